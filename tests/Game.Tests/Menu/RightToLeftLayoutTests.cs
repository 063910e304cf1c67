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

    // What the language list does on a confirmed choice.
    static void Choose(Language language)
    {
        LSh.SetLanguage(language);
        TextLocalisation.SetLanguage(language);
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

        // Open while the language changes: the rows turn at once, and turn back.
        var settings = scene.Navigation.OpenPopup("SettingsPopupView", true);
        scene.Host.StepSeconds(1);
        Choose(next);
        scene.Host.Step(2);
        AssertReadingOrder(settings, RightToLeftMirror.IsRightToLeft(next), "SettingsPopupView");
        scene.Keep($"rtl-layout-settings-{language}-then-{next}");
        Choose(language);
        scene.Host.Step(2);
        AssertReadingOrder(settings, rtl, "SettingsPopupView");
    }
}
