using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Menu;

public class SettingsAndLanguageTests
{
    static LanguageButtonView Row(LanguagePopupView popup, Language language) =>
        popup.languageButtonViews.Single(r => r.buttonLanguage == language);

    static void Press(MenuScene scene, Button? button)
    {
        Assert.NotNull(button);
        scene.Click(button!);
    }

    static void Tap(MenuScene scene, LanguageButtonView row)
    {
        var p = row.Transform.Position;
        scene.Host.Input.Click(new Vector2(p.X, p.Y));
        scene.Host.Step(2);
    }

    static Label Title(SettingsPopupView settings) =>
        settings.content!.GameObject.GetComponentsInChildren<Label>().First(l => l.GameObject.Name == "Title");

    static string Shown(Label? label) => label?.PlainText ?? "";

    [Fact]
    public void The_list_offers_32_languages_by_name_without_CH_and_JPK()
    {
        var expected = "AR AZ BR BU CS DA DE EN ES FI FR GR HE HR HU ID IT JPH LT MA NL NO PL PT RO RU SE SK SL TL TR UK".Split(' ');
        Assert.Equal(expected, LanguagePopupView.OfferedLanguages.Select(l => l.ToString()));
        foreach (var language in LanguagePopupView.OfferedLanguages)
            Assert.True(Resources.Exists(string.Format(CultureInfo.InvariantCulture, LanguageButtonView.FlagPath, language)), $"flag of {language}");
    }

    [Fact]
    public void At_first_start_nothing_is_selected_the_confirm_button_grows_in_then_punches_and_speaks_the_chosen_language()
    {
        using var scene = new MenuScene();
        Prefs.DeleteKey("GameMilestone__FirstLanguageSelected");
        var popup = scene.Navigation.OpenPopup<LanguagePopupView>(true) as LanguagePopupView;
        Assert.NotNull(popup);
        scene.Host.StepSeconds(1.5f);
        Assert.True(popup!.isFirstTimeLanguageSelection);
        Assert.Equal(32, popup.languageButtonViews.Count);
        Assert.DoesNotContain(popup.languageButtonViews, r => r.selectButton!.IsOn);
        Assert.False(popup.confirmButton!.GameObject.ActiveSelf);
        Assert.False(popup.closeButton!.GameObject.ActiveSelf);
        // Before a pick the ribbon names the list; every name is as bold as the Latin ones, whatever its script.
        Assert.Equal(TextLocalisation.Text(TextNames.LanguageText, Language.EN), Shown(popup.title));
        foreach (var language in new[] { Language.EN, Language.AR, Language.HE, Language.JPH, Language.RU })
        {
            var name = Row(popup, language).text!;
            Assert.NotEmpty(name.Layout.Glyphs);
            Assert.All(name.Layout.Glyphs, g => Assert.True(g.Face.IsBold || g.Synthetic, $"{language} \"{name.PlainText}\" drawn in the thin {g.Face}"));
        }

        Tap(scene, Row(popup, Language.RU));
        Assert.Equal(Language.RU, popup.currentLanguage);
        Assert.True(popup.confirmButton.GameObject.ActiveSelf);
        Assert.InRange(popup.confirmButton.Transform.LocalScale.X, 0f, 0.9f); // growing from nothing
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(1f, popup.confirmButton.Transform.LocalScale.X, 3);
        // The label is Russian while the game is still English.
        Assert.Equal(TextLocalisation.Text(TextNames.ConfirmText, Language.RU), Shown(popup.confirmButtonText));
        Assert.Equal(Language.EN, AS.Language);

        Tap(scene, Row(popup, Language.DE));
        Assert.False(Row(popup, Language.RU).selectButton!.IsOn);
        Assert.True(popup.confirmButton.Transform.LocalScale.X > 0.9f); // a punch, not a new growth
        scene.Host.StepSeconds(0.3f);
        Assert.Equal(1f, popup.confirmButton.Transform.LocalScale.X, 3);
        Assert.Equal("Bestätigen", Shown(popup.confirmButtonText));
        Assert.Equal(Color.White, Row(popup, Language.DE).text!.Color);
        Assert.NotEqual(Color.White, Row(popup, Language.RU).text!.Color);
    }

