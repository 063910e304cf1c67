using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace Game.Tests.Play;

/// <summary>A test that drives the real game in a window under a virtual screen with real mouse drags.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (Desktop.Which("xvfb-run") == null || Desktop.Which("xdotool") == null || Desktop.Which("import") == null)
            Skip = "needs xvfb-run, xdotool and import (Debian xvfb, xauth, xdotool, imagemagick)";
    }
}

static class Desktop
{
    public static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':')
            .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Solvarra.sln"))) return d.FullName;
        throw new InvalidOperationException("Solvarra.sln not found above " + AppContext.BaseDirectory);
    }
}

public sealed class PlayEndToEndTests
{
    internal sealed class Session : IDisposable
    {
        readonly Process xvfb;
        readonly string dir;
        readonly Dictionary<string, string> env = new();
        public readonly string Shots;
        public int WindowX, WindowY;

        /// <param name="prepare">Writes into the game's data folder before the game starts.</param>
        public Session(Action<string>? prepare = null)
        {
            dir = Directory.CreateTempSubdirectory("solvarra-play-e2e").FullName;
            Shots = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES") ?? Path.Combine(dir, "shots");
            Directory.CreateDirectory(Shots);
            var devDir = Directory.CreateDirectory(Path.Combine(dir, "data", "Solvarra", "dev")).FullName;
            File.WriteAllText(Path.Combine(devDir, "ui-probe"), "");
            prepare?.Invoke(Path.Combine(dir, "data", "Solvarra"));
            var exe = Path.Combine(Desktop.RepoRoot(), "src/Game/bin/Release/net10.0/linux-x64/Solvarra");
            Assert.True(File.Exists(exe), $"build the game first: {exe} is missing");
            // The script owns the game: it tells where its display is, runs the game until asked to stop.
            var script = """
                printf '%s\n%s\n' "$DISPLAY" "$XAUTHORITY" > "$2/display.tmp" && mv "$2/display.tmp" "$2/display"
                "$1" > "$2/game.log" 2>&1 & game=$!
                for i in $(seq 1 1800); do [ -f "$2/stop" ] && break; sleep 0.1; done
                kill $game 2>/dev/null; wait $game 2>/dev/null
                exit 0
                """;
            var psi = new ProcessStartInfo(Desktop.Which("xvfb-run")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1080x1920x24", "bash", "-c", script, "e2e", exe, dir }) psi.ArgumentList.Add(a);
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "data");
            xvfb = Process.Start(psi)!;
            _ = xvfb.StandardOutput.ReadToEndAsync();
            _ = xvfb.StandardError.ReadToEndAsync();
            var display = Path.Combine(dir, "display");
            Assert.True(Wait(() => File.Exists(display), 30), "the virtual screen did not start");
            var lines = File.ReadAllLines(display);
            env["DISPLAY"] = lines[0];
            env["XAUTHORITY"] = lines.Length > 1 ? lines[1] : "";
            var geometry = Tool("xdotool", "search", "--sync", "--name", "Solvarra", "getwindowgeometry", "--shell");
            foreach (var line in geometry.Split('\n'))
            {
                if (line.StartsWith("X=")) WindowX = int.Parse(line[2..], CultureInfo.InvariantCulture);
                if (line.StartsWith("Y=")) WindowY = int.Parse(line[2..], CultureInfo.InvariantCulture);
            }
        }

        public static bool Wait(Func<bool> condition, double seconds)
        {
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < seconds)
            {
                if (condition()) return true;
                Thread.Sleep(100);
            }
            return condition();
        }

        public string Tool(string tool, params string[] args)
        {
            var psi = new ProcessStartInfo(Desktop.Which(tool)!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            foreach (var (k, v) in env) psi.Environment[k] = v;
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(20_000)) { p.Kill(true); Assert.Fail($"{tool} did not finish"); }
            Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {error.Result}");
            return output.Result;
        }

