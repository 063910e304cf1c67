using Solvarra.Engine;
using TuvoGames;
using TuvoGames.UI;
using TuvoGames.UI.DailyQuest;

namespace Game.Tests.Menu;

/// <summary>
/// Rows built for left to right read from the right in Hebrew and Arabic: the caption or the rank where
/// the line starts, the control or the points at its end, bars filling towards the left. English and
/// Japanese keep the layout as built, and a change of language while a popup is open turns it round.
/// </summary>
public class RightToLeftLayoutTests
{
    static float X(GameObject? part)
    {
        Assert.NotNull(part);
        return part!.Transform.Position.X;
    }

    static GameObject Part(GameObject root, string path) =>
        root.Find(path) ?? throw new Xunit.Sdk.XunitException($"no {path} under {root.Name}");

    // Pairs of parts in reading order: the first is read before the second ("" for the root's centre).
    static readonly (string Popup, string Root, string First, string Second)[] ReadingOrder =
    [
        ("SettingsPopupView", "Content/Body/Rows/LanguageRow", "Caption", "LanguageButton"),
        ("SettingsPopupView", "Content/Body/Rows/SoundRow", "Caption", "SoundToggle"),
        ("SettingsPopupView", "Content/Body/Rows/AccountRow", "LoginButton", "ProfileButton"),
        ("SettingsPopupView", "Content/Body/Rows/UserIdRow", "UserIdText", "UserIdCopyButton"),
        ("SettingsPopupView", "Content/Body/Rows/SoundRow/SoundToggle/On", "", "Knob"),   // the "on" knob sits at the end
        ("BrilliancePopupView", "Content/Body/MyPlayer/MyPlayerScoreView", "Order", "Name"),
        ("BrilliancePopupView", "Content/Body/MyPlayer/MyPlayerScoreView", "Name", "Points"),
        ("ShopPopupView", "Content/Body/Viewport/List/FreeGold/Hundo", "IconGem", "VideoButton"),
        ("ShopPopupView", "Content/Body/Viewport/List/Tile_no_ads", "IconNoAds", "BuyButton"),
        ("HundoRewardedPopupView", "Content/Body/WheelTimer", "WheelIcon", "WheelTimerText"),
    ];

    static void AssertReadingOrder(IGamePopupView? opened, bool rightToLeft, string only)
    {
        Assert.NotNull(opened);
        var view = (Component)opened!;
        foreach (var (popup, rootPath, first, second) in ReadingOrder.Where(r => r.Popup == only))
        {
            var root = Part(view.GameObject, rootPath);
            float a = first == "" ? X(root) : X(Part(root, first));
            float b = second == "" ? X(root) : X(Part(root, second));
            string what = $"{popup} {rootPath}: {first} then {second}";
            if (rightToLeft) Assert.True(a > b, what + " should read from the right");
            else Assert.True(a < b, what + " should read from the left");
        }
    }

