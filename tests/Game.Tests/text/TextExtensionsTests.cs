using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Services;

namespace Game.Tests.text;

public class TextExtensionsTests
{
    [Fact]
    public void ArabicLineSpacingIsATenthOfTheRecordedValueHoweverOftenItIsSet()
    {
        using var scene = new TextTestScene();
        TextTestScene.SetLanguage(Language.AR);
        var label = scene.Label("ar");
        var marvin = label.Font;
        label.LineSpacing = 20;
        TextExtensions.SetText(label, "مرحبا بك", Language.AR);
        TextExtensions.SetText(label, "مرحبا بك", Language.AR);
        Assert.Equal(2f, label.LineSpacing, 3);
        Assert.Same(scene.Fonts!.ArabicAsset, label.Font);
        Assert.Equal(RightToLeftText.Arabic("مرحبا بك"), label.Text);

        // Back in English the recorded font returns; the line spacing stays Arabic (font test finds the font in place).
        TextTestScene.SetLanguage(Language.EN);
        TextExtensions.SetText(label, "Hello", Language.EN);
        Assert.Same(marvin, label.Font);
        Assert.Equal(2f, label.LineSpacing, 3);

        // The plain form: the font test restores font, spacing and size in EN, leaves them in RU.
        var counter = scene.Label("counter");
        counter.LineSpacing = 20;
        TextExtensions.SetText(counter, "25 ذهب", Language.AR, comfortaaOn: false);
        Assert.EndsWith(" \u0662\u0665", counter.Text);
        TextExtensions.SetText(counter, "25", Language.RU, comfortaaOn: false);
        Assert.Same(scene.Fonts.ArabicAsset, counter.Font);
        Assert.Equal(2f, counter.LineSpacing, 3);
        TextExtensions.SetText(counter, "25", Language.EN, comfortaaOn: false);
        Assert.Same(marvin, counter.Font);
        Assert.Equal(20f, counter.LineSpacing, 3);
    }

    [Theory]
    [InlineData(Language.DE, -1, 45f)]
    [InlineData(Language.DE, 40, 40f)]
    [InlineData(Language.RU, 40, 36f)]
    public void GrandstanderTestScalesTheLargestSize(Language language, int maxSize, float expected)
    {
        using var scene = new TextTestScene();
        TextTestScene.SetLanguage(language);
        FontService.ABValue = 1;
        var label = scene.Label("title");
        var marvin = label.Font;
        label.MaxSize = 36;
        label.LineSpacing = 10;
        TextExtensions.SetText(label, "Hallo", language, maxSize: maxSize);
        Assert.Equal(expected, label.MaxSize, 3);
        if (language == Language.RU)
        {
            Assert.Same(marvin, label.Font);
            Assert.Equal(10f, label.LineSpacing, 3);
        }
        else
        {
            Assert.Same(scene.Fonts!.GrandstanderAsset, label.Font);
            Assert.Equal(3f, label.LineSpacing, 3);
            Assert.Equal(FontService.Instance!.PurpleOutlineGrandstander, FontService.Instance.GetOutlineMaterial(label));
        }
    }

    [Fact]
    public void ComfortaaTestOnlyAppliesWhereAskedAndIsUndoneElsewhere()
    {
        using var scene = new TextTestScene();
        TextTestScene.SetLanguage(Language.DE);
        FontService.ABValue = 2;
        var label = scene.Label("title");
        var marvin = label.Font;
        label.LineSpacing = 10;
        label.Outline = new TextOutline(2, Color.Black);
        TextExtensions.SetText(label, "Hallo", Language.DE);
        Assert.Same(marvin, label.Font);
        Assert.Equal(FontService.Instance!.PurpleOutlineMarvin, FontService.Instance.GetOutlineMaterial(label));
        TextExtensions.SetText(label, "Hallo", Language.DE, comfortaaOn: true);
        Assert.Same(scene.Fonts!.ComfortaaAsset, label.Font);
        Assert.Equal(8f, label.LineSpacing, 3);
        Assert.Equal(label.Outline, FontService.Instance.GetOutlineMaterial(label));
        // The recorded font comes back; like after Arabic, this form keeps the last line spacing.
        TextExtensions.SetText(label, "Hallo", Language.DE);
        Assert.Same(marvin, label.Font);
    }