        /// <summary>What the game reports of its screen, or null before the first report.</summary>
        public JsonElement? Ui()
        {
            try { return JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "data", "Solvarra", "dev", "ui.json"))).RootElement; }
            catch (Exception ex) when (ex is IOException or JsonException) { return null; }
        }

        (string X, string Y) Screen(JsonElement at) =>
            (((int)(at[0].GetSingle() + WindowX)).ToString(CultureInfo.InvariantCulture),
             ((int)(at[1].GetSingle() + WindowY)).ToString(CultureInfo.InvariantCulture));

        public void Click(JsonElement at)
        {
            var (x, y) = Screen(at);
            Tool("xdotool", "mousemove", "--sync", x, y, "sleep", "0.1", "click", "1");
        }

        /// <summary>Presses on the first point, glides through the others in small steps, releases on the last.</summary>
        public void Drag(IReadOnlyList<JsonElement> points, bool release = true)
        {
            var args = new List<string>();
            var (x0, y0) = Screen(points[0]);
            args.AddRange(["mousemove", "--sync", x0, y0, "sleep", "0.05", "mousedown", "1", "sleep", "0.08"]);
            for (int i = 1; i < points.Count; i++)
            {
                float ax = points[i - 1][0].GetSingle(), ay = points[i - 1][1].GetSingle();
                float bx = points[i][0].GetSingle(), by = points[i][1].GetSingle();
                for (int s = 1; s <= 5; s++)
                {
                    float t = s / 5f;
                    args.AddRange(["mousemove", ((int)(ax + (bx - ax) * t + WindowX)).ToString(CultureInfo.InvariantCulture),
                        ((int)(ay + (by - ay) * t + WindowY)).ToString(CultureInfo.InvariantCulture), "sleep", "0.04"]);
                }
                args.AddRange(["sleep", "0.08"]);
            }
            if (release) args.AddRange(["mouseup", "1"]);
            Tool("xdotool", args.ToArray());
        }

        public void Release() => Tool("xdotool", "mouseup", "1");

        public string Shot(string name)
        {
            var full = Path.Combine(Shots, name + "-screen.png");
            var path = Path.Combine(Shots, name + ".png");
            Tool("import", "-window", "root", full);
            // The window alone, on the 1080x1920 reference.
            Tool("convert", full, "-crop", $"540x960+{WindowX}+{WindowY}", "+repage", "-resize", "1080x1920", path);
            File.Delete(full);
            return path;
        }

        public void Dispose()
        {
            File.WriteAllText(Path.Combine(dir, "stop"), "");
            if (!xvfb.WaitForExit(20_000)) xvfb.Kill(true);
            xvfb.Dispose();
            if (Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES") == null)
                try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    internal static List<JsonElement> WordPoints(JsonElement ui, string word)
    {
        var letters = ui.GetProperty("letters").EnumerateArray().ToList();
        var used = new HashSet<int>();
        var points = new List<JsonElement>();
        foreach (var c in word)
        {
            int i = letters.FindIndex(l => !used.Contains(letters.IndexOf(l)) && l.GetProperty("letter").GetString() == c.ToString());
            Assert.True(i >= 0, $"no free letter {c} for {word} on the wheel");
            used.Add(i);
            points.Add(letters[i].GetProperty("at"));
        }
        return points;
    }

    internal static void AssertPicture(string path)
    {
        using var bmp = SKBitmap.Decode(path);
        Assert.NotNull(bmp);
        var colours = new HashSet<uint>();
        for (int y = 0; y < bmp.Height; y += 24)
            for (int x = 0; x < bmp.Width; x += 24)
                colours.Add((uint)bmp.GetPixel(x, y) & 0xF8F8F8F8);
        Assert.True(colours.Count > 30, $"{path} looks blank ({colours.Count} colours)");
    }

    // On the play screen with input open; the first level's tutorial stays over it while the player drags.
    internal static bool Playing(JsonElement? ui) =>
        ui is { } u && u.GetProperty("screen").GetString() == "GameplayView" && !u.GetProperty("locked").GetBoolean()
        && (u.GetProperty("popup").ValueKind == JsonValueKind.Null || u.GetProperty("popup").GetString() == "GameplayTutorialView2")
        && u.GetProperty("letters").ValueKind == JsonValueKind.Array
        && u.GetProperty("unsolved").ValueKind == JsonValueKind.Array;

    /// <summary>First run: confirms each start-up dialog with its own button, as the game reports it, until play is open.</summary>
    internal static void PassFirstRun(Session s)
    {
        Assert.True(Session.Wait(() =>
        {
            var ui = s.Ui();
            if (Playing(ui)) return true;
            // The consent form is the consent SDK's own dialog over the game, not one of its popups.
            if (ui is { } u && (u.GetProperty("popup").ValueKind != JsonValueKind.Null
                || u.GetProperty("buttons").EnumerateArray().Any(b => b.GetProperty("name").GetString() == "Consent")))
            {
                var buttons = u.GetProperty("buttons").EnumerateArray().ToList();
                var confirm = buttons.FirstOrDefault(b => b.GetProperty("name").GetString() is "Confirm" or "Accept" or "Agree" or "Ok" or "OK" or "Consent");
                // The language list shows its confirm button once a language is picked.
                if (confirm.ValueKind != JsonValueKind.Object)
                    confirm = buttons.FirstOrDefault(b => b.GetProperty("name").GetString() == "LanguageEN");
                if (confirm.ValueKind == JsonValueKind.Object)
                {
                    s.Click(confirm.GetProperty("at"));
                    Thread.Sleep(800);
                }
            }
            return false;
        }, 60), "the game never reached the play screen: " + s.Ui());
    }

    [DesktopFact]
    public void TheFirstEnglishLevelIsPlayedToItsEndWithMouseDrags()
    {
        using var s = new Session();
        PassFirstRun(s);
        Thread.Sleep(800);
        var start = s.Ui()!.Value;
        Assert.Equal(1, start.GetProperty("level").GetInt32());
        AssertPicture(s.Shot("e2e-start"));

        int words = 0;
        while (true)
        {
            Assert.True(Session.Wait(() => Playing(s.Ui()), 10), "play did not come back: " + s.Ui());
            var ui = s.Ui()!.Value;
            var unsolved = ui.GetProperty("unsolved").EnumerateArray().Select(w => w.GetString()!).ToList();
            if (unsolved.Count == 0) break;
            var word = unsolved[0];
            bool last = unsolved.Count == 1;
            if (words == 1)
            {
                // Mid-level: one word in the grid, the next one being dragged, the line on the wheel.
                s.Drag(WordPoints(ui, word), release: false);
                Thread.Sleep(300);
                AssertPicture(s.Shot("e2e-mid"));
                s.Release();
            }
            else s.Drag(WordPoints(ui, word));
            words++;
            if (last)
            {
                Thread.Sleep(900);
                AssertPicture(s.Shot("e2e-end"));
                break;
            }
            Assert.True(Session.Wait(() => s.Ui() is { } u && !u.GetProperty("unsolved").EnumerateArray().Any(w => w.GetString() == word), 5),
                $"{word} was not taken: {s.Ui()}");
        }
        // The level-complete ring plays, then its Continue button opens the next level on the same screen
        // (with its own start popup, if it has one).
        JsonElement cont = default;
        Assert.True(Session.Wait(() => s.Ui() is { } u && (cont = u.GetProperty("buttons").EnumerateArray()
            .FirstOrDefault(b => b.GetProperty("name").GetString() == "Continue")).ValueKind == JsonValueKind.Object, 15),
            "the ring offered no Continue: " + s.Ui());
        Thread.Sleep(1500);
        AssertPicture(s.Shot("e2e-ring"));
        s.Click(cont.GetProperty("at"));
        Assert.True(Session.Wait(() => s.Ui() is { } u && u.GetProperty("level").GetInt32() == 2
            && u.GetProperty("screen").GetString() == "GameplayView" && u.GetProperty("unsolved").ValueKind == JsonValueKind.Array
            && u.GetProperty("unsolved").GetArrayLength() > 0, 15), "level 2 did not start: " + s.Ui());
        Thread.Sleep(1000);
        AssertPicture(s.Shot("e2e-next"));
    }
}
