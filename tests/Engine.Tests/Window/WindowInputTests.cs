using System.Diagnostics;

namespace Engine.Tests.Window;

public class WindowInputTests
{
    [XvfbFact]
    public void RealMouseAndKeyEventsReachTheButtonsInOrder_and_a_still_window_presents_no_frame()
    {
        Assert.True(Xvfb.Which("xdotool") != null, "xdotool is needed to drive the window (Debian package xdotool)");
        var sep = Path.DirectorySeparatorChar;
        var probe = Path.Combine(AppContext.BaseDirectory.Replace($"{sep}Engine.Tests{sep}bin{sep}", $"{sep}Engine.WindowProbe{sep}bin{sep}"), "Engine.WindowProbe.dll");
        Assert.True(File.Exists(probe), $"window probe not built at {probe}");
        var dir = Directory.CreateTempSubdirectory("solvarra-input");
        try
        {
            var output = Path.Combine(dir.FullName, "events.txt");
            // Window pixels are canvas units halved: button A is centred at (120, 480), C at (420, 480).
            var script = """
                xdotool mousemove 0 0
                dotnet "$1" > "$2" 2> "$2.err" & probe=$!
                for i in $(seq 150); do grep -q ready "$2" && break; sleep 0.1; done
                wid=$(xdotool search --sync --name "Solvarra window probe" | head -1)
                timeout 3 xdotool windowfocus --sync "$wid" 2>/dev/null
                sleep 0.3; xdotool key space; sleep 0.5; xdotool key space
                xdotool mousemove --window "$wid" 120 480; sleep 0.2
                xdotool mousedown 1; sleep 0.2
                for x in 170 220 270 320 370 420; do xdotool mousemove --window "$wid" $x 480; sleep 0.1; done
                xdotool mouseup 1; sleep 0.2
                xdotool click 1; sleep 0.2
                xdotool key space; sleep 0.1
                timeout 3 xdotool windowfocus --sync "$wid" 2>/dev/null; xdotool key Escape
                for i in $(seq 50); do kill -0 $probe 2>/dev/null || break; sleep 0.1; done
                kill $probe 2>/dev/null
                wait $probe
                """;
            var psi = new ProcessStartInfo(Xvfb.RunPath!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1080x1920x24", "bash", "-c", script, "input", probe, output }) psi.ArgumentList.Add(a);
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(dir.FullName, "data");
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(60_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the window input test did not finish within a minute");
            }
            var lines = File.Exists(output) ? File.ReadAllLines(output) : [];
            var probeErr = File.Exists(output + ".err") ? File.ReadAllText(output + ".err") : "";
            Assert.True(p.ExitCode == 0, $"probe exit {p.ExitCode}: {string.Join(" | ", lines)} {probeErr} {err.Result}");
            // At rest the loop runs frames (10 a second at least) but presents none; a press shows at once.
            var counts = lines.Where(l => l.StartsWith("frames ")).Select(l => l.Split(' ')).Select(w => (Shown: long.Parse(w[1]), Run: long.Parse(w[3]))).ToArray();
            Assert.True(counts.Length == 3, $"three frame counts: {string.Join(" | ", lines)}");
            Assert.Equal(counts[0].Shown, counts[1].Shown);
            Assert.True(counts[1].Run - counts[0].Run >= 3, $"frames ran while at rest: {counts[0]} then {counts[1]}");
            Assert.True(counts[2].Shown > counts[1].Shown, $"pressing the buttons drew frames: {counts[1]} then {counts[2]}");
            // Hover events before the first press depend on where the window manager put the pointer.
            var pressed = lines.Where(l => !l.StartsWith("frames ")).SkipWhile(l => l != "enter A" && l != "down A").ToArray();
            Assert.Equal(new[]
            {
                "enter A", "down A", "exit A", "enter B", "exit B", "enter C", "up A",
                "down C", "up C", "click C", "back", "quit",
            }, pressed);
            Assert.Contains("ready", lines);
        }
        finally { dir.Delete(true); }
    }
}
