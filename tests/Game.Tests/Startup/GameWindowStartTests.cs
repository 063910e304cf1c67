using System.Diagnostics;
using SkiaSharp;

namespace Game.Tests.Startup;

/// <summary>
/// The built game in a real window on a virtual screen. Each script waits for what the game logs (a screen
/// opening, a choice taken) rather than for a fixed time, so a slow machine only makes it slower.
/// </summary>
public class GameWindowStartTests
{
    static readonly string? XvfbRun = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);

    // Shell helpers shared by the scripts; $game is the running game's process id.
    const string Helpers = """
        wait_for() { # <log> <text>: until the game has logged the text (40 s at most)
          for _ in $(seq 400); do
            grep -q "$2" "$1" 2>/dev/null && return 0
            kill -0 $game 2>/dev/null || break
            sleep 0.1
          done
          echo "gave up waiting for '$2' in $1" >&2; return 1
        }
        at() { # <x %> <y %> [<x %> <y %>...]: click each point of the game's window in turn
          eval "$(xdotool search --sync --name Solvarra getwindowgeometry --shell)"
          while [ $# -ge 2 ]; do
            xdotool mousemove $((X + WIDTH * $1 / 1000)) $((Y + HEIGHT * $2 / 1000)) click 1; shift 2
            sleep 0.3
          done
        }
        click_until() { # <log> <text> <points...>: click the points until the game logs the text
          local log=$1 text=$2; shift 2
          for _ in $(seq 60); do
            grep -q "$text" "$log" && return 0
            kill -0 $game 2>/dev/null || break
            at "$@"; sleep 0.3
          done
          grep -q "$text" "$log" || { echo "clicking never led to '$text' in $log" >&2; return 1; }
        }

        """;

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Solvarra.sln"))) return d.FullName;
        throw new InvalidOperationException("Solvarra.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Runs the script under xvfb-run with the game's path as $1 and a fresh folder as $2.</summary>
    static (int exit, string output) RunInWindow(string screen, string script, DirectoryInfo dir)
    {
        var exe = Path.Combine(RepoRoot(), "src/Game/bin/Release/net10.0/linux-x64/Solvarra");
        Assert.True(File.Exists(exe), $"the game is not built: {exe} is missing");
        var psi = new ProcessStartInfo(XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", "bash", "-c", Helpers + script, "e2e", exe, dir.FullName })
            psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(dir.FullName, "data");
        psi.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the window script did not finish within three minutes");
        }
        return (p.ExitCode, stderr.Result + stdout.Result);
    }

    [Fact]
    public void The_game_opens_a_window_and_draws_into_it()
    {
        if (XvfbRun == null) return; // no virtual screen on this machine (Debian packages xvfb, xauth, imagemagick)
        var dir = Directory.CreateTempSubdirectory("solvarra-e2e");
        try
        {
            // Photograph the screen once the first popup is up, again until the picture is more than a fill.
            var script = """
                "$1" > "$2/game.log" 2>&1 & game=$!
                wait_for "$2/game.log" "To screen LanguagePopupView" || { kill $game; exit 3; }
                for _ in $(seq 100); do
                  import -window root "$2/screen.png" || break
                  [ "$(identify -format %k "$2/screen.png")" -gt 64 ] && break
                  sleep 0.1
                done
                kill $game 2>/dev/null; wait $game 2>/dev/null
                [ -f "$2/screen.png" ]
                """;
            var (exit, output) = RunInWindow("1080x1920", script, dir);
            string log = File.Exists(Path.Combine(dir.FullName, "game.log")) ? File.ReadAllText(Path.Combine(dir.FullName, "game.log")) : "";
            Assert.True(exit == 0, $"the window script failed (exit {exit}): {output}\n{log}");
            using var bmp = SKBitmap.Decode(Path.Combine(dir.FullName, "screen.png"));
            Assert.NotNull(bmp);
            var colours = new HashSet<uint>();
            for (int y = 0; y < bmp.Height; y += 16)
                for (int x = 0; x < bmp.Width; x += 16)
                    colours.Add((uint)bmp.GetPixel(x, y));
            Assert.True(colours.Count > 8, $"the screen looks blank ({colours.Count} colours)");
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void The_game_starts_through_the_loader_to_the_play_screen_then_to_the_menu()
    {
        if (XvfbRun == null) return;
        var dir = Directory.CreateTempSubdirectory("solvarra-start-e2e");
        try
        {
            // First run: the language popup; English is the eighth row of the left column (29 % across, 45 % down),
            // and the confirm button that then shows sits at half the width, 86 % down the window; then
            // the consent form, whose Consent button sits two thirds down.
            // Second run: a returning player, who ends on the menu with the wheel popup.
            var script = """
                "$1" > "$2/first.log" 2>&1 & game=$!
                wait_for "$2/first.log" "To screen LanguagePopupView" &&
                click_until "$2/first.log" "First lang selected" 290 450 500 860 &&
                click_until "$2/first.log" "Consent retrieved" 500 667 &&
                wait_for "$2/first.log" "To screen GameplayView"; ok=$?
                kill $game; wait $game
                [ $ok -eq 0 ] || exit 3
                "$1" > "$2/second.log" 2>&1 & game=$!
                wait_for "$2/second.log" "To screen LuckyWheelPopupView"; ok=$?
                kill $game; wait $game
                exit $ok
                """;
            var (exit, output) = RunInWindow("540x960", script, dir);
            string Read(string name) => File.Exists(Path.Combine(dir.FullName, name)) ? File.ReadAllText(Path.Combine(dir.FullName, name)) : "";
            string first = Read("first.log"), second = Read("second.log");
            Assert.True(exit == 0, $"the start script failed (exit {exit}): {output}\nfirst run:\n{first}\nsecond run:\n{second}");
            Assert.Contains("First lang selected: EN", first);
            Assert.DoesNotContain("To screen MenuView", first);
            Assert.True(second.IndexOf("To screen MenuView") >= 0 && second.IndexOf("To screen MenuView") < second.IndexOf("To screen LuckyWheelPopupView"), $"second run:\n{second}");
            Assert.DoesNotContain("LanguagePopupView", second);
        }
        finally { dir.Delete(true); }
    }
}
