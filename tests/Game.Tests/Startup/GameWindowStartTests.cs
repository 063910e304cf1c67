using System.Diagnostics;

namespace Game.Tests.Startup;

public class GameWindowStartTests
{
    static readonly string? XvfbRun = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Solvarra.sln"))) return d.FullName;
        throw new InvalidOperationException("Solvarra.sln not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_game_starts_through_the_loader_to_the_play_screen_then_to_the_menu()
    {
        if (XvfbRun == null) return; // no virtual screen on this machine (Debian packages xvfb, xauth, xdotool)
        var exe = Path.Combine(RepoRoot(), "src/Game/bin/Release/net10.0/linux-x64/Solvarra");
        Assert.True(File.Exists(exe), $"build the game first: {exe} is missing");
        var dir = Directory.CreateTempSubdirectory("solvarra-start-e2e");
        try
        {
            // First run: the language popup; English is the eighth row of the left column (29 % across, 45 % down),
            // and the confirm button that then shows sits at half the width, 86 % down the window; then
            // the consent form, whose Consent button sits two thirds down.
            // Second run: a returning player, who ends on the menu with the wheel popup.
            var script = """
                "$1" > "$2/first.log" 2>&1 & game=$!
                sleep 3
                eval "$(xdotool search --sync --name Solvarra getwindowgeometry --shell)"
                xdotool mousemove $((X + WIDTH * 29 / 100)) $((Y + HEIGHT * 45 / 100)) click 1
                sleep 1
                xdotool mousemove $((X + WIDTH / 2)) $((Y + HEIGHT * 86 / 100)) click 1
                sleep 3
                xdotool mousemove $((X + WIDTH / 2)) $((Y + HEIGHT * 667 / 1000)) click 1
                sleep 5
                kill $game; wait $game
                "$1" > "$2/second.log" 2>&1 & game=$!
                sleep 5
                kill $game; wait $game
                """;
            var psi = new ProcessStartInfo(XvfbRun) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", "-screen 0 540x960x24", "bash", "-c", script, "e2e", exe, dir.FullName }) psi.ArgumentList.Add(a);
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(dir.FullName, "data");
            psi.Environment["SDL_AUDIO_DRIVER"] = "dummy";
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(60_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the start test did not finish within a minute");
            }
            string first = File.ReadAllText(Path.Combine(dir.FullName, "first.log"));
            string second = File.ReadAllText(Path.Combine(dir.FullName, "second.log"));
            Assert.True(first.Contains("To screen GameplayView"), $"first run:\n{first}\n{stderr.Result}");
            Assert.Contains("First lang selected: EN", first);
            Assert.Contains("Consent retrieved", first);
            Assert.DoesNotContain("To screen MenuView", first);
            Assert.True(second.Contains("To screen LuckyWheelPopupView"), $"second run:\n{second}");
            Assert.True(second.IndexOf("To screen MenuView") < second.IndexOf("To screen LuckyWheelPopupView"));
            Assert.DoesNotContain("LanguagePopupView", second);
        }
        finally { dir.Delete(true); }
    }
}
