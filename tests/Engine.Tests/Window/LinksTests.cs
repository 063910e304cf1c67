using Solvarra.Engine;

namespace Engine.Tests.Window;

public class LinksTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:help@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("https://example.org/\nrm -rf /", false)]
    [InlineData("", false)]
    public void OnlyWebAndMailAddressesAreOpened(string url, bool opened)
    {
        var seen = new List<string>();
        Links.Opener = seen.Add;
        try
        {
            using var log = Log.Capture();
            Assert.Equal(opened, Links.Open(url));
            Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), seen);
        }
        finally { Links.Opener = null; }
    }

    [Fact]
    public void ClipboardKeepsTextWithoutAWindow()
    {
        Clipboard.Text = "ABC-123";
        Assert.Equal("ABC-123", Clipboard.Text);
    }
}