    [Theory]
    [InlineData(Language.HE, Language.EN)]
    [InlineData(Language.AR, Language.JPH)]
    [InlineData(Language.EN, Language.AR)]
    [InlineData(Language.JPH, Language.HE)]
    public void Rows_read_in_the_languages_direction_and_turn_with_a_change(Language language, Language next)
    {
        using var scene = new MenuScene(language, level: 7);
        bool rtl = RightToLeftMirror.IsRightToLeft(language);
        foreach (var popup in ReadingOrder.Select(r => r.Popup).Distinct())
        {
            var view = scene.Navigation.OpenPopup(popup, true);
            scene.Host.StepSeconds(1);
            AssertReadingOrder(view, rtl, popup);
            scene.Keep($"rtl-layout-{popup}-{language}");
            scene.Navigation.CloseAllPopups();
            scene.Host.StepSeconds(1);
        }

        // The daily challenge's monthly bar fills from where the reading starts, its first gift there.
        var daily = (DailyQuestPopupView)scene.Navigation.OpenPopup("DailyQuestPopupView", true)!;
        scene.Host.StepSeconds(1);
        var bar = daily.progressSlider!;
        bar.Value = 0.3f;
        Assert.Equal(rtl, bar.FromRight);
        Assert.Equal(rtl ? 0.7f : 0f, bar.FillRect!.AnchorMin.X, 3);
        Assert.Equal(rtl ? 1f : 0.3f, bar.FillRect.AnchorMax.X, 3);
        Assert.Equal(rtl, X(Part(bar.GameObject, "Gift0")) > X(Part(bar.GameObject, "Gift3")));
        Assert.Equal(rtl, X(daily.totalText!.GameObject) > X(bar.GameObject));
        scene.Keep($"rtl-layout-daily-{language}");
        scene.Navigation.CloseAllPopups();
        scene.Host.StepSeconds(1);

        // The rules popup, built on its first opening, reopened after a change: each text aligned where
        // its reading starts, its dot before it, as far in from the card's edge in either direction.
        var margins = new List<float>();
        foreach (var shown in new[] { next, language })
        {
            MenuScene.ChooseLanguage(shown);
            scene.Host.Step(2);
            var rules = (DailyInfoPopupView)scene.Navigation.OpenPopup("DailyInfoPopupView", true)!;
            scene.Host.StepSeconds(1);
            bool fromRight = RightToLeftMirror.IsRightToLeft(shown);
            var card = Part(rules.GameObject, "Content/Body").Transform.WorldRect;
            foreach (var (text, dot) in rules.texts.Zip(rules.images))
            {
                Assert.Equal(fromRight ? 1f : 0f, (int)text.Alignment % 3 * 0.5f);
                Assert.True(fromRight == X(dot!.GameObject) > X(text.GameObject), $"{text.Name}'s dot in {shown} is after its text");
                margins.Add(fromRight ? card.Max.X - X(dot.GameObject) : X(dot.GameObject) - card.Min.X);
                // Broken into lines at the width of the card, not after every word.
                float widest = Enumerable.Range(0, text.LineCount).Max(i => text.GetLineRect(i).Width);
                Assert.True(text.LineCount == 1 || widest > text.Transform.Rect.Width * 0.6f,
                    $"{text.Name} in {shown}: {text.LineCount} lines, the widest {widest:0} of {text.Transform.Rect.Width:0}");
            }
            scene.Keep($"rtl-layout-daily-rules-{language}-then-{shown}");
            scene.Navigation.CloseAllPopups();
            scene.Host.StepSeconds(1);
        }
        Assert.True(margins.Min() > 13 && margins.Max() - margins.Min() < 1, $"the dots stand {string.Join(", ", margins.Select(m => m.ToString("0.#")))} in from the card's edge");

        // Open while the language changes: the rows turn at once, and turn back.
        var settings = scene.Navigation.OpenPopup("SettingsPopupView", true);
        scene.Host.StepSeconds(1);
        MenuScene.ChooseLanguage(next);
        scene.Host.Step(2);
        AssertReadingOrder(settings, RightToLeftMirror.IsRightToLeft(next), "SettingsPopupView");
        scene.Keep($"rtl-layout-settings-{language}-then-{next}");
        // Its words follow too, the user id line among them: as a new opening in that language shows it.
        var open = (SettingsPopupView)settings!;
        scene.Host.Step(2);
        string followed = open.userIdText!.PlainText;
        scene.Navigation.CloseAllPopups();
        scene.Host.StepSeconds(1);
        scene.Navigation.OpenPopup("SettingsPopupView", true);
        scene.Host.StepSeconds(1);
        Assert.Equal(open.userIdText.PlainText, followed);
        MenuScene.ChooseLanguage(language);
        scene.Host.Step(2);
        AssertReadingOrder(settings, rtl, "SettingsPopupView");
    }
}
