using Solvarra.Engine;

namespace Engine.Tests;

public class DataFolderTests
{
    [Fact]
    public void UseForTestsCreatesTheFolderOnFirstUse()
    {
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "solvarra-df-" + Guid.NewGuid().ToString("N"));
        try
        {
            DataFolder.UseForTests(dir);
            Assert.False(Directory.Exists(dir));
            Assert.Equal(dir, DataFolder.Path);
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            DataFolder.ResetToDefault();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("file")]        // a file where the folder should be
    [InlineData("file/inside")] // a file where a parent should be
    public void AnUnusableFolderGivesATemporaryOneForTheRunWithOneError(string inside)
    {
        var root = Directory.CreateTempSubdirectory("solvarra-df-").FullName;
        try
        {
            File.WriteAllText(System.IO.Path.Combine(root, "file"), "");
            using var log = Log.Capture();
            DataFolder.UseForTests(System.IO.Path.Combine(root, inside));
            string path = DataFolder.Path;
            Assert.True(DataFolder.IsTemporary);
            Assert.True(Directory.Exists(path));
            Assert.Equal(path, DataFolder.Path);
            Assert.Single(log.Errors);
            Assert.Contains("nothing is saved", log.Errors.Single().Message);
            Prefs.SetInt("Level_EN", 4);
            Assert.Equal(4, Prefs.GetInt("Level_EN"));
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(path));
        }
        finally
        {
            DataFolder.ResetToDefault();
            Directory.Delete(root, true);
        }
    }
}
