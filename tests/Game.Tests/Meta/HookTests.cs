using Game.Tests.Menu;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace Game.Tests.Meta;

using Wallet = TuvoGames.Services.Wallet;

/// <summary>The hook settings, and the hint reminder and free-letter button on the real play screen.</summary>
public sealed class HookTests : IDisposable
{
    MenuScene? scene;

    public void Dispose()
    {
        RemoteConfigManager.RewardedHookOn.Value = 0;
        scene?.Dispose();
        Bootstrap.CurrentBroker = null;
        Bootstrap.IsLevelFinished = false;
        Bootstrap.IsGameplayLocked = false;
        LevelLoader.ClearCache();
    }

    public static TheoryData<string, int, int, int, int, int> Texts => new()
    {
        // Text order: start level, buffer level, buffer period, incubation level, incubation period.
        { "8|1|30|20|1", 8, 1, 30, 20, 1 },
        { "12|-1|25|-1|-1", 12, -1, 25, -1, -1 },
        { " 3 | 0|-7|2|9", 3, 0, -7, 2, 9 },
    };

    [Theory, MemberData(nameof(Texts))]
    public void A_settings_text_reads_in_its_own_order_and_writes_back_the_same(string text, int start, int bufferLevel, int bufferPeriod, int incubationLevel, int incubationPeriod)
    {
        var model = new HookConfigModel(text);
        Assert.Equal((start, bufferLevel, bufferPeriod, incubationLevel, incubationPeriod),
            (model.StartLevel, model.BufferLevel, model.BufferPeriod, model.IncubationLevel, model.IncubationPeriod));
        Assert.Equal(text.Replace(" ", ""), model.Serialize());
    }

