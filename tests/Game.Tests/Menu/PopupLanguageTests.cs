using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Menu;

/// <summary>
/// Popups are built once, when they first wake, and stay in the scene: their fixed texts must follow a
/// language chosen later, both on a popup that is open at the change and on one opened after it.
/// </summary>
public class PopupLanguageTests
{
    // Each popup with the fixed texts it shows (capitalised where the popup upper-cases them).
    static readonly (string Popup, (TextNames Id, bool Upper)[] Texts)[] Popups =
    [
        ("ShopPopupView", [(TextNames.ShopTitleText, false), (TextNames.ShopStarterPackText, true), (TextNames.ShopNoAdsText, true), (TextNames.ingame264, false)]),
        ("SubscriptionOfferView", [(TextNames.MembershipTitleText, true), (TextNames.SubscribeText, true), (TextNames.PrivacyPolicyText, false), (TextNames.TermsOfUseText, false)]),
        ("DailyGiftPopupView", [(TextNames.DailyGiftTitleText, true), (TextNames.ClaimText, true)]),
        ("BonusWordsPopupView", [(TextNames.BonusWordsText, true), (TextNames.ReportMissingText, false)]),
        ("ReportInvalidWordPopupView", [(TextNames.ReportInvalidText, false), (TextNames.SendText, false), (TextNames.ReportMissingText, false)]),
        ("HintTutorialView2", [(TextNames.GotItText, false)]),
        ("WelcomeGiftView", [(TextNames.ClaimText, false)]),
        ("RegisterPopupView", [(TextNames.AccountText, false), (TextNames.GuestText, false)]),
    ];

    static string[] Shown(IGamePopupView popup) =>
        ((Component)popup).GameObject.GetComponentsInChildren<Label>()
            .Where(l => l.GameObject.ActiveInHierarchy).Select(l => l.Text).ToArray();

    static void AssertInLanguage(string popup, IGamePopupView view, (TextNames Id, bool Upper)[] texts, Language language)
    {
        var shown = Shown(view);
        foreach (var (id, upper) in texts)
        {
            string text = TextLocalisation.Text(id, upper);
            Assert.False(string.IsNullOrEmpty(text), $"{id} has no {language} text");
            string display = language == Language.AR ? RightToLeftText.Arabic(text) : language == Language.HE ? RightToLeftText.Hebrew(text) : text;
            Assert.True(shown.Contains(display), $"{popup} in {language} does not show {id} \"{text}\": {string.Join(" | ", shown)}");
        }
    }

    [Theory]
    [InlineData(Language.HE)]
    [InlineData(Language.AR)]
    [InlineData(Language.JPH)]
    public void Fixed_popup_texts_follow_a_later_language_change(Language language)
    {
        using var scene = new MenuScene(level: 7);
        var nav = scene.Navigation;
        foreach (var (popup, texts) in Popups)
        {
            var view = nav.OpenPopup(popup, true);
            Assert.NotNull(view);
            scene.Host.StepSeconds(1);
            AssertInLanguage(popup, view!, texts, Language.EN);
            nav.CloseAllPopups();
            scene.Host.StepSeconds(1);
        }

        // Open at the change: its texts change at once.
        var (first, firstTexts) = Popups[0];
        var open = nav.OpenPopup(first, true)!;
        scene.Host.StepSeconds(1);
        MenuScene.ChooseLanguage(language);
        scene.Host.Step(4);
        AssertInLanguage(first, open, firstTexts, language);
        scene.Keep($"popup-language-{first}-{language}");
        nav.CloseAllPopups();
        scene.Host.StepSeconds(1);

        // Opened after it.
        foreach (var (popup, texts) in Popups.Skip(1))
        {
            var view = nav.OpenPopup(popup, true)!;
            scene.Host.StepSeconds(1);
            AssertInLanguage(popup, view, texts, language);
            scene.Keep($"popup-language-{popup}-{language}");
            nav.CloseAllPopups();
            scene.Host.StepSeconds(1);
        }
    }
}
