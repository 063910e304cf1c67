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

    [Theory]
    [InlineData(Language.HE)]
    [InlineData(Language.AR)]
    public void The_bonus_words_popup_shows_its_texts_in_display_order(Language language)
    {
        using var scene = new PlayPopupScene(level: 5, () =>
        {
            LSh.Language = language;
            AS.Language = language;
            TextLocalisation.SetLanguage(language);
        });
        Assert.Equal("מילות בונוס", TextLocalisation.Text(TextNames.BonusWordsText, Language.HE));
        scene.Navigation.OpenPopup<BonusWordsPopupView>(true);
        scene.Host.StepSeconds(1.5f);
        var popup = BonusWordsPopupView.Instance!;
        Assert.Equal(Shown(language, TextLocalisation.Text(TextNames.BonusWordsText, true)), Named(popup.GameObject, "Title").Text);
        Assert.Equal(Shown(language, TextLocalisation.Text(TextNames.ReportMissingText)), Named(popup.reportButton!.GameObject, "ReportButton").Text);
        Assert.Equal(Shown(language, TextLocalisation.Text(TextNames.CollectText, true)), popup.collectText!.Text);
        Assert.Equal(Shown(language, TextLocalisation.Text(TextNames.CollectText, true) + " X2"), popup.x2collectText!.Text);
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (dir != null) scene.Host.SaveFrame(Path.Combine(dir, "bonus-words-" + language + ".png"));
    }
}
