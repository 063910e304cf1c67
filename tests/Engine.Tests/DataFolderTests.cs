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
}
