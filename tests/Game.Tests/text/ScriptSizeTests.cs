using Game.Tests.Menu;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.text;

/// <summary>
/// A text in another script is drawn at about the size the same label gives English, and stays in its box:
/// labels that size themselves to their box must not shrink a language because its face declares tall lines,
/// and wrapped lines must not stand further apart than English ones.
/// </summary>
public class ScriptSizeTests
{
    // Labels that size themselves to their box, by popup and name ("" for the brilliance sun's caption).
    static readonly (string Popup, string Label)[] SizedLabels =
    [
        ("ShopPopupView", "Title"),
        ("DailyQuestPopupView", "Title"),
        ("DailyQuestPopupView", "MonthName"),
        ("DailyQuestPopupView", "DayNameSelected"),
        ("DailyQuestPopupView", "Description"),
        ("", ""),
    ];

    static Label Named(GameObject root, string name) =>
        root.GetComponentsInChildren<Label>(includeInactive: true).FirstOrDefault(l => l.GameObject.Name == name)
        ?? throw new Xunit.Sdk.XunitException($"no label {name} under {root.Name}");

    sealed record Shown(float Size, float Width, float Height, float BoxWidth, float BoxHeight, string Text);

    static Shown Measure(Label label)
    {
        var layout = label.Layout;
        var box = label.Transform.Rect;
        return new Shown(layout.FontSizeUsed, layout.TextSize.Width, layout.TextSize.Height, box.Width, box.Height, label.PlainText);
    }

    /// <summary>What each label shows in the scene's current language, and the line pitch of a wrapped rule.</summary>
    static (Dictionary<(string, string), Shown> Sized, float Pitch) ShowAll(MenuScene scene, string keep)
    {
        var shown = new Dictionary<(string, string), Shown>();
        foreach (var popup in SizedLabels.Select(l => l.Popup).Where(p => p != "").Distinct())
        {
            var view = (Component)scene.Navigation.OpenPopup(popup, true)!;
            scene.Host.StepSeconds(1);
            foreach (var (p, name) in SizedLabels.Where(l => l.Popup == popup))
                shown[(p, name)] = Measure(Named(view.GameObject, name));
            scene.Keep($"{keep}-{popup}");
            scene.Navigation.CloseAllPopups();
            scene.Host.StepSeconds(1);
        }

        var sunView = SunAnimationView.Find()!;
        sunView.Show();
        scene.Host.StepSeconds(1);
        shown[("", "")] = Measure(sunView.sun!.text!);
        scene.Keep($"{keep}-sun");
        sunView.HideImmediate();

        var rules = (Component)scene.Navigation.OpenPopup("DailyInfoPopupView", true)!;
        scene.Host.StepSeconds(1);
        var rule = rules.GameObject.GetComponentsInChildren<Label>().Where(l => l.WordWrap && l.LineCount >= 2).MaxBy(l => l.LineCount)
            ?? throw new Xunit.Sdk.XunitException("no rule wraps");
        var lines = rule.Layout.Lines;
        float pitch = (lines[1].Baseline - lines[0].Baseline) / rule.FontSizeUsed;
        scene.Keep($"{keep}-rules");
        scene.Navigation.CloseAllPopups();
        scene.Host.StepSeconds(1);
        return (shown, pitch);
    }


    [Theory]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    [InlineData(Language.JPH)]
    public void Texts_keep_the_size_English_gets_and_their_box(Language language)
    {
        using var scene = new MenuScene(Language.EN, level: 7);
        var (english, englishPitch) = ShowAll(scene, "script-size-EN");
        MenuScene.ChooseLanguage(language);
        scene.Host.Step(2);
        var (shown, pitch) = ShowAll(scene, $"script-size-{language}");

        foreach (var key in SizedLabels)
        {
            var (en, s) = (english[key], shown[key]);
            string what = $"{(key.Popup == "" ? "sun caption" : key.Popup + " " + key.Label)} \"{s.Text}\" in {language}";
            Assert.False(string.IsNullOrWhiteSpace(s.Text), what + " is empty");
            Assert.True(s.Size >= en.Size * 0.85f, $"{what}: size {s.Size}, English {en.Size}");
            Assert.True(s.Width <= s.BoxWidth + 0.5f && s.Height <= s.BoxHeight + 0.5f,
                $"{what}: {s.Width}x{s.Height} overflows its {s.BoxWidth}x{s.BoxHeight} box");
        }
        Assert.True(pitch <= englishPitch * 1.15f, $"wrapped {language} lines are {pitch} font sizes apart, English {englishPitch}");
    }
}