    [Fact]
    public void Changing_the_language_from_settings_changes_every_text_at_once_and_keeps_progress_per_language()
    {
        using var scene = new MenuScene(level: 7);
        var nav = scene.Navigation;
        string englishPlay = Shown(MainButtonView.Instance!.buttonText);
        Press(scene, scene.Header.settingsButton);
        scene.Host.StepSeconds(1);
        var settings = SettingsPopupView.Instance!;
        Assert.True(nav.IsOpen<SettingsPopupView>());
        Assert.Equal("ENGLISH", Shown(settings.languageButton!.GameObject.GetComponentInChildren<Label>()));
        Assert.Equal("Settings", Title(settings).PlainText);
        Assert.False(settings.managePref!.GameObject.ActiveInHierarchy);
        scene.Keep("settings-EN");

        string? menuLogo = MenuView.Instance!.logoImage?.Sprite?.ToString();
        foreach (var language in new[] { Language.AR, Language.HE, Language.JPH, Language.RU, Language.EN })
        {
            Press(scene, settings.languageButton);
            scene.Host.StepSeconds(1.5f);
            var popup = LanguagePopupView.Instance!;
            Assert.False(popup.isFirstTimeLanguageSelection);
            Assert.True(popup.closeButton!.GameObject.ActiveSelf);
            Assert.True(Row(popup, AS.Language).selectButton!.IsOn); // the current language is preselected
            scene.Keep("language-list-" + AS.Language);
            Tap(scene, Row(popup, language));
            scene.Host.StepSeconds(0.6f);
            scene.Click(popup.confirmButton!);
            scene.Host.StepSeconds(1.5f);
            Assert.Equal(language, AS.Language);
            Assert.Equal(language, LS.Get(SKe.Language));
            Assert.True(nav.IsOpen<SettingsPopupView>(), $"settings after choosing {language}");
            Assert.False(nav.IsOpen<LanguagePopupView>());
            // Every text of the settings, in the new language.
            var title = Title(settings);
            Assert.Equal(Prepared(title, TextLocalisation.Text(TextNames.SettingsText, language), language), title.Text);
            var name = settings.languageButton!.GameObject.GetComponentInChildren<Label>()!;
            Assert.Equal(Prepared(name, CultureReference.GetTextInfo(language).ToUpper(LanguageUtil.GetNativeLanguageName(language)), language), name.Text);
            scene.Keep("settings-" + language);
        }
        // Back on English: the menu's Play button and logo were refreshed along the way.
        Assert.Equal(englishPlay, Shown(MainButtonView.Instance!.buttonText));

        // Progress is per language: Russian starts at its own level 1, English keeps its 7.
        Press(scene, settings.languageButton);
        scene.Host.StepSeconds(1.5f);
        Tap(scene, Row(LanguagePopupView.Instance!, Language.RU));
        scene.Host.StepSeconds(0.6f);
        scene.Click(LanguagePopupView.Instance!.confirmButton!);
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(1, LSh.CurrentLevel);
        nav.CloseAllPopups();
        scene.Host.StepSeconds(1);
        scene.Keep("menu-RU");
        Assert.Contains("1", Shown(MainButtonView.Instance!.buttonText));
        LSh.SetLanguage(Language.EN);
        Assert.Equal(7, LSh.CurrentLevel);
        Assert.Contains("7", Shown(MainButtonView.Instance!.buttonText));
        Assert.Equal(menuLogo == null, MenuView.Instance!.logoImage?.Sprite == null);
    }

    static string Prepared(Label label, string text, Language language) => TextExtensions.SetFont(label, text, language);

    static string LanguageName(Language language) =>
        CultureReference.GetTextInfo(language).ToUpper(LanguageUtil.GetNativeLanguageName(language));

