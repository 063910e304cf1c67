using System.Diagnostics;
using SkiaSharp;

namespace Engine.Tests.Window;

public class GameWindowTests
{
    [XvfbFact]
    public void TheGameOpensAWindowAndDrawsIntoIt()
    {
        var exe = Path.Combine(Xvfb.RepoRoot(), "src/Game/bin/Release/net10.0/linux-x64/Solvarra");
        Assert.True(File.Exists(exe), $"build the game first: {exe} is missing");
        var dir = Directory.CreateTempSubdirectory("solvarra-e2e");
        try
        {
            var shot = Path.Combine(dir.FullName, "screen.png");
            // The script owns the game's process: start, wait, photograph the screen, stop it.
            var script = """
                "$1" & game=$!
                sleep 2
                import -window root "$2"; shot=$?
                kill $game 2>/dev/null; wait $game 2>/dev/null
                exit $shot
                """;
            var psi = new ProcessStartInfo(Xvfb.RunPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1080x1920x24", "bash", "-c", script, "e2e", exe, shot }) psi.ArgumentList.Add(a);
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(dir.FullName, "data");
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(60_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the window test did not finish within a minute");
            }
            Assert.True(p.ExitCode == 0, $"screenshot failed (exit {p.ExitCode}): {stderr.Result}{stdout.Result}");
            using var bmp = SKBitmap.Decode(shot);
            Assert.NotNull(bmp);
            var colours = new HashSet<uint>();
            for (int y = 0; y < bmp.Height; y += 16)
                for (int x = 0; x < bmp.Width; x += 16)
                    colours.Add((uint)bmp.GetPixel(x, y));
            Assert.True(colours.Count > 8, $"the screen looks blank ({colours.Count} colours)");
        }
        finally { dir.Delete(true); }
    }
}
