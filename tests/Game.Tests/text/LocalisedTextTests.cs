/*
 * Checks the two components that put text into a label: LocalisedText, which looks its text up by
 * key, and StaticText, which puts a fixed text into display order. Tests change the language in
 * the scene and then in TextLocalisation, and read the label afterwards. A component must follow
 * such changes without spoiling the text it started from.
 */
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.text;

public class LocalisedTextTests
{
    /// <summary>
    /// Builds a label with a LocalisedText on it. The object stays inactive until the key and the
    /// options from configure are set, so the component first runs with its final settings.
    /// </summary>
    static LocalisedText Localised(TextTestScene scene, TextNames key, Action<LocalisedText>? configure = null)
    {
        var label = scene.Label(key.ToString());
        label.GameObject.SetActive(false);
        var text = label.GameObject.AddComponent<LocalisedText>();
        text.Key = key;
        configure?.Invoke(text);
        label.GameObject.SetActive(true);
        return text;
    }

    [Fact]
    public void ShowsItsTextAndFollowsLanguageChangesWhileEnabled()
    {
        using var scene = new TextTestScene();
        var play = Localised(scene, TextNames.PlayText);
        var label = play.GetComponent<Label>()!;
        Assert.Equal("Play", label.Text);

        TextTestScene.SetLanguage(Language.DE);
        TextLocalisation.SetLanguage(Language.DE);
        Assert.Equal("Spielen", label.Text);

        play.Enabled = false;
        TextTestScene.SetLanguage(Language.IT);
        TextLocalisation.SetLanguage(Language.IT);
        // While disabled the component misses the change to Italian and keeps the German text;
        // enabling it looks the text up again.
        Assert.Equal("Spielen", label.Text);
        play.Enabled = true;
        Assert.Equal("Gioca", label.Text);
    }

    /// <summary>
    /// Upper case follows the language: in Turkish, i becomes the dotted capital U+0130, not a
    /// plain I.
    /// </summary>
    [Theory]
    [InlineData(Language.EN, "SWIPE THE LETTERS TO MAKE 25")]
    [InlineData(Language.TR, "25 KEL\u0130MES\u0130N\u0130 OLU\u015eTURMAK \u0130\u00c7\u0130N HARFLER\u0130 B\u0130RLE\u015eT\u0130R")]
    public void CapitalisesAndReplacesThePlaceholder(Language language, string expected)
    {
        using var scene = new TextTestScene();
        TextTestScene.SetLanguage(language);
        var intro = Localised(scene, TextNames.Intro1Text, t => { t.Capitalize = true; t.XXXReplace = "25"; });
        Assert.Equal(expected, intro.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void ArabicIsNeverUpperCasedAndNamesDecideTheKey()
    {
        using var scene = new TextTestScene();
        TextTestScene.SetLanguage(Language.AR);
        // A valid TextName wins over the key the helper has set, so PlayText becomes LevelText.
        var text = Localised(scene, TextNames.PlayText, t => { t.Capitalize = true; t.TextName = "LevelText"; });
        Assert.Equal(TextNames.LevelText, text.Key);
        // The expected text is only shaped and reversed, which shows that Capitalize has no effect
        // in Arabic.
        Assert.Equal(RightToLeftText.Arabic(TextLocalisation.Text(TextNames.LevelText)), text.GetComponent<Label>()!.Text);

        using var log = Log.Capture();
        // Names are case-sensitive. One that matches no key leaves the old key in place and is
        // logged.
        var wrong = Localised(scene, TextNames.SaveText, t => t.TextName = "leveltext");
        Assert.Equal(TextNames.SaveText, wrong.Key);
        Assert.True(log.Contains("leveltext"));
    }

    [Fact]
    public void StaticTextIsReversedOnceHoweverOftenTheLanguageChanges()
    {
        using var scene = new TextTestScene();
        TextTestScene.SetLanguage(Language.HE);
        var hebrew = scene.Label("he", "שלום עולם");
        var number = scene.Label("number", "1234");
        hebrew.GameObject.AddComponent<StaticText>();
        number.GameObject.AddComponent<StaticText>();
        // Reversing text that is already reversed would bring back the logical order, so a repeat
        // would show up in the second round.
        for (int i = 0; i < 3; i++)
        {
            TextLocalisation.SetLanguage(Language.HE);
            scene.Host.Step(4);
            Assert.Equal("םלוע םולש", hebrew.Text);
            Assert.Equal("1234", number.Text);
        }
        TextTestScene.SetLanguage(Language.EN);
        TextLocalisation.SetLanguage(Language.EN);
        // Back in English the label shows its first text again, so the component must be able to
        // recover the logical order.
        Assert.Equal("שלום עולם", hebrew.Text);
        Assert.Equal("1234", number.Text);
    }
}
