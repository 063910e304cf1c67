using SkiaSharp;
using Solvarra.Engine;

namespace Engine.Tests.Text;

public class TextRenderingTests
{
    static SKBitmap Render(TextLayout layout, int w, int h)
    {
        var bmp = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.White);
        layout.Draw(canvas, 0, 0);
        return bmp;
    }

    static int Ink(SKBitmap bmp, SKRect? area = null, Func<SKColor, bool>? test = null)
    {
        test ??= c => c.Red < 128;
        var r = area ?? new SKRect(0, 0, bmp.Width, bmp.Height);
        int n = 0;
        for (int y = Math.Max(0, (int)r.Top); y < Math.Min(bmp.Height, (int)r.Bottom); y++)
            for (int x = Math.Max(0, (int)r.Left); x < Math.Min(bmp.Width, (int)r.Right); x++)
                if (test(bmp.GetPixel(x, y))) n++;
        return n;
    }

    [Theory]
    [InlineData("Fonts/NotoSansArabic-Regular.ttf", "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E")]
    [InlineData("Fonts/NotoSans-Regular.ttf", "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E")]
    [InlineData("Fonts/MarvinRound.ttf", "ひらがな カタカナ")]
    [InlineData("Fonts/MarvinRound.ttf", "Привет Ελληνικά שלום")]
    public void Scripts_draw_with_real_glyphs(string fontPath, string text)
    {
        var layout = new TextLayout { Text = text, Font = TestFonts.Load(fontPath), FontSize = 48 };
        var glyphs = layout.Glyphs;
        Assert.NotEmpty(glyphs);
        Assert.All(glyphs, g => Assert.NotEqual(0, g.Id));
        using var bmp = Render(layout, 600, 100);
        // Every letter leaves ink in its own box.
        foreach (var c in layout.Characters.Where(c => c.IsVisible))
            Assert.True(Ink(bmp, c.Rect) > 20, $"no ink for U+{c.Codepoint:X4}");
    }

    [Fact]
    public void Character_colour_override_and_outline_show_in_pixels()
    {
        var layout = new TextLayout { Text = "HHH", Font = TestFonts.Sans, FontSize = 60, Color = SKColors.Black };
        layout.SetCharacterColor(1, SKColors.Red);
        layout.SetCharacterAlpha(2, 0);
        using (var bmp = Render(layout, 200, 100))
        {
            var c = layout.Characters;
            Assert.True(Ink(bmp, c[0].Rect) > 50);
            Assert.True(Ink(bmp, c[1].Rect, p => p.Red > 200 && p.Green < 60) > 50);
            Assert.Equal(0, Ink(bmp, c[2].Rect, p => p.Red < 250));
        }

        layout.Text = "HHI";
        Assert.Equal(SKColors.Black, layout.GetCharacterColor(1));
        layout.Text = "HHH";
        layout.Color = SKColors.White;
        layout.Outline = new TextOutline(4, Color.FromHex("#8c11ff"));
        using (var bmp = Render(layout, 200, 100))
            Assert.True(Ink(bmp, null, p => p.Blue > 200 && p.Green < 60 && p.Red < 180) > 200);
    }

    [Fact]
    public void Bold_uses_the_bold_face_or_an_embolden()
    {
        var sans = TestFonts.Sans;
        var regular = new TextLayout { Text = "llll", Font = sans, FontSize = 60 };
        var bold = new TextLayout { Text = "<b>llll</b>", Font = sans, FontSize = 60 };
        Assert.Same(sans.BoldFace, bold.Glyphs[0].Face);
        using var r = Render(regular, 300, 100);
        using var b = Render(bold, 300, 100);
        Assert.True(Ink(b) > Ink(r) * 1.2);

        var round = TestFonts.Load("Fonts/Grandstander.otf");
        var synthetic = new TextLayout { Text = "llll", Font = round, FontSize = 60, Bold = true };
        Assert.True(synthetic.Glyphs[0].Synthetic || round.IsBold);
    }

    [Fact]
    public void Renders_several_scripts_for_a_look()
    {
        var samples = new (string font, string text, SKColor color)[]
        {
            ("Fonts/MarvinRound.ttf", "Crossword <color=#8c11ff>WORDS</color> <b>ŁÓDŹ ÇĞŞ</b>", new SKColor(0x2b, 0x23, 0x50)),
            ("Fonts/Grandstander.otf", "Grandstander <u>underlined</u> ÄÖÜß", new SKColor(0x2b, 0x23, 0x50)),
            ("Fonts/Comfortaa.ttf", "Comfortaa Привет Ελληνικά", new SKColor(0x2b, 0x23, 0x50)),
            ("Fonts/NotoSans-Regular.ttf", "Noto Sans: שלום עולם · こんにちは カタカナ", SKColors.Black),
            ("Fonts/NotoSansArabic-Regular.ttf", "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E \uFEFB \u0661\u0662\u0663", SKColors.Black),
        };
        using var bmp = new SKBitmap(900, 90 * samples.Length + 200);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(new SKColor(0xf4, 0xee, 0xe0));
        float y = 10;
        foreach (var (font, text, color) in samples)
        {
            var layout = new TextLayout { Text = text, Font = TestFonts.Load(font), FontSize = 44, Color = color, Width = 880 };
            Assert.All(layout.Glyphs, g => Assert.NotEqual(0, g.Id));
            layout.Draw(canvas, 10, y);
            y += 90;
        }
        var wrapped = new TextLayout
        {
            Text = "Wrapped and centred, with an outline: the <nobr>no-break run</nobr> stays whole",
            Font = TestFonts.Round, FontSize = 40, Width = 600, Height = 180, Alignment = TextAlignment.Center,
            Color = SKColors.White, Outline = new TextOutline(3, Color.FromHex("#8c11ff")),
        };
        using (var p = new SKPaint { Color = new SKColor(0xff, 0xab, 0x08, 80) })
            canvas.DrawRect(150, y, 600, 180, p);
        wrapped.Draw(canvas, 150, y);
        string path = Path.Combine(Path.GetTempPath(), "solvarra-text-scripts.png");
        using (var data = bmp.Encode(SKEncodedImageFormat.Png, 90))
        using (var f = File.Create(path))
            data.SaveTo(f);
        Assert.True(Ink(bmp) > 5000);
    }
}
