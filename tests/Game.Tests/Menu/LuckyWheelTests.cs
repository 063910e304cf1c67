using System.Text.Json;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;
using TuvoGames.Services;
using TuvoGames.UI;
using GoldWallet = TuvoGames.Services.Wallet;

namespace Game.Tests.Menu;

/// <summary>The lucky wheel, its gold popup and the watch-an-ad popup in the game's first scene.</summary>
public sealed class LuckyWheelTests
{
    internal const string VariantKey = "WheelUpgrade__ABTEST__value";

    /// <summary>The quick start of <see cref="MenuScene"/> runs no A/B task: the tests start as the start-up would.</summary>
    internal static void StartTests(int wheelUpgrade)
    {
        var routine = ABTestService.StartTests(ABTestService.NewTests());
        while (routine.MoveNext()) { }
        LS.Set(VariantKey, wheelUpgrade);
    }

    static LuckyWheelPopupView OpenWheel(MenuScene scene)
    {
        scene.Click(scene.Menu.luckyWheelButton!);
        Assert.True(scene.Host.StepUntil(() => scene.Navigation.IsOpen<LuckyWheelPopupView>(), 2), "the wheel did not open");
        scene.Host.StepSeconds(1.2f);
        return LuckyWheelPopupView.Instance!;
    }

    static string Shown(Language language, string text) => language switch
    {
        Language.AR => RightToLeftText.Arabic(text),
        Language.HE => RightToLeftText.Hebrew(text),
        _ => text,
    };

    static string WesternDigits(string text) =>
        new(text.Select(c => c is >= '\u0660' and <= '\u0669' ? (char)('0' + (c - '\u0660')) : c).ToArray());

    static float Angle(LuckyWheelPopupView wheel) => ((wheel.wheelTransform!.LocalRotation % 360) + 360) % 360;

    /// <summary>Presses spin, watches the video to its end, closes it and waits until the gold popup is up.</summary>
    static void SpinToPayout(MenuScene scene, LuckyWheelPopupView wheel)
    {
        scene.Click(wheel.spinButton!);
        CloseWatchedVideo(scene, wheel);
        Assert.True(scene.Host.StepUntil(() => scene.Navigation.IsOpen<GemRewardPopupView>(), MenuScene.VideoSeconds + 10),
            "the spin never paid out");
    }

