using System.Numerics;
using SkiaSharp;
using Solvarra.Engine;
using static Engine.Tests.UI.UiScene;

namespace Engine.Tests.Text;

/// <summary>A label keeps its laid-out blobs between frames, and every input that shows invalidates them.</summary>
public class LabelCacheTests
{
    static readonly Lazy<(Font Sans, Font Round)> Fonts = new(() => (TestFonts.Sans, TestFonts.Round));

    static TextLayout Make() => new()
    {
        Text = "<color=#e0524d>Find</color> every <b>hidden</b> <u>word</u>", Font = Fonts.Value.Sans, FontSize = 30,
        Width = 250, Height = 100, Alignment = TextAlignment.Center, Color = SKColors.Black,
    };

    static void Setup(string input, TextLayout l)
    {
        if (input is "MinSize" or "MaxSize") { l.AutoSize = true; l.MinSize = 10; l.MaxSize = 20; }
        if (input == "ClearOverrides") { l.SetCharacterColor(2, SKColors.Red); l.SetCharacterAlpha(5, 0.3f); }
    }

    static void Change(string input, TextLayout l)
    {
        switch (input)
        {
            case "Text": l.Text = "Spell the next word"; break;
            case "Font": l.Font = Fonts.Value.Round; break;
            case "FontSize": l.FontSize = 24; break;
            case "Width": l.Width = 200; break;
            case "Height": l.Height = 130; break;
            case "WordWrap": l.WordWrap = false; break;
            case "Alignment": l.Alignment = TextAlignment.BottomRight; break;
            case "LineSpacing": l.LineSpacing = 40; break;
            case "AutoSize": l.AutoSize = true; break;
            case "MinSize": l.MinSize = 22; break;
            case "MaxSize": l.MaxSize = 26; break;
            case "RichText": l.RichText = false; break;
            case "Bold": l.Bold = true; break;
            case "Color": l.Color = SKColors.Blue; break;
            case "CharacterColor": l.SetCharacterColor(1, SKColors.Red); break;
            case "CharacterAlpha": l.SetCharacterAlpha(0, 0); break;
            case "ClearOverrides": l.ClearCharacterOverrides(); break;
            case "Outline": l.Outline = new TextOutline(3, Color.FromHex("#8c11ff")); break;
            case "Opacity": break;
            default: throw new ArgumentException(input);
        }
    }

    static byte[] Render(TextLayout l, float opacity = 1f)
    {
        using var bmp = new SKBitmap(300, 150, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.White);
            l.Draw(canvas, 20, 20, opacity);
        }
        return bmp.Bytes;
    }

    [Theory]
    [InlineData("Text", true, true)]
    [InlineData("Font", true, true)]
    [InlineData("FontSize", true, true)]
    [InlineData("Width", true, true)]
    [InlineData("Height", true, true)]
    [InlineData("WordWrap", true, true)]
    [InlineData("Alignment", true, true)]
    [InlineData("LineSpacing", true, true)]
    [InlineData("AutoSize", true, true)]
    [InlineData("MinSize", true, true)]
    [InlineData("MaxSize", true, true)]
    [InlineData("RichText", true, true)]
    [InlineData("Bold", true, true)]
    [InlineData("Color", false, true)]
    [InlineData("CharacterColor", false, true)]
    [InlineData("CharacterAlpha", false, true)]
    [InlineData("ClearOverrides", false, true)]
    [InlineData("Outline", false, true)]
    [InlineData("Opacity", false, false)]
    public void Changing_an_input_redraws_like_a_fresh_label(string input, bool relayout, bool rebuild)
    {
        var label = Make();
        Setup(input, label);
        var before = Render(label);
        int passes = label.LayoutPasses, builds = label.DrawBuilds;
        Assert.Equal(before, Render(label));
        Assert.Equal((passes, builds), (label.LayoutPasses, label.DrawBuilds));

        Change(input, label);
        float opacity = input == "Opacity" ? 0.4f : 1f;
        var after = Render(label, opacity);
        Assert.Equal(relayout, label.LayoutPasses > passes);
        Assert.Equal(rebuild, label.DrawBuilds > builds);
        Assert.NotEqual(before, after);

        var fresh = Make();
        Setup(input, fresh);
        Change(input, fresh);
        Assert.Equal(Render(fresh, opacity), after);
    }

    [Fact]
    public void A_steady_frame_of_labels_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var labels = new List<Label>();
        for (int i = 0; i < 40; i++)
        {
            var l = Add<Label>(canvas, "Label" + i, new Vector2(140 + i % 4 * 270, 1800 - i / 4 * 60), new Vector2(250, 50), Color.White);
            l.Font = Fonts.Value.Round;
            l.FontSize = 30;
            l.Text = i % 3 == 0 ? "<b>LEVEL</b> <color=#ffab08>12</color>" : "Find every <u>hidden</u> word";
            if (i % 5 == 0) l.Outline = new TextOutline(2, Color.Black);
            if (i % 7 == 0) l.SetCharacterAlpha(1, 0.5f);
            labels.Add(l);
        }
        host.Step();
        for (int f = 0; f < 3; f++) host.Render();
        int builds = labels.Sum(l => l.Layout.DrawBuilds);

        const int frames = 10;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++) host.Render();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(builds, labels.Sum(l => l.Layout.DrawBuilds));
        // Less than one small object per label per frame.
        Assert.True(bytes / frames < labels.Count * 16, $"{bytes / frames} bytes per frame");
    }
}