    [Theory]
    [InlineData(Language.EN, Language.AR)]
    [InlineData(Language.AR, Language.HE)]
    [InlineData(Language.HE, Language.JPH)]
    [InlineData(Language.JPH, Language.EN)]
    public void Settings_opened_after_a_change_made_while_it_was_closed_names_the_current_language(Language first, Language next)
    {
        using var scene = new MenuScene(first, level: 7);
        Press(scene, scene.Header.settingsButton);
        scene.Host.StepSeconds(1);
        var settings = SettingsPopupView.Instance!;
        var name = settings.languageButton!.GameObject.GetComponentInChildren<Label>()!;
        Assert.Equal(Prepared(name, LanguageName(first), first), name.Text);
        scene.Navigation.CloseAllPopups();
        scene.Host.StepSeconds(1);

        // Changed elsewhere while settings is closed, as the first-start list or a restore does.
        LSh.SetLanguage(next);
        scene.Host.Step(2);
        Press(scene, scene.Header.settingsButton);
        scene.Host.StepSeconds(1);
        Assert.True(scene.Navigation.IsOpen<SettingsPopupView>());
        Assert.Equal(Prepared(name, LanguageName(next), next), name.Text);
        scene.Keep($"settings-reopened-{first}-then-{next}");
    }

    [Fact]
    public void The_refresh_steps_run_in_order_each_alone_and_not_before_the_game_has_loaded()
    {
        Assert.Equal(new[] { "settings language button", "play button", "in-game notifications", "gold counter", "menu logo" },
            LanguageChangeService.Steps.Select(s => s.Name));
        using var scene = new MenuScene(level: 3);
        var play = MainButtonView.Instance!.buttonText!;
        // The settings popup was never opened, so the first step has nothing to rename: the others still run.
        Assert.False(SettingsPopupView.Exists);
        LSh.SetLanguage(Language.DE);
        Assert.Contains(TextLocalisation.Text(TextNames.LevelText, Language.DE).ToUpper(CultureInfo.GetCultureInfo("de")), play.PlainText.ToUpper(CultureInfo.GetCultureInfo("de")));
        Assert.True(scene.State.Log.Contains("settings language button not refreshed"));

        AS.HasGameLoaded = false;
        play.Text = "stale";
        LSh.SetLanguage(Language.FR);
        Assert.Equal("stale", play.Text);
        AS.HasGameLoaded = true;
    }

    [Theory]
    [InlineData("by <link=\"terms\"><color=\"blue\">terms</color></link>.", "EN", "BY <link=\"terms\"><color=#DB592E>TERMS</color></link>.")]
    [InlineData("say \"\"hi\"\" <b>now</b>", "EN", "SAY \"HI\" <b>NOW</b>")]
    [InlineData("izin <link=\"privacy\">gizlilik</link>", "TR", "İZİN <link=\"privacy\">GİZLİLİK</link>")]
    [InlineData("a < b", "EN", "A < b")] // an unclosed tag keeps the rest as it is
    [InlineData("", "EN", "")]
    public void The_terms_text_is_upper_cased_outside_its_tags(string text, string language, string expected) =>
        Assert.Equal(expected, TermsText.Prepare(text, CultureReference.GetTextInfo(Enum.Parse<Language>(language))));