    /// <summary>
    /// Waits until the video is earned, checks that the wheel stood still behind it, and closes it.
    /// </summary>
    static void CloseWatchedVideo(MenuScene scene, LuckyWheelPopupView wheel)
    {
        float before = Angle(wheel);
        Assert.True(scene.Host.StepUntil(() => Scene.FindObjectOfType<Solvarra.Platform.Ads.AdPanel>() is { CountdownRunning: false },
            MenuScene.VideoSeconds + 3), "the video never ended");
        scene.Host.StepSeconds(1f);
        Assert.Equal(before, Angle(wheel));
        Assert.False(scene.Navigation.IsOpen<GemRewardPopupView>());
        scene.Click(Scene.FindObjectOfType<Solvarra.Platform.Ads.AdPanel>()!.CloseButton!.GetComponent<Button>()!);
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.AR)]
    public void The_rewarded_spin_turns_the_wheel_only_after_the_player_closes_the_video(Language language)
    {
        using var scene = new MenuScene(language, level: 20, gold: 0);
        var wheel = OpenWheel(scene);
        scene.Click(wheel.spinButton!);
        Assert.True(scene.Host.StepUntil(() => Scene.FindObjectOfType<Solvarra.Platform.Ads.AdPanel>() is { CountdownRunning: false },
            MenuScene.VideoSeconds + 3), "the video never ended");
        scene.Keep($"wheel-video-earned-{language}");
        float before = Angle(wheel);
        CloseWatchedVideo(scene, wheel);
        scene.Host.Step(3);
        scene.Keep($"wheel-after-video-{language}");
        Assert.Equal(0, GoldWallet.GoldAmount);
        Assert.True(scene.Host.StepUntil(() => Angle(wheel) != before, 2), "the wheel did not turn after the video");
        Assert.True(scene.Host.StepUntil(() => scene.Navigation.IsOpen<GemRewardPopupView>(), 10), "the spin never paid out");
        scene.Keep($"wheel-paid-{language}");
    }

    /// <summary>An integer as the preferences file on disk holds it now: what a kill at this moment would leave.</summary>
    static int OnDisk(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Prefs.FilePath));
        return doc.RootElement.TryGetProperty("int", out var ints) && ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
    }

    sealed class Credits : IDisposable
    {
        public int Count;
        readonly Action<int> listener;
        public Credits()
        {
            listener = _ => Count++;
            LS.RegisterListenerOn(SKe.GoldAmount, listener);
        }
        public void Dispose() => LS.RemoveListenerOn(SKe.GoldAmount, listener);
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    [InlineData(Language.JPH)]
    public void A_spin_lands_on_the_drawn_slice_pays_its_gold_once_and_upgrades_the_slice(Language language)
    {
        using var scene = new MenuScene(language, level: 20, gold: 500);
        StartTests(1);
        var wheel = OpenWheel(scene);
        scene.Keep("wheel-" + language);
        using var credits = new Credits();
        string counter = GoldWallet.Instance!.coinAmountText!.Text;
        SpinToPayout(scene, wheel);
        var drawn = wheel.currentReward!;
        Assert.Equal(LuckyWheelPopupView.RestAngle(drawn.WheelIndex), Angle(wheel), 2);
        int gold = Math.Max(5, WheelUpgradeService.GetReward(drawn));
        // The spin and its gold are on disk together as soon as the payout starts.
        Assert.Equal((500 + gold, 1), (OnDisk("GoldAmount"), OnDisk("LuckyWheelSpinCount")));
        // The counter shows the credit when the coins land, not before.
        Assert.Equal(counter, GoldWallet.Instance.coinAmountText.Text);
        scene.Host.StepSeconds(2.2f);
        scene.Keep("wheel-payout-" + language);
        Assert.True(scene.Host.StepUntil(() => !scene.Navigation.IsOpen<GemRewardPopupView>(), 8));
        Assert.Equal(500 + gold, GoldWallet.GoldAmount);
        Assert.Equal(1, credits.Count);
        Assert.Equal(1, WheelUpgradeService.GetCurrentUpgradeStatus(drawn.WheelIndex));
        scene.Host.StepSeconds(1.5f);
        scene.Keep("wheel-upgrade-" + language);
        scene.Host.StepSeconds(3f);
        Assert.Equal(Shown(language, WheelUpgradeService.GetReward(drawn).ToString()), drawn.RewardObject!.Text!.Text);
        Assert.False(wheel.spinCountIndicatorsImages[0].GameObject.ActiveSelf);
        Assert.True(wheel.spinCountIndicatorsImages[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void At_rest_the_wheel_turns_two_degrees_a_second_moving_its_rim_about_a_pixel_a_step()
    {
        using var scene = new MenuScene(gold: 100);
        var wheel = OpenWheel(scene);
        var turn = wheel.wheelTransform!;
        float start = turn.LocalRotation, last = start;
        int moves = 0;
        for (int frame = 0; frame < 3 * scene.Host.Fps; frame++)
        {
            scene.Host.Step();
            if (turn.LocalRotation == last) continue;
            Assert.True(turn.LocalRotation < last, "the idle turn runs clockwise");
            moves++;
            last = turn.LocalRotation;
        }
        Assert.InRange(start - last, 5.5f, 6.5f);
        // 540x960: the 780-unit wheel has a rim of 195 pixels, so a pixel is about 0.29 degrees, 0.15 s of turning.
        float radius = turn.Rect.Width / 2 * CanvasService.MainScaleFactor(turn.GameObject);
        Assert.InRange(radius, 190, 200);
        Assert.InRange(moves, 3 * 5, 3 * 9);
    }

    // The idle turn redraws the face from its pixels, turned, rather than its slices and labels, and still looks the same.
    [Fact]
    public void At_rest_the_turning_face_is_copied_from_its_pixels_and_matches_a_full_frame()
    {
        using var scene = new MenuScene(gold: 100);
        var wheel = OpenWheel(scene);
        var turn = wheel.wheelTransform!;
        using var composer = new FrameComposer();
        using var target = new FrameSurface(540, 960);
        var whole = new SkiaSharp.SKRectI(0, 0, 540, 960);
        composer.Compose(target.Surface, whole);
        float last = turn.LocalRotation;
        int turns = 0, faceGraphics = turn.GetComponentsInChildren<Graphic>().Count;
        Assert.True(faceGraphics > 20);
        for (int frame = 0; frame < 2 * scene.Host.Fps; frame++)
        {
            scene.Host.Step();
            bool turned = turn.LocalRotation != last;
            last = turn.LocalRotation;
            composer.Compose(target.Surface, whole);
            // Turned, the face's slices, labels and coins are one copy (the sprigs beside may sway in the same frame).
            if (turned && turns++ > 0) Assert.True(composer.Recorded < faceGraphics, $"{composer.Recorded} graphics recorded for a turn");
        }
        Assert.True(turns > 5, "the wheel turned");
        scene.Host.Render();
        using var full = scene.Host.Frame.PeekPixels();
        using var mine = target.PeekPixels();
        var a = full.GetPixelSpan<uint>();
        var b = mine.GetPixelSpan<uint>();
        // Over the face: resampling softens edges by a shade; a copy turned the wrong way or shifted by a quarter pixel is far off.
        var centre = scene.Host.Input.ToWindow(turn.TransformPoint(System.Numerics.Vector2.Zero));
        int differ = 0, n = 0;
        long sum = 0;
        for (int y = (int)centre.Y - 190; y < (int)centre.Y + 190; y++)
            for (int x = (int)centre.X - 190; x < (int)centre.X + 190; x++, n++)
            {
                uint p = a[y * 540 + x], q = b[y * 540 + x];
                int most = 0;
                for (int c = 0; c < 32; c += 8) most = Math.Max(most, Math.Abs((int)((p >> c) & 255) - (int)((q >> c) & 255)));
                sum += most;
                if (most > 40) differ++;
            }
        Assert.True(differ < n / 200 && sum < n * 3 / 2, $"{differ} pixels differ by more than 40, mean {(double)sum / n:F2}");
    }

    [Fact]
    public void The_gold_popup_counts_down_a_tenth_per_coin_and_credits_once()
    {
        using var scene = new MenuScene(gold: 100);
        using var credits = new Credits();
        int calledBack = 0;
        GemRewardPopupView.GiveGemReward(25, () => calledBack++, 0.5f, scene.Menu.playButton!.GameObject, false, false, false);
        Assert.Equal(125, GoldWallet.GoldAmount);
        var shown = new List<string>();
        Assert.True(scene.Host.StepUntil(() =>
        {
            var text = GemRewardPopupView.Instance!.current?.goldText2?.Text;
            if (!string.IsNullOrEmpty(text) && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
            return calledBack > 0;
        }, 10), "the popup never closed");
        Assert.Equal(new[] { "+25", "+22", "+20", "+18", "+15", "+12", "+10", "+8", "+5", "+2", "+0" }, shown);
        Assert.Equal(1, credits.Count);
        Assert.Equal(1, calledBack);
        Assert.Equal(125, GoldWallet.GoldAmount);
        scene.Host.StepSeconds(3.5f);
        Assert.Equal("125", GoldWallet.Instance!.coinAmountText!.Text);
    }

    [Fact]
    public void Back_during_the_flight_closes_the_popup_with_the_gold_already_kept_and_the_giver_called_once()
    {
        using var scene = new MenuScene(gold: 100);
        using var credits = new Credits();
        int calledBack = 0;
        GemRewardPopupView.GiveGemReward(40, () => calledBack++, 0.5f, null, true, false, false);
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(140, OnDisk("GoldAmount"));
        scene.Host.Input.KeyDown(KeyCode.Escape);
        Assert.True(scene.Host.StepUntil(() => !scene.Navigation.IsOpen<GemRewardPopupView>(), 2));
        scene.Host.StepSeconds(5f);
        Assert.Equal((140, 1, 1), (GoldWallet.GoldAmount, credits.Count, calledBack));
        Assert.Null(GemRewardPopupView.Instance!.current);
        Assert.Equal("140", GoldWallet.Instance!.coinAmountText!.Text);

        // With the menu locked back waits for the end of the animation.
        MenuActionUtility.MenuLocked = true;
        GemRewardPopupView.GiveGemReward(10, () => calledBack++, 0.5f, null, false, false, false);
        scene.Host.StepSeconds(0.5f);
        scene.Host.Input.KeyDown(KeyCode.Escape);
        scene.Host.StepSeconds(0.5f);
        Assert.True(scene.Navigation.IsOpen<GemRewardPopupView>());
        Assert.True(scene.Host.StepUntil(() => calledBack == 2, 10));
        Assert.False(MenuActionUtility.MenuLocked);
        Assert.Equal((150, 2), (GoldWallet.GoldAmount, credits.Count));
    }

    [Fact]
    public void Back_while_the_wheel_turns_is_refused_and_nothing_is_counted_before_the_payout()
    {
        using var scene = new MenuScene(level: 20, gold: 0);
        StartTests(0);
        var wheel = OpenWheel(scene);
        scene.Click(wheel.spinButton!);
        float before = wheel.wheelTransform!.LocalRotation;
        CloseWatchedVideo(scene, wheel);
        Assert.True(scene.Host.StepUntil(() => MathF.Abs(wheel.wheelTransform.LocalRotation - before) > 360, 4),
            "the wheel never turned");
        Assert.Equal((0, 0), (OnDisk("GoldAmount"), OnDisk("LuckyWheelSpinCount")));
        scene.Host.Input.KeyDown(KeyCode.Escape);
        scene.Host.StepSeconds(0.2f);
        Assert.True(scene.Navigation.IsOpen<LuckyWheelPopupView>());
        Assert.True(scene.Host.StepUntil(() => scene.Navigation.IsOpen<GemRewardPopupView>(), 8));
        Assert.Equal(Math.Max(5, wheel.currentReward!.Value), GoldWallet.GoldAmount);
        Assert.Equal(1, LS.Get(SKe.LuckyWheelSpinCount));
    }

    [Fact]
    public async Task The_cloud_save_after_a_spin_holds_the_gold_it_paid()
    {
        using var scene = new MenuScene(level: 20, gold: 300, before: () => { });
        StartTests(0);
        await scene.State.Auth.SignInAnonymouslyAsync();
        AuthenticationService.StoredAuthResult = new AuthResult
            { LoginType = AuthType.Google, IsSuccess = true };
        AS.IsFirebaseReady = true;
        string node = "remoteProgress/" + scene.State.Auth.CurrentUser!.UserId;
        var wheel = OpenWheel(scene);
        SpinToPayout(scene, wheel);
        int paid = Math.Max(5, wheel.currentReward!.Value);
        string? saved = null;
        Assert.True(scene.Host.StepUntil(() =>
            (saved = scene.State.Database.GetAsync(node).GetAwaiter().GetResult().GetRawJsonValue()) != null, 10), "nothing was saved");
        Assert.Equal(300 + paid, RemoteProgress.Deserialize(saved!)!.GoldAmount);
    }

    [Fact]
    public void The_2x_window_counts_down_on_the_menu_doubles_one_payout_and_then_closes()
    {
        using var scene = new MenuScene(level: 20, gold: 0);
        StartTests(0);
        SinglePlayerBroker.LuckyWheel2XTime = DateTime.Now.AddSeconds(900);
        var timer = scene.Menu.luckyWheelX2Timer!;
        timer.Show();
        scene.Host.Step(2);
        Assert.True(timer.content!.ActiveSelf);
        Assert.Matches("^1[45]:[0-5][0-9]$", timer.timerText!.Text);
        scene.Keep("menu-2x-EN");
        var wheel = OpenWheel(scene);
        Assert.True(wheel.X2);
        Assert.True(wheel.X2Identifier!.ActiveSelf);
        Assert.False(wheel.star!.ActiveSelf);
        scene.Keep("wheel-2x-EN");
        SpinToPayout(scene, wheel);
        var drawn = wheel.currentReward!;
        int single = Math.Max(5, drawn.Value);
        Assert.Equal(2 * single, GoldWallet.GoldAmount);
        Assert.Equal(single.ToString(), drawn.RewardObject!.Text!.Text);
        Assert.False(wheel.X2);
        Assert.False(SinglePlayerBroker.LuckyWheel2XTime > DateTime.Now);
        Assert.False(timer.content.ActiveSelf);
        Assert.Equal(single, wheel.GetRewardGold(drawn, false));
    }

    [Fact]
    public void The_wheel_pays_at_least_5_and_doubles_only_the_payout()
    {
        using var scene = new MenuScene(level: 20);
        StartTests(0);
        var wheel = OpenWheel(scene);
        var small = new SpinnerReward(0.1f, 2, 5);
        wheel.X2 = false;
        Assert.Equal(5, wheel.GetRewardGold(small, false));
        wheel.X2 = true;
        Assert.Equal((10, 5), (wheel.GetRewardGold(small, false), wheel.GetRewardGold(small, true)));
        Assert.Equal(100, wheel.GetRewardGold(new SpinnerReward(0.1f, 50, 7), false));
    }

    [Fact]
    public void From_level_5_the_level_start_opens_the_wheel_and_play_stays_locked_until_it_closes()
    {
        using var scene = new MenuScene(level: 20);
        LS.Set(SKe.LuckyWheelShowTime, DateTime.MinValue);
        scene.Click(scene.Menu.playButton!);
        Assert.True(scene.Host.StepUntil(() => scene.Navigation.IsOpen<LuckyWheelPopupView>(), 10), "no wheel at the level start");
        Assert.IsType<GameplayView>(scene.Navigation.CurrentScreen);
        Assert.True(Bootstrap.IsGameplayLocked);
        scene.Host.StepSeconds(1.5f);
        scene.Host.Input.KeyDown(KeyCode.Escape);
        Assert.True(scene.Host.StepUntil(() => !scene.Navigation.IsAnyPopupOpen, 3));
        Assert.True(scene.Host.StepUntil(() => !Bootstrap.IsGameplayLocked, 1), "play stayed locked");
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    [InlineData(Language.JPH)]
    public void With_no_spin_left_every_watched_video_pays_and_the_renewal_counts_down(Language language)
    {
        using var scene = new MenuScene(language, level: 20, gold: 0);
        using (LS.Batch())
        {
            LS.Set(SKe.LuckyWheelSpinCount, Config.MaxDailySpinCount);
            LS.Set(SKe.LastSpinDate, DateTime.Now);
            LS.Set(SKe.SpinnerRenewalTime, DateTime.Now.AddHours(2));
        }
        scene.Click(scene.Menu.luckyWheelButton!);
        Assert.True(scene.Host.StepUntil(() => scene.Navigation.IsOpen<HundoRewardedPopupView>(), 2));
        scene.Host.StepSeconds(1.5f);
        var popup = HundoRewardedPopupView.Instance!;
        string offer = HundoRewardedPopupView.OfferText(GemConfig.HundoReward, TextLocalisation.Text(TextNames.ingame147, language));
        Assert.Equal(Shown(language, offer), popup.coinsText!.Text);
        Assert.Matches("01:59:[0-5][0-9]", WesternDigits(popup.wheelTimerText!.Text));
        scene.Keep("hundo-" + language);
        for (int watched = 1; watched <= 2; watched++)
        {
            scene.Click(popup.videoButton!);
            Assert.True(scene.Host.StepUntil(() => Scene.FindObjectOfType<Solvarra.Platform.Ads.AdPanel>() is { CountdownRunning: false },
                MenuScene.VideoSeconds + 3));
            Assert.Equal((watched - 1) * GemConfig.HundoReward, GoldWallet.GoldAmount);
            // The player closes the watched video: it pays, and the next one loads.
            scene.Click(Scene.FindObjectOfType<Solvarra.Platform.Ads.AdPanel>()!.CloseButton!.GetComponent<Button>()!);
            Assert.True(scene.Host.StepUntil(() => GoldWallet.GoldAmount == watched * GemConfig.HundoReward, 3));
            scene.Host.StepSeconds(0.5f);
            Assert.True(scene.Navigation.IsOpen<HundoRewardedPopupView>());
        }
    }

    [Fact]
    public void Landing_on_the_lightning_upgrades_the_whole_wheel_whose_free_spin_pays_the_top_values_and_resets_it()
    {
        using var scene = new MenuScene(level: 20, gold: 0);
        StartTests(3);
        LS.Set(SKe.UpgradeLightningCheat, true);
        var wheel = OpenWheel(scene);
        var lightning = LuckyWheelPopupView.Rewards.Single(r => r.WheelIndex == WheelUpgradeService.lindex);
        Assert.True(lightning.RewardObject!.LightningIcon!.GameObject.ActiveSelf);
        scene.Click(wheel.spinButton!);
        CloseWatchedVideo(scene, wheel);
        Assert.True(scene.Host.StepUntil(() => WheelUpgradeService.IsUpgradedAll(), 10));
        scene.Host.StepSeconds(2.5f);
        Assert.Equal(0, GoldWallet.GoldAmount);
        Assert.True(FreeGoldConfig.HasSpin);
        Assert.Equal("250", lightning.RewardObject.Text!.Text);
        Assert.False(lightning.RewardObject.LightningIcon.GameObject.ActiveSelf);
        Assert.False(wheel.cameraIcon!.ActiveSelf);
        scene.Keep("wheel-upgraded-all-EN");

        // The free spin: no video, the top table (the lightning slice again: 250), then every slice back to 0.
        scene.Click(wheel.spinButton!);
        scene.Host.Step(3);
        Assert.Empty(Scene.FindObjectsOfType<Solvarra.Platform.Ads.AdPanel>());
        Assert.True(scene.Host.StepUntil(() => scene.Navigation.IsOpen<GemRewardPopupView>(), 8));
        Assert.Equal(250, GoldWallet.GoldAmount);
        Assert.True(scene.Host.StepUntil(() => !scene.Navigation.IsOpen<GemRewardPopupView>(), 10));
        Assert.False(WheelUpgradeService.IsUpgradedAll());
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(0, WheelUpgradeService.GetCurrentUpgradeStatus(i)));
        var five = LuckyWheelPopupView.Rewards.Single(r => r.WheelIndex == 5);
        Assert.Equal("10", five.RewardObject!.Text!.Text);
    }
}