    [Theory]
    [InlineData("8|1|30|20")]
    [InlineData("8|1|30|20|1|2")]
    [InlineData("8|x|30|20|1")]
    [InlineData("")]
    public void A_text_that_is_not_five_integers_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => new HookConfigModel(text));
        Assert.False(HookConfigModel.TryParse(text, out _));
    }

    [Fact]
    public void The_first_remote_value_is_pinned_until_a_forced_update_and_a_bad_one_keeps_the_default()
    {
        scene = new MenuScene();
        var parameters = RemoteConfigManager.HookParameters;
        parameters.Reset();
        Assert.Equal("8|1|30|20|1", parameters.GetModel(HookType.Hint).Serialize());

        parameters.Initialize();
        parameters.Update("Hook_Hint", "5|2|40|10|3");
        Assert.Equal("5|2|40|10|3", parameters.GetModel(HookType.Hint).Serialize());
        parameters.Initialize();
        parameters.Update("Hook_Hint", "9|9|9|9|9");
        Assert.Equal("5|2|40|10|3", parameters.GetModel(HookType.Hint).Serialize());

        parameters.Reset();
        Assert.Equal("9|9|9|9|9", parameters.GetModel(HookType.Hint).Serialize());

        // The first type whose name the key holds: NoAds before NoAdsInter.
        parameters.Update("Hook_NoAdsInter", "4|4|4|4|4");
        Assert.Equal("4|4|4|4|4", parameters.GetModel(HookType.NoAds).Serialize());
        Assert.Equal("-1|-1|-1|-1|-1", parameters.GetModel(HookType.NoAdsInter).Serialize());

        parameters.Update("Hook_Rewarded", "12|x");
        Assert.Equal("12|-1|25|-1|-1", parameters.GetModel(HookType.Rewarded).Serialize());
        Assert.False(Prefs.HasKey(HookParameters.GetKey(HookType.Rewarded)));
        parameters.Reset();
    }

    void OpenLevel(int level, int gold = 500, bool rewardedHookOn = false, Action? before = null, Language language = Language.EN)
    {
        scene = new MenuScene(language, level: level, gold: gold, before: () =>
        {
            RemoteConfigManager.RewardedHookOn.Value = rewardedHookOn ? 1 : 0;
            // No gold means no hint either: none in stock.
            if (gold == 0) LS.Set(SKe.HintAmount, 0);
            before?.Invoke();
        });
        RemoteConfigManager.RewardedHookOn.Value = rewardedHookOn ? 1 : 0;
        scene.Click(scene.Menu.playButton!);
        Assert.True(scene.Host.StepUntil(() => scene.Navigation.CurrentScreen is GameplayView && Bootstrap.CurrentBroker?.LevelInformation?.LevelId == level, 10), "play did not open");
        Assert.True(scene.Host.StepUntil(() => !Bootstrap.IsGameplayLocked || scene.Navigation.IsAnyPopupOpen, 10), "play stays locked");
        while (scene.Navigation.IsAnyPopupOpen)
        {
            scene.Navigation.CloseAllPopups();
            scene.Host.Step();
        }
        Assert.True(scene.Host.StepUntil(() => !Bootstrap.IsGameplayLocked, 5), "play stays locked");
    }

    MenuScene Scene => scene!;
    bool Reminding => Scene_FindReminder() != null;
    GameObject? Scene_FindReminder() => Solvarra.Engine.Scene.FindObject("HintReminder");
    static RewardedAdsHook FreeLetter => RewardedAdsHook.Instance!;

    // Seconds of play until the condition holds, at most the limit.
    float SecondsUntil(Func<bool> condition, float limit)
    {
        float start = Time.TimeSinceStart;
        Assert.True(Scene.Host.StepUntil(condition, limit), "it did not happen in time");
        return Time.TimeSinceStart - start;
    }

    public static TheoryData<bool, float> IdleLimits => new()
    {
        // Off: the rewarded type's 25 s are the idle limit; on: the hint type's own 30 s.
        { false, 25 },
        { true, 30 },
    };

    [Theory, MemberData(nameof(IdleLimits))]
    public void From_level_8_the_hint_reminder_shows_after_the_idle_limit_without_a_found_word(bool rewardedHookOn, float limit)
    {
        OpenLevel(9, rewardedHookOn: rewardedHookOn);
        float seconds = SecondsUntil(() => HookService.HintReminded, limit + 4);
        // The schedule starts half a second after play unlocks and looks once a second.
        Assert.InRange(seconds, limit, limit + 2.6f);
        Assert.NotNull(Scene_FindReminder());
        Assert.True(Hint.Instance!.glow!.ActiveSelf);
        Assert.True(TargetedHint.Instance!.glow!.ActiveSelf);
        Assert.True(Wand.Instance!.glow!.ActiveSelf);
        Assert.Equal(9, LS.Get(HookService.LastShownLevelKey(HookType.Hint), 0));
        Assert.Equal(HookType.Hint, LS.Get(SKe.LastShownHook));
        Scene.Host.StepSeconds(0.4f);
        Scene.Keep($"hint-reminder-{(rewardedHookOn ? "on" : "off")}");
        Scene.Host.StepSeconds(2.8f);
        Assert.False(Reminding);

        // A hint used after the reminder counts as the player answering it.
        Scene.Click(Hint.Instance.button!);
        Assert.Equal(0, LS.Get(HookService.NoInteractionShowKey(HookType.Hint), -1));
    }

    [Fact]
    public void A_found_word_restarts_the_idle_time_and_a_popup_holds_it()
    {
        OpenLevel(9);
        Scene.Host.StepSeconds(15);
        Bootstrap.CurrentBroker!.SolveWord(Bootstrap.Puzzle.UnsolvedWords.First());
        Scene.Host.StepSeconds(20);
        Assert.False(HookService.HintReminded);
        Scene.Navigation.OpenPopup<ShopPopupView>(true);
        Scene.Host.StepSeconds(15);
        Assert.False(HookService.HintReminded);
        Scene.Navigation.CloseAllPopups();
        Assert.True(Scene.Host.StepUntil(() => HookService.HintReminded, 28));
    }

    public static TheoryData<int, string?> StartLevels => new()
    {
        { 7, null },             // below the hint type's start level 8
        { 9, "0|1|30|20|1" },    // a start level below 1 turns the schedule off
    };

    [Theory, MemberData(nameof(StartLevels))]
    public void Below_the_start_level_or_with_it_off_no_hook_shows(int level, string? hintSettings)
    {
        OpenLevel(level, gold: 0, rewardedHookOn: hintSettings != null, before: () =>
        {
            if (hintSettings != null) LS.Set(HookParameters.GetKey(HookType.Hint), new HookConfigModel(hintSettings));
        });
        Scene.Host.StepSeconds(45);
        Assert.False(HookService.HintReminded);
        Assert.False(HookService.IsRewardedShowed);
        Assert.False(Reminding);
    }

    DefaultLetterBox HookedCell() => CrosswordView.Instance!.LetterBoxes.Single(b => b.HasRewardedHook);

    [Fact]
    public void Without_a_hint_the_free_letter_comes_after_25_s_opens_its_cell_after_the_ad_and_not_again_in_the_level()
    {
        OpenLevel(6, gold: 0, rewardedHookOn: true);
        float seconds = SecondsUntil(() => HookService.IsRewardedAppear, 30);
        Assert.InRange(seconds, 25, 27.6f);
        Assert.False(HookService.HintReminded);
        var cell = HookedCell();
        Assert.InRange(System.Numerics.Vector3.Distance(cell.Transform.Position, FreeLetter.Transform.Position), 0, 0.01f);
        Assert.True(Scene.Host.StepUntil(() => FreeLetter.canvasGroup!.Alpha > 0.99f, 1));
        var stored = LS.Get(SKe.LastShowedRewIndex)!;
        Assert.Equal((6, cell.Position), (stored.Level, stored.Index));
        Scene.Keep("free-letter-EN");

        Scene.Click(FreeLetter.button!);
        Assert.False(HookService.IsRewardedAppear);
        Assert.True(Scene.Host.StepUntil(() => Solvarra.Engine.Scene.FindObjectOfType<Solvarra.Platform.Ads.AdPanel>() is { CountdownRunning: false },
            MenuScene.VideoSeconds + 2), "the video never ended");
        // The letter opens where the player can see it: once the watched video is closed.
        Assert.False(Bootstrap.Puzzle.IsSolved(cell.Position));
        Scene.Click(Solvarra.Engine.Scene.FindObjectOfType<Solvarra.Platform.Ads.AdPanel>()!.CloseButton!.GetComponent<Button>()!);
        Assert.True(Scene.Host.StepUntil(() => Bootstrap.Puzzle.IsSolved(cell.Position), 2), "the letter did not open");
        Assert.True(FreeLetter.IsLetterOpened);
        Assert.False(cell.HasRewardedHook);
        Assert.Equal(0f, FreeLetter.canvasGroup!.Alpha);
        Assert.Equal(6, LS.Get(SKe.LastOpenedRewardedHookLevel));

        // Back to the menu and into the level again: no free letter any more in this level.
        Scene.Click(Scene.Header.backButton!);
        Assert.True(Scene.Host.StepUntil(() => Scene.Navigation.CurrentScreen is MenuView, 3));
        Scene.Host.StepSeconds(2);
        Scene.Click(Scene.Menu.playButton!);
        Assert.True(Scene.Host.StepUntil(() => Scene.Navigation.CurrentScreen is GameplayView && !Bootstrap.IsGameplayLocked, 10));
        Scene.Host.StepSeconds(35);
        Assert.False(HookService.IsRewardedShowed);
    }

    [Fact]
    public void Re_entering_the_level_offers_the_same_cell_and_a_hint_on_it_closes_the_free_letter_for_the_level()
    {
        OpenLevel(6, gold: 0, rewardedHookOn: true);
        Assert.True(Scene.Host.StepUntil(() => HookService.IsRewardedAppear, 30));
        var first = HookedCell().Position;

        Scene.Click(Scene.Header.backButton!);
        Assert.True(Scene.Host.StepUntil(() => Scene.Navigation.CurrentScreen is MenuView, 3));
        Assert.False(HookService.IsRewardedAppear);
        Scene.Host.StepSeconds(2);
        Scene.Click(Scene.Menu.playButton!);
        Assert.True(Scene.Host.StepUntil(() => Scene.Navigation.CurrentScreen is GameplayView && !Bootstrap.IsGameplayLocked, 10));
        Assert.True(Scene.Host.StepUntil(() => HookService.IsRewardedAppear, 30));
        var cell = HookedCell();
        Assert.Equal(first, cell.Position);

        // The targeted hint steps the button aside while a cell is chosen and brings it back when dismissed.
        LS.Set(SKe.TargetedHintAmount, 1);
        var targeted = TargetedHint.Instance!;
        targeted.Act();
        Assert.False(cell.HasRewardedHook);
        Assert.False(FreeLetter.isEnabled);
        targeted.Dismiss();
        Assert.True(cell.HasRewardedHook);
        Assert.True(FreeLetter.isEnabled);

        LetterBoxManager.Instance!.Hint(cell);
        Assert.False(cell.HasRewardedHook);
        Assert.False(FreeLetter.isEnabled);
        Assert.Equal(6, LS.Get(SKe.LastOpenedRewardedHookLevel));
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    [InlineData(Language.JPK)]
    public void After_the_reminder_the_rewarded_wait_brings_the_free_letter_in_every_script(Language language)
    {
        OpenLevel(9, rewardedHookOn: true, language: language);
        Assert.True(Scene.Host.StepUntil(() => Reminding, 35));
        Scene.Host.StepSeconds(0.4f);
        Scene.Keep($"hint-reminder-{language}");
        float seconds = SecondsUntil(() => HookService.IsRewardedAppear, 30);
        Assert.InRange(seconds, 24, 27.6f);
        Assert.False(Reminding);
        Scene.Host.StepSeconds(0.3f);
        Scene.Keep($"free-letter-{language}");
        Assert.InRange(System.Numerics.Vector3.Distance(HookedCell().Transform.Position, FreeLetter.Transform.Position), 0, 0.01f);
    }
}