    [Fact]
    public void The_rating_popup_opens_at_levels_12_50_100_150_200_and_its_answers_lead_on()
    {
        using var scene = new MenuScene();
        foreach (var m in new[] { Milestone.WelcomeGiftCompleted, Milestone.GameplayTutorialCompleted, Milestone.ShuffleTutorialCompleted,
                     Milestone.HintTutorialCompleted, Milestone.TargetedHintTutorialCompleted })
            LS.Milestone(m);
        var chooser = GameplayViewsManager.Instance ?? new GameObject("StartPopups").AddComponent<GameplayViewsManager>();
        var asked = new List<int>();
        for (int level = 1; level <= 230; level++)
        {
            SinglePlayerProgress.SetLevel(level);
            if (chooser.GetToBeShowed() != GameplayViews.AskRatingPopup) continue;
            asked.Add(level);
            GameplayViewsManager.Openers[GameplayViews.AskRatingPopup]();
            scene.Host.Step(2);
            Assert.True(scene.Navigation.IsOpen<AskRatingView>());
            Assert.Equal(level, LS.Get(SKe.LastLevelToAskRating));
            scene.Navigation.CloseAllPopups();
        }
        Assert.Equal(new[] { 12, 50, 100, 150, 200 }, asked);

        var opened = new List<string>();
        Links.Opener = opened.Add;
        try
        {
            // No: a silent close towards the feedback popup; an empty message sends nothing but still thanks.
            var rating = scene.Navigation.OpenPopup<AskRatingView>(true) as AskRatingView;
            scene.Host.StepSeconds(3.2f);
            Assert.Equal(1f, rating!.noButtonCanvasGroup!.Alpha, 3);
            scene.Keep("rating-EN");
            scene.Click(rating.noButton!);
            scene.Host.StepSeconds(1.5f);
            Assert.True(scene.Navigation.IsOpen<FeedbackView>());
            var feedback = FeedbackView.Instance!;
            Assert.Equal(FeedbackView.Title(TextLocalisation.Text(TextNames.RateNegative1Text, true)), Shown(feedback.title));
            scene.Keep("feedback-EN");
            scene.Click(feedback.sendButton!);
            scene.Host.StepSeconds(2);
            Assert.False(scene.Navigation.IsOpen<FeedbackView>());
            Assert.Equal(0, LS.EventCount(GameEvent.RespondedToAskForRating));

            // A typed message is sent and counts as an answer.
            scene.Navigation.OpenPopup<FeedbackView>(true);
            scene.Host.StepSeconds(1);
            feedback.feedbackTextField!.Text = "More levels & <b>hints</b>";
            using (var log = Log.Capture())
            {
                scene.Click(feedback.sendButton!);
                scene.Host.StepSeconds(2);
                Assert.True(log.Contains("event=feedback"));
                Assert.False(log.Contains("More levels"), "the player's message stays out of the log");
            }
            Assert.Equal(1, LS.EventCount(GameEvent.RespondedToAskForRating));
            var analytics = string.Concat(Directory.GetFiles(Path.Combine(DataFolder.Path, "Analytics"), "*.jsonl").Select(File.ReadAllText));
            Assert.Contains("More levels", analytics);

            // Yes: the store page opens only once the card has gone.
            rating = scene.Navigation.OpenPopup<AskRatingView>(true) as AskRatingView;
            scene.Host.StepSeconds(2.5f);
            rating!.OnYes();
            Assert.Empty(opened);
            scene.Host.StepSeconds(1);
            Assert.Equal(Solvarra.Platform.Settings.BuildSettings.Current.Get(AskRatingView.StorePageSetting), Assert.Single(opened));
            Assert.Equal(2, LS.EventCount(GameEvent.RespondedToAskForRating));
            Assert.False(scene.Navigation.IsOpen<AskRatingView>());
        }
        finally { Links.Opener = null; }
    }

    [Fact]
    public void The_switches_store_their_setting_and_a_quick_double_flip_ends_on_the_final_face()
    {
        using var scene = new MenuScene();
        scene.Navigation.OpenPopup<SettingsPopupView>(true);
        scene.Host.StepSeconds(1);
        var settings = SettingsPopupView.Instance!;
        Assert.True(settings.soundOn!.GameObject.ActiveSelf && !settings.soundOff!.GameObject.ActiveSelf);
        Assert.True(settings.notificationOn!.GameObject.ActiveSelf && !settings.notificationOff!.GameObject.ActiveSelf);

        scene.Click(settings.soundToggle!);
        Assert.False(LS.Get(SKe.IsSoundEnabled));
        Assert.False(AudioService.Instance!.IsSoundEnabled);
        scene.Click(settings.soundToggle!); // before the first animation ends
        scene.Host.StepSeconds(0.5f);
        Assert.True(LS.Get(SKe.IsSoundEnabled));
        Assert.True(settings.soundOn.GameObject.ActiveSelf);
        Assert.Equal(1f, settings.soundOn.Alpha, 3);
        Assert.Equal(Vector3.One, settings.soundOn.Transform.LocalScale);
        Assert.False(settings.soundOff.GameObject.ActiveSelf);

        var manager = TuvoGames.Notification.LocalNotificationManager.Instance!;
        Assert.True(manager.IsNotificationEnabled);
        scene.Click(settings.notificationToggle!);
        scene.Host.StepSeconds(0.5f);
        Assert.False(LS.Get(SKe.IsNotificationsEnabled));
        Assert.False(manager.IsNotificationEnabled);
        Assert.True(settings.notificationOff!.GameObject.ActiveSelf);
        Assert.False(settings.notificationOn.GameObject.ActiveSelf);
        scene.Keep("settings-switched");
    }

