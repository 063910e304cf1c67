using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.Play;

/// <summary>Popup titles and button texts built in code read right to left in Hebrew and Arabic.</summary>
public sealed class RightToLeftPopupTextTests : IDisposable
{
    public void Dispose()
    {
        LSh.Language = Language.EN;
        AS.Language = Language.EN;
        TextLocalisation.SetLanguage(Language.EN);
    }

    static string Shown(Language language, string text) =>
        language == Language.AR ? RightToLeftText.Arabic(text) : RightToLeftText.Hebrew(text);

    static Label Named(GameObject root, string name) =>
        root.GetComponentsInChildren<Label>().First(l => l.GameObject.Name == name || l.GameObject.Parent?.Name == name);

    // Level 5's play screen with the game in the language from the start.
    static PlayPopupScene InLanguage(Language language) => new(level: 5, () =>
    {
        LSh.Language = language;
        AS.Language = language;
        TextLocalisation.SetLanguage(language);
    });

    [Theory]
    [InlineData(Language.HE)]
    [InlineData(Language.AR)]
    public void The_bonus_words_popup_shows_its_texts_in_display_order(Language language)
    {
        using var scene = InLanguage(language);
        Assert.Equal("מילות בונוס", TextLocalisation.Text(TextNames.BonusWordsText, Language.HE));
        scene.Navigation.OpenPopup<BonusWordsPopupView>(true);
        scene.Host.StepSeconds(1.5f);
        var popup = BonusWordsPopupView.Instance!;
        Assert.Equal(Shown(language, TextLocalisation.Text(TextNames.BonusWordsText, true)), Named(popup.GameObject, "Title").Text);
        Assert.Equal(Shown(language, TextLocalisation.Text(TextNames.ReportMissingText)), Named(popup.reportButton!.GameObject, "ReportButton").Text);
        Assert.Equal(Shown(language, TextLocalisation.Text(TextNames.CollectText, true)), popup.collectText!.Text);
        // Arabic multiplies with the sign, not a Latin X beside its own digits.
        Assert.Equal(Shown(language, TextLocalisation.Text(TextNames.CollectText, true) + (language == Language.AR ? " \u00D72" : " X2")), popup.x2collectText!.Text);
        if (language == Language.AR) Assert.DoesNotContain(popup.x2collectText.PlainText, char.IsAsciiLetterOrDigit);
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (dir != null) scene.Host.SaveFrame(Path.Combine(dir, "bonus-words-" + language + ".png"));
    }

    // The piggy bank's parts in reading order, each pair read first then second.
    static readonly (string First, string Second)[] PiggyBankOrder =
    [
        ("GoldsIcon", "GoldAmount"),
        ("GoldAmount", "Slider"),
        ("Desc/Coin", "Desc/Star"),
        ("CollectButtons/Collect", "CollectButtons/CollectX2"),
    ];

    [Theory]
    [InlineData(Language.HE)]
    [InlineData(Language.AR)]
    [InlineData(Language.EN)]
    [InlineData(Language.JPH)]
    public void The_piggy_bank_reads_from_where_the_language_starts(Language language)
    {
        using var scene = InLanguage(language);
        scene.Navigation.OpenPopup<BonusWordsPopupView>(true);
        scene.Host.StepSeconds(1.5f);
        var box = BonusWordsPopupView.Instance!.GameObject.Find("Content/Body/PiggyBank")!;
        bool rtl = language is Language.HE or Language.AR;
        foreach (var (first, second) in PiggyBankOrder)
        {
            float a = box.Find(first)!.Transform.Position.X, b = box.Find(second)!.Transform.Position.X;
            Assert.True(rtl ? a > b : a < b, $"{language}: {first} at {a} should be read before {second} at {b}");
        }
        Assert.Equal(rtl ? FillOrigin.Right : FillOrigin.Left, BonusWordsPopupView.Instance.slider!.FillOrigin);
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (dir != null) scene.Host.SaveFrame(Path.Combine(dir, "piggy-bank-" + language + ".png"));
    }
}
