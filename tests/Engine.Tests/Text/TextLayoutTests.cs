using SkiaSharp;
using Solvarra.Engine;

namespace Engine.Tests.Text;

public class TextLayoutTests
{
    static TextLayout Layout(string text, float width = 0, float height = 0, float size = 40, Font? font = null) => new()
    {
        Text = text, Font = font ?? TestFonts.Sans, FontSize = size, Width = width, Height = height,
    };

    static float WidthOf(string text, float size = 40) => Layout(text, size: size).TextSize.Width;

    [Theory]
    [InlineData("word word word word word word word", "word word word", new[] { 3, 3, 1 })]
    [InlineData("word word\nword word word word", "word word word", new[] { 2, 3, 1 })]
    [InlineData("aaa bbb ccc ddd", "aaa bbb ccc", new[] { 3, 1 })]
    [InlineData("aaa bbb <nobr>ccc ddd</nobr>", "aaa bbb ccc", new[] { 2, 2 })]
    [InlineData("<nobr>Quoi ?</nobr> oui", "Quoi", new[] { 2, 1 })]
    public void Wraps_into_lines_with_expected_words(string text, string fitting, int[] wordsPerLine)
    {
        var layout = Layout(text, width: WidthOf(fitting) + 2);
        Assert.Equal(wordsPerLine.Length, layout.LineCount);
        Assert.Equal(wordsPerLine, layout.WordsPerLine());
    }

    [Fact]
    public void Long_word_breaks_between_letters_but_a_long_nobr_run_stays_whole()
    {
        float w = WidthOf("abcdef");
        var word = Layout("abcdefghijklmnopqrstuvwxyz", width: w);
        Assert.True(word.LineCount > 1);
        Assert.All(word.Lines, l => Assert.True(l.Width <= w + 0.1f));

        var nobr = Layout("x <nobr>abcdefghijklmnopqrstuvwxyz</nobr>", width: w);
        Assert.Equal(2, nobr.LineCount);
        Assert.Equal(1, nobr.Lines[1].WordCount);
    }

    [Fact]
    public void Without_word_wrap_text_stays_on_one_line()
    {
        var layout = Layout("word word word word", width: WidthOf("word"));
        layout.WordWrap = false;
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(4, layout.Lines[0].WordCount);
    }