    // The id itself stays as it is; the words round it, on the popup and in the copy toast, are the player's,
    // and the toast shows over the popup.
    [Theory]
    [InlineData(Language.DE, "Benutzer-ID")]
    [InlineData(Language.JPH, "ユーザー")]
    [InlineData(Language.RU, "пользователя")]
    [InlineData(Language.HE, "משתמש")]
    [InlineData(Language.AR, "المستخدم")]
    public void The_user_id_line_and_its_copy_toast_speak_the_players_language(Language language, string word)
    {
        // The word as drawn: Hebrew in display order, Arabic shaped too.
        word = language switch
        {
            Language.HE => new string(word.Reverse().ToArray()),
            Language.AR => RightToLeftText.Arabic(word),
            _ => word,
        };
        using var scene = new MenuScene(language);
        scene.Navigation.OpenPopup<SettingsPopupView>(true);
        scene.Host.StepSeconds(1);
        var settings = SettingsPopupView.Instance!;
        var line = settings.userIdText!.PlainText;
        Assert.Contains(LSh.UserId, line);
        Assert.Contains(word, line);
        Assert.DoesNotContain("User", line);
        scene.Click(settings.userIdCopyButton!);
        scene.Host.StepSeconds(0.5f);
        var toast = Scene.FindObjectsOfType<ToastMessageGlobal>().Single(t => t.text!.PlainText.Length > 0).text!;
        Assert.DoesNotContain("User", toast.PlainText);
        Assert.Contains(word, toast.PlainText);
        // Over the popup it was asked from, not hidden under its card.
        Assert.True(Game.Tests.Play.Sight.PixelsOf(scene.Host, toast.GameObject) > 200, "the copy toast is not to be seen");
        // One typeface for all the letters and digits of the line and of the toast, not one face for "ID"
        // or the id and a stand-in for the rest.
        static IEnumerable<string> Faces(Label label) => label.Layout.Glyphs
            .Where(g => char.IsLetterOrDigit(label.PlainText[Math.Min(g.Char, label.PlainText.Length - 1)])).Select(g => g.Face.Name).Distinct();
        Assert.Single(Faces(toast));
        Assert.Single(Faces(settings.userIdText!));
        scene.Keep($"settings-user-id-{language}");
    }

    [Fact]
    public void The_settings_buttons_open_the_account_profile_mail_and_privacy_page_and_copy_the_id()
    {
        using var scene = new MenuScene();
        var opened = new List<string>();
        Links.Opener = opened.Add;
        try
        {
            scene.Navigation.OpenPopup<SettingsPopupView>(true);
            scene.Host.StepSeconds(1);
            var settings = SettingsPopupView.Instance!;
            Assert.Equal("User ID: " + LSh.UserId, settings.userIdText!.Text);
            scene.Click(settings.userIdCopyButton!);
            Assert.Equal("User ID: " + LSh.UserId, Clipboard.Text);

            scene.Click(settings.feedbackButton!);
            scene.Click(settings.termsAndConditionsButton!);
            Assert.Equal(2, opened.Count);
            Assert.StartsWith("mailto:support@solvarra.example?subject=Solvarra%20Feedback&body=", opened[0]);
            Assert.Contains("User%20ID%3A%20" + Uri.EscapeDataString(LSh.UserId), opened[0]);
            Assert.Equal("https://solvarra.example/privacy", opened[1]);

            scene.Click(settings.loginButton!);
            scene.Host.StepSeconds(1);
            Assert.True(scene.Navigation.IsOpen<RegisterPopupView>());
            scene.Navigation.OnBackClick();
            scene.Host.StepSeconds(1.5f);
            scene.Click(settings.profileButton!);
            scene.Host.StepSeconds(1);
            Assert.True(scene.Navigation.IsOpen<EditProfilePopupView>());
        }
        finally { Links.Opener = null; }
    }

