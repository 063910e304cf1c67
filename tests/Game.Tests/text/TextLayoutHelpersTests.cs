using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.text;

public class TextLayoutHelpersTests
{
    [Theory]
    [InlineData("two spaces here", false)]
    [InlineData("three spaces in here", true)]
    public void AdjustWrappingCountsTheSpacesOfTheFirstText(string first, bool wraps)
    {
        using var scene = new TextTestScene();
        var a = scene.Label("a", first);
        var b = scene.Label("b", "a long second text with many many spaces in it");
        var holder = new GameObject("holder", scene.Canvas);
        holder.SetActive(false);
        var adjust = holder.AddComponent<AdjustWrapping>();
        adjust.maxWordCount = 3;
        adjust.texts = new[] { a, b };
        a.WordWrap = b.WordWrap = !wraps;
        holder.SetActive(true);
        scene.Host.Step(2);
        Assert.Equal(!wraps, a.WordWrap);
        scene.Host.Step(2);
        Assert.Equal(wraps, a.WordWrap);
        Assert.Equal(wraps, b.WordWrap);
    }

    [Fact]
    public void UnconfiguredHelpersSayWhatIsMissing()
    {
        using var scene = new TextTestScene();
        using var log = Log.Capture();
        var holder = new GameObject("holder", scene.Canvas);
        holder.SetActive(false);
        holder.AddComponent<AdjustWrapping>().texts = new[] { scene.Label("a") };
        holder.AddComponent<EqualFontSizes>();
        holder.SetActive(true);
        Assert.True(log.Contains("Please set maxWordCount!"));
        Assert.True(log.Contains("Please set texts!"));
    }

    [Fact]
    public void EqualFontSizesGivesEveryTextTheSmallestAutoSize()
    {
        using var scene = new TextTestScene();
        var texts = new[] { "Medium text", "A noticeably longer text", "Short" }
            .Select((t, i) => { var l = scene.Label("t" + i, t, width: 300, height: 80); l.MinSize = 10; l.MaxSize = 80; return l; })
            .ToArray();
        var holder = new GameObject("holder", scene.Canvas);
        holder.SetActive(false);
        holder.AddComponent<EqualFontSizes>().texts = texts;
        holder.SetActive(true);
        float smallest = texts.Min(t => t.FontSizeUsed);
        Assert.True(texts.Max(t => t.FontSizeUsed) > smallest, "the texts auto-size differently");
        scene.Host.Step(5);
        Assert.All(texts, t => Assert.False(t.AutoSize));
        Assert.All(texts, t => Assert.Equal(smallest, t.FontSize, 3));
    }
}
