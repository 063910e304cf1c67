using System.Diagnostics;
using System.Text.Json;
using Solvarra.Engine;

namespace Engine.Tests;

public class PrefsTests
{
    [Fact]
    public void ValuesSurviveAReloadWithTheirTypes()
    {
        using var dir = new TempDataFolder();
        Prefs.SetInt("coins", 250);
        Prefs.SetFloat("volume", 0.35f);
        Prefs.SetFloat("odd", float.NaN);
        Prefs.SetString("name", "Zoë \"q\"");
        Prefs.SetString("gone", "x");
        Prefs.DeleteKey("gone");

        Prefs.Unload();

        Assert.Equal(250, Prefs.GetInt("coins"));
        Assert.Equal(0.35f, Prefs.GetFloat("volume"));
        Assert.True(float.IsNaN(Prefs.GetFloat("odd")));
        Assert.Equal("Zoë \"q\"", Prefs.GetString("name"));
        Assert.False(Prefs.HasKey("gone"));
        // A key read as another type gives the default.
        Assert.Equal(7, Prefs.GetInt("name", 7));
        Assert.Equal("d", Prefs.GetString("coins", "d"));

        Prefs.DeleteAll();
        Prefs.Unload();
        Assert.False(Prefs.HasKey("coins"));
        Assert.True(Prefs.Save());
    }

    [Theory]
    [InlineData("{\"int\":{\"coins\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\":{\"coins\":\"many\"}}")]
    [InlineData("\0\0\0\0")]
    public void DamagedFileIsKeptAsideAndDefaultsAreUsed(string content)
    {
        using var dir = new TempDataFolder();
        var file = System.IO.Path.Combine(dir.Path, Prefs.FileName);
        File.WriteAllText(file, content);

        using var log = Log.Capture();
        Assert.Equal(5, Prefs.GetInt("coins", 5));

        Assert.NotEmpty(log.Errors);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, Prefs.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // The store goes on working and writes a good file.
        Prefs.SetInt("coins", 9);
        Prefs.Unload();
        Assert.Equal(9, Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData("\"int\":{\"GoldAmount\":\"lots\",\"Level_EN\":57}", "GoldAmount")]
    [InlineData("\"int\":{\"GoldAmount\":3e9,\"Level_EN\":57}", "GoldAmount")]
    [InlineData("\"int\":{\"GoldAmount\":1.5,\"Level_EN\":57}", "GoldAmount")]
    [InlineData("\"int\":{\"Level_EN\":57},\"string\":{\"UserName\":null}", "UserName")]
    [InlineData("\"int\":{\"Level_EN\":57},\"string\":{\"UserName\":{\"a\":1}}", "UserName")]
    [InlineData("\"int\":{\"Level_EN\":57},\"float\":{\"Volume\":true}", "Volume")]
    [InlineData("\"int\":{\"Level_EN\":57},\"float\":{\"Volume\":\"loud\"}", "Volume")]
    [InlineData("\"int\":{\"Level_EN\":57},\"extra\":{\"x\":1}", "x")]
    [InlineData("\"int\":{\"Level_EN\":57},\"string\":7", "UserName")]
    public void AnUnreadableValueLosesOnlyItsOwnKey(string sections, string lost)
    {
        using var dir = new TempDataFolder();
        var file = System.IO.Path.Combine(dir.Path, Prefs.FileName);
        string content = "{" + sections + "}";
        File.WriteAllText(file, content);

        using var log = Log.Capture();
        Assert.Equal(57, Prefs.GetInt("Level_EN"));
        Assert.False(Prefs.HasKey(lost));
        Assert.NotEmpty(log.Errors);
        // The original stays aside for a look; the next write keeps the good values.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, Prefs.FileName + ".corrupt-*"))));
        Prefs.SetInt("GoldAmount", 9);
        Prefs.Unload();
        Assert.Equal((57, 9), (Prefs.GetInt("Level_EN"), Prefs.GetInt("GoldAmount")));
    }

    [Fact]
    public void ABatchReachesTheDiskInOneWriteWhenItsOutermostScopeEnds()
    {
        using var dir = new TempDataFolder();
        Prefs.SetInt("Level_EN", 6);
        int writes = 0;
        Prefs.AfterWrite = _ => writes++;
        try
        {
            using (Prefs.Batch())
            {
                Prefs.SetInt("Level_EN", 7);
                using (Prefs.Batch()) Prefs.SetInt("MaxLevel", 7);
                Prefs.SetString("FoundPositions_EN", "");
                Prefs.DeleteKey("gone");
                Assert.False(Prefs.Save()); // held back: not on disk yet
                Assert.Equal(7, Prefs.GetInt("MaxLevel")); // but visible at once
                Assert.Equal(0, writes);
                // A kill now finds the state from before the batch.
                Assert.Equal("{\"int\":{\"Level_EN\":6},\"float\":{},\"string\":{}}", File.ReadAllText(Prefs.FilePath));
            }
            Assert.Equal(1, writes);
            Prefs.Unload();
            Assert.Equal((7, 7), (Prefs.GetInt("Level_EN"), Prefs.GetInt("MaxLevel")));
            Prefs.SetInt("Level_EN", 8);
            Assert.Equal(2, writes); // outside a batch every change writes again
        }
        finally { Prefs.AfterWrite = null; }
    }

    [Fact]
    public void FileIsCompleteAfterTheWriterIsKilledMidWrite()
    {
        using var dir = new TempDataFolder();
        var writer = WriterPath();
        var file = System.IO.Path.Combine(dir.Path, Prefs.FileName);
        var rng = new Random(1234);
        int last = 0, midWrite = 0;

        // Five kills at least; on a busy machine a few more, until one has landed in the middle of a write.
        for (int round = 0; round < 5 || (midWrite == 0 && round < 30); round++)
        {
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(writer);
            psi.ArgumentList.Add(dir.Path);
            using var p = Process.Start(psi)!;
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(100));
            p.Kill(); // SIGKILL on Unix
            p.WaitForExit();
            if (File.Exists(file + ".tmp")) midWrite++;

            // Read it as raw JSON first: a torn file must not even parse.
            using (var doc = JsonDocument.Parse(File.ReadAllBytes(file)))
            {
                int counter = doc.RootElement.GetProperty("int").GetProperty("counter").GetInt32();
                var blob = doc.RootElement.GetProperty("string").GetProperty("blob").GetString()!;
                int blobN = int.Parse(blob.TrimStart('x'));
                Assert.True(blobN == counter || blobN == counter + 1, $"blob {blobN} vs counter {counter}");
                Assert.True(counter > last, $"round {round}: counter {counter} did not move past {last}");
                last = counter;
            }

            Prefs.Unload();
            Assert.Equal(last, Prefs.GetInt("counter"));
            Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        }
        // The writer spends nearly all its time writing, so kills land in a write.
        Assert.True(midWrite > 0, "no kill landed during a write");
    }

    static string WriterPath()
    {
        // Sibling project output: tests/Engine.PrefsWriter/bin/<config>/<tfm>/<rid>/
        var sep = System.IO.Path.DirectorySeparatorChar;
        var own = AppContext.BaseDirectory;
        var path = System.IO.Path.Combine(
            own.Replace($"{sep}Engine.Tests{sep}bin{sep}", $"{sep}Engine.PrefsWriter{sep}bin{sep}"),
            "Engine.PrefsWriter.dll");
        Assert.True(File.Exists(path), $"writer not built at {path}");
        return path;
    }
}