    [Theory]
    [InlineData("support@solvarra.example", "abc", "Linux 6.1", "mailto:support@solvarra.example?", "User%20ID%3A%20abc%0D%0ALinux%206.1%0D%0A")]
    // An id or a system text cannot add a header, a recipient or a line of its own.
    [InlineData("help@x.example", "a&cc=evil@x.example\r\nBcc: b", "OS+1 %", "mailto:help@x.example?",
        "User%20ID%3A%20a%26cc%3Devil%40x.example%0D%0ABcc%3A%20b%0D%0AOS%2B1%20%25%0D%0A")]
    [InlineData("not an address", "abc", "Linux", "", "")]
    [InlineData("a@b.example?cc=c@d.example", "abc", "Linux", "", "")]
    public void The_feedback_mail_percent_encodes_every_value(string address, string userId, string os, string start, string part)
    {
        var link = FeedbackMail.Build(address, userId, os);
        if (start.Length == 0)
        {
            Assert.Equal("", link);
            return;
        }
        Assert.StartsWith(start, link);
        Assert.Contains(part, link);
        Assert.True(Links.IsAllowed(link));
        Assert.Equal(2, link.Split('&').Length); // subject and body only
    }

    [Theory]
    [InlineData("BR", true, 1)]
    [InlineData("BR", false, 0)]
    [InlineData("DE", true, -1)]
    [InlineData("", false, -1)]
    public void The_terms_answer_is_stored_in_Brazil_only_raised_always_and_marks_the_terms_seen(string country, bool accept, int stored)
    {
        using var scene = new MenuScene(before: () => LS.Set(SKe.UserCountryCode, country));
        bool? raised = null;
        void Handler(bool a) => raised = a;
        TermsAndConditionView.OnConsentResult += Handler;
        try
        {
            scene.Navigation.OpenPopup<TermsAndConditionView>(true);
            scene.Host.StepSeconds(1.5f);
            var terms = TermsAndConditionView.Instance!;
            Assert.Contains("<link=\"terms\">", terms.termsText!.Text);
            Assert.Contains(TermsText.LinkColourTag, terms.termsText.Text);
            if (accept) terms.OnAcceptClicked(); else terms.OnRejectClicked();
            scene.Host.StepSeconds(1);
            Assert.Equal(accept, raised);
            Assert.Equal(stored, LS.Get(SKe.BrazilLGPDConsent));
            Assert.True(LS.HasMilestoneReached(Milestone.TermsAndConditionsAccepted));
        }
        finally { TermsAndConditionView.OnConsentResult -= Handler; }
    }

    [Fact]
    public void A_tap_on_a_terms_link_opens_its_page_and_a_tap_beside_the_links_opens_nothing()
    {
        using var scene = new MenuScene();
        var opened = new List<string>();
        Links.Opener = opened.Add;
        try
        {
            scene.Navigation.OpenPopup<TermsAndConditionView>(true);
            scene.Host.StepSeconds(1.5f);
            scene.Keep("terms-EN");
            var label = TermsAndConditionView.Instance!.termsText!;
            string plain = label.PlainText;
            int at = plain.IndexOf("TERMS OF USE", StringComparison.Ordinal);
            Assert.True(at >= 0, plain);
            var r = label.GetCharacterRect(at + 2);
            var world = label.Transform.TransformPoint(new Vector2(r.Center.X, r.Center.Y));
            scene.Host.Input.Click(world);
            scene.Host.Step(2);
            Assert.Equal("https://solvarra.example/terms", Assert.Single(opened));

            var first = label.GetCharacterRect(0);
            scene.Host.Input.Click(label.Transform.TransformPoint(new Vector2(first.Center.X, first.Center.Y)));
            scene.Host.Step(2);
            Assert.Single(opened);
        }
        finally { Links.Opener = null; }
    }
}