    [Fact]
    public void Auto_size_takes_the_largest_size_that_fits()
    {
        var shortText = Layout("Hi", width: 400, height: 120);
        shortText.AutoSize = true;
        shortText.MinSize = 10;
        shortText.MaxSize = 60;
        Assert.Equal(60, shortText.FontSizeUsed);

        var longText = Layout("A much longer sentence that cannot fit into this small box at the largest size", width: 400, height: 120);
        longText.AutoSize = true;
        longText.MinSize = 10;
        longText.MaxSize = 60;
        float used = longText.FontSizeUsed;
        Assert.InRange(used, 10, 59);
        Assert.True(longText.TextSize.Height <= 120.01f && longText.Lines.Max(l => l.Width) <= 400.01f);

        // A slightly larger size would no longer fit.
        var bigger = Layout(longText.Text, width: 400, height: 120, size: used + 1.5f);
        Assert.True(bigger.TextSize.Height > 120 || bigger.Lines.Max(l => l.Width) > 400);

        longText.MaxSize = 8; longText.MinSize = 8;
        Assert.Equal(8, longText.FontSizeUsed);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Center, 0.5f, 0.5f)]
    [InlineData(TextAlignment.BottomRight, 1f, 1f)]
    public void Aligns_lines_in_the_rectangle(TextAlignment alignment, float h, float v)
    {
        var layout = Layout("one two\nthree", width: 500, height: 400);
        layout.Alignment = alignment;
        foreach (var line in layout.Lines)
            Assert.Equal((500 - line.Width) * h, line.X, 2);
        float blockHeight = layout.Lines[^1].Bottom - layout.Lines[0].Top;
        Assert.Equal((400 - blockHeight) * v, layout.Lines[0].Top, 2);
    }

    [Fact]
    public void Line_spacing_adds_hundredths_of_the_size()
    {
        var plain = Layout("a\nb", size: 50);
        var spaced = Layout("a\nb", size: 50);
        spaced.LineSpacing = 20;
        Assert.Equal(plain.Lines[1].Baseline + 10, spaced.Lines[1].Baseline, 2);
    }

    [Fact]
    public void A_face_keeps_its_own_copy_of_the_file_for_shaping_and_drawing_and_refuses_a_broken_one()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "resources/Fonts/NotoSans-Regular.ttf"));
        var face = Font.FromBytes(bytes, "copy");
        Array.Clear(bytes); // the caller's array is its own again
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.True(face.HasGlyph('W'));
        Assert.InRange(Layout("WW", font: face).TextSize.Width, 40, 160);   // HarfBuzz's advances
        using (var drawn = new SKFont(face.Typeface, 40))
        using (var outline = drawn.GetGlyphPath(drawn.GetGlyph('W')))
            Assert.InRange(outline.Bounds.Width, 20, 60);                    // Skia's outlines
        face.Dispose();
        Assert.Throws<InvalidDataException>(() => Font.FromBytes(new byte[64], "junk"));
    }

    [Fact]
    public void A_face_given_its_own_line_box_stacks_and_fits_its_lines_by_it()
    {
        // A private copy: the shared cached face must keep the box it declares.
        var face = Font.FromFile(Path.Combine(AppContext.BaseDirectory, "resources/Fonts/NotoSansArabic-Regular.ttf"));
        var declared = Layout("\uFE8D\uFEDF\n\uFE8D\uFEDF", size: 50, font: face);
        float declaredPitch = declared.Lines[1].Baseline - declared.Lines[0].Baseline;
        var fitted = Layout("\uFE8D\uFEDF\n\uFE8D\uFEDF", width: 400, height: 60, font: face);
        fitted.AutoSize = true;
        fitted.MinSize = 10;
        float declaredFit = fitted.FontSizeUsed;

        // The letters reach well inside the declared box: the alef rises, the final yeh dips.
        var (ascent, descent) = face.InkExtent([0xFE8D, 0xFEF2, 0xFEDF]);
        Assert.InRange(ascent, 0.5f, face.Ascent);
        Assert.InRange(descent, 0.2f, face.Descent);
        Assert.Equal((0f, 0f), face.InkExtent([0x1F600]));   // no glyph

        face.SetLineBox(ascent, descent);
        var tight = Layout("\uFE8D\uFEDF\n\uFE8D\uFEDF", size: 50, font: face);
        Assert.Equal((ascent + descent) * 50, tight.Lines[1].Baseline - tight.Lines[0].Baseline, 2);
        Assert.True(tight.Lines[1].Baseline - tight.Lines[0].Baseline < declaredPitch);
        Assert.Equal(ascent * 50, tight.Lines[0].Baseline, 2);
        var refit = Layout("\uFE8D\uFEDF\n\uFE8D\uFEDF", width: 400, height: 60, font: face);
        refit.AutoSize = true;
        refit.MinSize = 10;
        Assert.True(refit.FontSizeUsed > declaredFit, $"{refit.FontSizeUsed} after, {declaredFit} before");

        foreach (var (a, d, g) in new[] { (0f, 0.2f, 0f), (1f, -0.1f, 0f), (1f, 0.2f, -1f), (float.NaN, 0.2f, 0f), (float.PositiveInfinity, 0.2f, 0f) })
            Assert.Throws<ArgumentOutOfRangeException>(() => face.SetLineBox(a, d, g));
        Assert.Equal(ascent, face.Ascent);
    }

    [Fact]
    public void Rich_text_tags_style_characters_and_unknown_tags_stay_visible()
    {
        var layout = Layout("a<color=#ff000080>b</color><size=80>c</size><link=shop>d</link><b>e</b> <x>", size: 40);
        Assert.Equal("abcde <x>", layout.PlainText);
        Assert.Equal(new SKColor(255, 0, 0, 128), layout.GetCharacterColor(1));
        Assert.Equal(SKColors.Black, layout.GetCharacterColor(0));
        Assert.Equal(80, layout.Characters[2].FontSize);
        Assert.True(layout.Characters[2].Rect.Height > layout.Characters[0].Rect.Height * 1.9f);
        var d = layout.Characters[3].Rect;
        Assert.Equal("shop", layout.LinkAt(new SKPoint(d.MidX, d.MidY)));
        Assert.Null(layout.LinkAt(new SKPoint(layout.Characters[0].Rect.MidX, d.MidY)));

        layout.RichText = false;
        Assert.StartsWith("a<color=", layout.PlainText);
    }

    [Fact]
    public void Character_rects_follow_each_other_on_the_line()
    {
        var layout = Layout("ab cd", size: 40);
        var c = layout.Characters;
        Assert.Equal(5, c.Count);
        for (int i = 1; i < c.Count; i++) Assert.Equal(c[i - 1].Rect.Right, c[i].Rect.Left, 3);
        Assert.False(c[2].IsVisible);
        Assert.Equal(c[^1].Rect.Right, layout.Lines[0].Width, 3);
    }

    [Fact]
    public void Fallback_fonts_come_from_the_shipped_resources_when_the_root_has_none()
    {
        var empty = Directory.CreateTempSubdirectory("solvarra-no-fonts-");
        try
        {
            Resources.UseRootForTests(empty.FullName);
            var layout = new TextLayout { Text = "Привет ことば", FontSize = 40 };
            Assert.Equal(1, layout.LineCount);
            Assert.All(layout.Glyphs, g => Assert.NotEqual(0, g.Id));
            Assert.NotNull(FontFallback.Default!.BoldFace);
        }
        finally
        {
            Resources.ResetRoot();
            empty.Delete(true);
        }
    }
}
