using System.Diagnostics;
using System.Text.Json;
using Game.Tests.Play;
using SkiaSharp;

namespace Game.Tests.DevTools;

/// <summary>
/// The built game in a window under a virtual screen, with the development tools switched on through
/// the data folder's build settings: requests in dev/run drive it into scenarios and a store shot.
/// </summary>
public class DevelopmentWindowTests
{
    static readonly string? XvfbRun = Desktop.Which("xvfb-run");

    static bool WaitFor(Func<bool> condition, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            try { if (condition()) return true; }
            catch (Exception ex) when (ex is IOException or JsonException) { }
            Thread.Sleep(100);
        }
        return false;
    }

    [Fact]
    public void Requests_drive_the_running_game_into_scenarios_and_file_a_store_shot()
    {
        if (XvfbRun == null) return; // no virtual screen on this machine (Debian packages xvfb, xauth)
        var exe = Path.Combine(Desktop.RepoRoot(), "src/Game/bin/Release/net10.0/linux-x64/Solvarra");
        Assert.True(File.Exists(exe), $"build the game first: {exe} is missing");
        var dir = Directory.CreateTempSubdirectory("solvarra-dev-e2e");
        var data = Path.Combine(dir.FullName, "data", "Solvarra");
        foreach (var sub in new[] { "dev", "Settings", "Consent" }) Directory.CreateDirectory(Path.Combine(data, sub));
        File.WriteAllText(Path.Combine(data, "Settings", "build-settings.json"), """{"DevelopmentTools":"true"}""");
        File.WriteAllText(Path.Combine(data, "Consent", "consent.json"), """{"agreed":true,"time":"2026-01-01T00:00:00Z"}""");
        // A returning player: language chosen and terms accepted on an earlier run.
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            """{"int":{"GameMilestone__FirstLanguageSelected":1,"GameMilestone__TermsAndConditionsAccepted":1},"float":{},"string":{}}""");
        File.WriteAllText(Path.Combine(data, "dev", "ui-probe"), "");
        var script = """
            "$1" > "$2/game.log" 2>&1 & game=$!
            for i in $(seq 1 900); do [ -f "$2/stop" ] && break; sleep 0.1; done
            kill $game; wait $game
            """;
        var psi = new ProcessStartInfo(XvfbRun) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 540x960x24", "bash", "-c", script, "e2e", exe, dir.FullName }) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(dir.FullName, "data");
        psi.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        string probe = Path.Combine(data, "dev", "ui.json");
        (string? Screen, string? Popup) State()
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(probe));
            return (doc.RootElement.GetProperty("screen").GetString(), doc.RootElement.GetProperty("popup").GetString());
        }
        void Request(string line) => File.WriteAllText(Path.Combine(data, "dev", "run"), line);
        string Log() => File.Exists(Path.Combine(dir.FullName, "game.log")) ? File.ReadAllText(Path.Combine(dir.FullName, "game.log")) : "";
        try
        {
            Assert.True(WaitFor(() => State().Screen == "MenuView", 30), "the game did not reach the menu\n" + Log());
            Request("scenario ShopOpen");
            Assert.True(WaitFor(() => State().Popup == "ShopPopupView", 10), "ShopOpen did not open the shop\n" + Log());
            Request("scenario TutorialHint");
            Assert.True(WaitFor(() => State() == ("GameplayView", "HintTutorialView2"), 10), "TutorialHint did not reach its tutorial\n" + Log());
            Request("scenario DrawMainMenu");
            Assert.True(WaitFor(() => State() == ("MenuView", null), 10), "DrawMainMenu did not return to the menu\n" + Log());
            Request("screenshot Home");
            string shot = Path.Combine(data, "StoreScreenshots", "AR", "Home1.jpg");
            Assert.True(WaitFor(() => File.Exists(shot), 20), "the first store shot was not filed\n" + Log());
            using var codec = SKCodec.Create(shot);
            Assert.Equal(SKEncodedImageFormat.Jpeg, codec.EncodedFormat);
            Assert.Equal((540, 960), (codec.Info.Width, codec.Info.Height));
            var frames = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
            if (!string.IsNullOrEmpty(frames)) File.Copy(shot, Path.Combine(frames, "dev-store-AR-Home1.jpg"), true);
        }
        finally
        {
            File.WriteAllText(Path.Combine(dir.FullName, "stop"), "");
            if (!p.WaitForExit(20_000)) p.Kill(entireProcessTree: true);
            dir.Delete(true);
        }
    }
}