    [Theory]
    [InlineData("Oui!", "<nobr>Oui !</nobr>")]
    [InlineData("Si!", "Si!")]
    [InlineData("Vraiment? Oui: non; bon!", "<nobr>Vraiment ? </nobr> <nobr>Oui : </nobr> <nobr>non ; </nobr> <nobr>bon ! </nobr>")]
    public void FrenchSpacingAppliesFromFourCharacters(string text, string expected)
    {
        using var scene = new TextTestScene();
        TextTestScene.SetLanguage(Language.FR);
        var label = scene.Label("fr");
        TextExtensions.SetText(label, text, Language.FR, comfortaaOn: false);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void WithoutAFontServiceHebrewKeepsItsFontAndOrder()
    {
        using var scene = new TextTestScene(withFontService: false);
        TextTestScene.SetLanguage(Language.HE);
        var label = scene.Label("he");
        var marvin = label.Font;
        bool done = false;
        using var log = Log.Capture();
        TextExtensions.SetText(label, "שלום עולם", Language.HE, () => done = true);
        Assert.Equal("שלום עולם", label.Text);
        Assert.Same(marvin, label.Font);
        Assert.True(done);
    }

    /// <summary>Seven Hebrew words and a width at which the renderer wraps them 2, 3 and 2.</summary>
    static (Label label, string text) WrappedHebrew(TextTestScene scene)
    {
        string[] words = { "אבגדהו", "זחטיכל", "מנ", "סע", "פצ", "קרשתאב", "גדהוזח" };
        string text = string.Join(' ', words);
        var probe = scene.Label("probe");
        probe.Font = scene.Fonts!.HebrewAsset;
        probe.WordWrap = false;
        float Width(string t) { probe.Text = t; return probe.PreferredWidth; }
        var p = RightToLeftText.Hebrew(text).Split(' ');
        // Room for the widest pair of long words, not for a long word and a short one.
        float two = Math.Max(Width($"{p[0]} {p[1]}"), Width($"{p[5]} {p[6]}")) + Width("מ") * 0.5f;
        GameObject.Destroy(probe.GameObject);
        var label = scene.Label("he", width: two, height: 600);
        label.WordWrap = true;
        return (label, text);
    }

    [Fact]
    public void WrappedHebrewIsRebuiltTopToBottom()
    {
        using var scene = new TextTestScene();
        TextTestScene.SetLanguage(Language.HE);
        var (label, text) = WrappedHebrew(scene);
        int calls = 0;
        TextExtensions.SetText(label, text, Language.HE, () => calls++);
        string prepared = RightToLeftText.Hebrew(text);
        Assert.Equal(prepared, label.Text);
        Assert.Equal(new[] { 2, 3, 2 }, label.LineWordCounts);
        Assert.Equal(0, calls);

        scene.Host.Step();
        var p = prepared.Split(' ');
        Assert.Equal($"{p[5]} {p[6]}\n{p[2]} {p[3]} {p[4]}\n{p[0]} {p[1]}", label.Text);
        Assert.Equal(1, calls);
        // Read top to bottom, the lines now start with the first logical words.
        Assert.Equal(RightToLeftText.Hebrew("אבגדהו זחטיכל"), label.Text.Split('\n')[0]);
    }

    [Fact]
    public void AnArabicCounterKeepsTheLabelsFaceAndSize()
    {
        using var scene = new TextTestScene();
        TextTestScene.SetLanguage(Language.AR);
        (float size, string text) Shown(Language language, string text)
        {
            var counter = scene.Label("counter-" + language, width: 150, height: 90, size: 56);
            counter.AutoSize = true;
            counter.MinSize = 32;
            counter.MaxSize = 56;
            TextExtensions.SetText(counter, text, language, comfortaaOn: false);
            Assert.Same(scene.Label("face").Font, counter.Font);
            return (counter.FontSizeUsed, counter.Text);
        }
        var english = Shown(Language.EN, "1234");
        var arabic = Shown(Language.AR, "1234");
        // Arabic-Indic digits, drawn at the size the counter has in English.
        Assert.Equal("\u0661\u0662\u0663\u0664", arabic.text);
        Assert.Equal(english.size, arabic.size, 1);
        var word = scene.Label("word");
        TextExtensions.SetText(word, "ذهب", Language.AR);
        Assert.Same(scene.Fonts!.ArabicAsset, word.Font);
    }

    [Theory]
    [InlineData(Language.HE, "אבג דהו זחט יכל מנס\nעפצ קרש")]
    [InlineData(Language.AR, "كتب قلم بيت باب نور\nشمس قمر")]
    public void WrappedParagraphsReadTopToBottomWithTheShortLineLast(Language language, string text)
    {
        using var scene = new TextTestScene();
        TextTestScene.SetLanguage(language);
        var probe = scene.Label("probe");
        probe.WordWrap = false;
        TextExtensions.SetText(probe, string.Join(' ', text.Split(' ').Take(4)), language);
        // Four words of equal length: room for two of them, not three.
        float two = probe.PreferredWidth * 0.65f;
        GameObject.Destroy(probe.GameObject);
        var label = scene.Label("rtl", width: two, height: 900);
        label.WordWrap = true;
        TextExtensions.SetText(label, text, language);
        scene.Host.Step();

        string[] lines = label.Text.Split('\n');
        Assert.Equal(lines.Length, label.LineCount);   // every line fits: none wraps again
        // The first line holds the first logical words; the paragraph's short line comes last.
        var prepared = text.Split('\n').Select(p => language == Language.HE ? RightToLeftText.Hebrew(p) : RightToLeftText.Arabic(p)).ToArray();
        var firstParagraph = prepared[0].Split(' ').Reverse().ToArray();
        Assert.Equal(new[] { 2, 2, 1, 2 }, lines.Select(l => l.Split(' ').Length).ToArray());
        Assert.Equal(new[] { firstParagraph[1], firstParagraph[0] }, lines[0].Split(' '));
        Assert.Equal(new[] { firstParagraph[4] }, lines[2].Split(' '));
        Assert.Equal(prepared[1], lines[3]);
        if (language == Language.HE) Assert.Equal("אבג דהו", RightToLeftText.Hebrew(lines[0]));
    }

    [Theory]
    [InlineData(Language.EN, true)]    // a language's own name in the language list, say
    [InlineData(Language.HE, false)]   // a text shown as given
    public void AWrappedTextNotInDisplayOrderKeepsItsLinesInAHebrewGame(Language language, bool reverse)
    {
        using var scene = new TextTestScene();
        TextTestScene.SetLanguage(Language.HE);
        string text = language == Language.EN ? "one two three four five six seven" : "אבג דהו זחט יכל מנס עפצ קרש";
        var label = scene.Label("ltr", width: 260, height: 900);
        label.WordWrap = true;
        bool done = false;
        TextExtensions.SetText(label, text, language, () => done = true, reverse: reverse);
        scene.Host.Step();
        Assert.True(label.LineCount >= 2);
        Assert.True(done);
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void OneLineHebrewCallsBackAfterTheThirdCheckAndUnwrappedAtOnce()
    {
        using var scene = new TextTestScene();
        TextTestScene.SetLanguage(Language.HE);
        var label = scene.Label("he");
        int calls = 0;
        TextExtensions.SetText(label, "שלום", Language.HE, () => calls++);
        scene.Host.Step(2);
        Assert.Equal(0, calls);
        scene.Host.Step();
        Assert.Equal(1, calls);
        scene.Host.Step(3);
        Assert.Equal(1, calls);
        Assert.Equal("םולש", label.Text);

        var single = scene.Label("single");
        single.WordWrap = false;
        bool now = false;
        TextExtensions.SetText(single, "שלום", Language.HE, () => now = true);
        Assert.True(now);
    }

    [Fact]
    public void LanguageChangeEndsAPendingReflowWithoutItsCallback()
    {
        using var scene = new TextTestScene();
        TextTestScene.SetLanguage(Language.HE);
        var (label, text) = WrappedHebrew(scene);
        bool called = false;
        TextExtensions.SetText(label, text, Language.HE, () => called = true);
        LSh.Language = Language.EN;
        scene.Host.Step(4);
        Assert.False(called);
        Assert.Equal(RightToLeftText.Hebrew(text), label.Text);
    }
}
