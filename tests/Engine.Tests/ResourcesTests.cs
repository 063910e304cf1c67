using System.Text.Json;
using Solvarra.Engine;

namespace Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    readonly string _root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "solvarra-res-" + Guid.NewGuid().ToString("N"));

    public ResourcesTests()
    {
        Directory.CreateDirectory(System.IO.Path.Combine(_root, "LanguageData", "EN"));
        File.WriteAllText(System.IO.Path.Combine(_root, "LanguageData", "EN", "EN.json"), "\uFEFF{\"name\":\"English\",\"count\":3}");
        File.WriteAllBytes(System.IO.Path.Combine(_root, "blob.bin"), new byte[] { 1, 2, 3 });
        File.WriteAllText(System.IO.Path.Combine(_root, "bad.json"), "{nope");
        Resources.UseRootForTests(_root);
    }

    public void Dispose()
    {
        Resources.ResetRoot();
        Directory.Delete(_root, true);
    }

    record Lang(string Name, int Count);

    [Fact]
    public void LoadsByPathWithOrWithoutExtension()
    {
        Assert.Equal(new Lang("English", 3), Resources.LoadJson<Lang>("LanguageData/EN/EN"));
        Assert.StartsWith("{\"name\"", Resources.LoadText("LanguageData/EN/EN.json"));
        Assert.Equal(new byte[] { 1, 2, 3 }, Resources.LoadBytes("blob.bin"));
        Assert.True(Resources.Exists("blob"));
    }

    [Fact]
    public void MissingAndBadResourcesAreClearErrors()
    {
        var ex = Assert.Throws<ResourceNotFoundException>(() => Resources.LoadText("Sounds/none.ogg"));
        Assert.Contains("Sounds/none.ogg", ex.Message);
        Assert.Null(Resources.TryLoadBytes("Sounds/none.ogg"));
        Assert.Null(Resources.TryLoadText("nothing"));
        Assert.False(Resources.Exists("LanguageData/FR/FR"));
        Assert.Contains("bad.json", Assert.ThrowsAny<JsonException>(() => Resources.LoadJson<Lang>("bad.json")).Message);
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("LanguageData/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("LanguageData\\EN\\EN.json")]
    [InlineData("LanguageData//EN")]
    [InlineData("./blob.bin")]
    [InlineData("")]
    public void RefusesPathsThatLeaveTheRoot(string path)
    {
        Assert.Throws<ArgumentException>(() => Resources.LoadBytes(path));
        Assert.Throws<ArgumentException>(() => Resources.TryLoadBytes(path));
        Assert.Throws<ArgumentException>(() => Resources.Exists(path));
    }
}
