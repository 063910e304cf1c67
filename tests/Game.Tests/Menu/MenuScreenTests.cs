using System.Globalization;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Services;
using GoldWallet = TuvoGames.Services.Wallet;

namespace Game.Tests.Menu;

public sealed class MenuScreenTests
{
    static float Scale(Component c) => c.Transform.LocalScale.X;

    [Fact]
    public void The_start_ends_on_the_drawn_menu_with_the_wheel_offered_from_its_button()
    {
        GameObject? offeredFrom = null;
        using var scene = new MenuScene(before: () => LuckyWheelPopupView.Button = null);
        offeredFrom = LuckyWheelPopupView.Button;
        var menu = scene.Menu;
        Assert.Same(menu.luckyWheelButton!.GameObject, offeredFrom);
        Assert.Equal(2f, menu.logo!.LocalScale.X, 3);
        Assert.NotNull(menu.logoImage!.Sprite);
        Assert.All(new Component[] { menu.luckyWheelButton, menu.dailyEventButton!, menu.playButton!.Transform.Parent! }, b => Assert.Equal(1f, Scale(b), 3));
        Assert.Equal(1f, menu.branchCanvas!.Alpha, 3);
        Assert.True(scene.Header.IsShown("settingsButton"));
        Assert.True(scene.Header.IsShown("shopButton"));
        Assert.False(scene.Header.IsShown("backButton"));
        Assert.Equal("LEVEL 1", MainButtonView.Instance!.buttonText!.Text);
        Assert.Equal("500", GoldWallet.Instance!.coinAmountText!.Text);
        scene.Keep("menu-EN");
    }

    // Every menu text is prepared for its language as the rest of the game's texts are.
    [Theory]
    [InlineData(Language.AR, 7)]
    [InlineData(Language.HE, 12)]
    [InlineData(Language.JPH, 6)]
    public void The_play_text_and_logo_follow_the_language(Language language, int level)
    {
        using var scene = new MenuScene(language, level);
        string plain = TextLocalisation.Text(TextNames.LevelText, language, true) + " " + level.ToString(CultureInfo.InvariantCulture);
        string shown = MainButtonView.Instance!.buttonText!.Text;
        string expected = language switch
        {
            Language.AR => RightToLeftText.Arabic(plain),
            Language.HE => RightToLeftText.Hebrew(plain),
            _ => plain,
        };
        Assert.Equal(expected, shown);
        if (language is Language.AR or Language.HE) Assert.NotEqual(plain, shown);
        Assert.Equal("Logos/" + language, scene.Menu.logoImage!.Sprite!.Name);
        scene.Keep("menu-" + language);
    }

    [Fact]
    public void At_rest_the_sprigs_sway_their_full_four_degrees_in_steps_of_about_a_pixel_at_the_tip()
    {
        using var scene = new MenuScene();
        var left = scene.Menu.upperPlantAnimation!.GameObject.Find("LeftSprig")!.Transform;
        var right = scene.Menu.upperPlantAnimation.GameObject.Find("RightSprig")!.Transform;
        Assert.True(scene.Host.StepUntil(() => scene.Menu.upperPlantAnimation.CurrentState == MenuScreen.PlantsIdle, 5), "the sprigs sway");
        float scale = CanvasService.MainScaleFactor(left.GameObject);
        float last = left.LocalRotation, least = last, most = last, biggestStep = 0;
        int frames = 0, moves = 0;
        for (; frames < 6 * scene.Host.Fps; frames++)
        {
            scene.Host.Step();
            Assert.Equal(-left.LocalRotation, right.LocalRotation, 3);
            if (left.LocalRotation == last) continue;
            moves++;
            // The tip of the longest sprig, 330 units from where it hangs.
            biggestStep = MathF.Max(biggestStep, MathF.Abs(left.LocalRotation - last) * MathF.PI / 180 * 330 * scale);
            last = left.LocalRotation;
            least = MathF.Min(least, last);
            most = MathF.Max(most, last);
        }
        Assert.InRange(most - least, 3.8f, 4f);
        Assert.InRange(biggestStep, 0.5f, 1.2f);
        Assert.True(moves < frames / 4, $"{moves} poses in {frames} frames");
    }

    [Fact]
    public void Play_twice_in_one_opening_starts_one_level_and_after_coming_back_it_works_again()
    {
        using var scene = new MenuScene(level: 7); // a level that opens with no tutorial or mini game over it
        scene.State.Log.Clear();
        scene.Click(scene.Menu.playButton!);
        scene.Menu.Play();
        Assert.True(scene.Host.StepUntil(() => scene.Header.IsShown("backButton"), 8), "the level was not drawn");
        Assert.IsType<GameplayView>(scene.Navigation.CurrentScreen);
        Assert.Single(scene.State.Log.Lines, l => l == "To screen GameplayView");
        Assert.True(scene.Header.IsShown("backButton"));
        Assert.True(scene.Header.IsShown("shopButton"));
        Assert.False(scene.Header.IsShown("settingsButton"));
        scene.Keep("play-with-header");
        Assert.False(scene.Navigation.IsAnyPopupOpen);

        // The ring into play gives the menu time to finish drawing its header: let the buttons' slides end.
        scene.Host.StepSeconds(0.5f);
        scene.Click(scene.Header.backButton!);
        Assert.True(scene.Host.StepUntil(() => scene.Navigation.CurrentScreen is MenuView, 3));
        scene.Host.StepSeconds(2);
        Assert.False(scene.Menu.toGame);
        scene.Click(scene.Menu.playButton!);
        Assert.True(scene.Host.StepUntil(() => scene.Navigation.CurrentScreen is GameplayView, 3));
    }

    // Play pressed while the start is still about to offer the wheel: the level (level 7) or the quiz before
    // it (level 3) comes up on its own, and neither the wheel nor the watch-an-ad popup opens over it.
    [Theory]
    [InlineData(7, null)]
    [InlineData(3, nameof(WordQuizPopupView))]
    public void Play_pressed_before_the_start_offers_the_wheel_gets_no_wheel_over_the_level(int level, string? onlyPopup)
    {
        // The wheel was seen a moment ago, so the level's own start does not offer it: only the start-up could.
        using var scene = new MenuScene(level: level, before: () => LS.Set(SKe.LuckyWheelShowTime, DateTime.Now), onMenu: s =>
        {
            // Nine tenths of a second into the menu's drawing the Play button is growing under the finger.
            s.Host.StepSeconds(0.9f);
            s.Click(s.Menu.playButton!);
            Assert.True(s.Menu.toGame, "the press did not reach Play");
        });
        bool WheelUp() => scene.Navigation.IsOpen<LuckyWheelPopupView>() || scene.Navigation.IsOpen<HundoRewardedPopupView>();
        Assert.True(scene.Host.StepUntil(() => scene.State.Log.Contains("Start-up wheel not offered") || WheelUp(), 3), "the start never reached its wheel step");
        Assert.True(scene.Host.StepUntil(() => scene.Navigation.CurrentScreen is GameplayView || scene.Navigation.IsAnyPopupOpen, 8), "the level did not come up");
        scene.Host.StepSeconds(2);
        Assert.Equal(onlyPopup is null ? [] : [onlyPopup], scene.Navigation.CurrentPopups.Select(p => p.ViewId));
        Assert.False(WheelUp());
        scene.Keep($"play-before-wheel-{level}");
    }

    [Fact]
    public void Leaving_a_daily_level_opens_the_menu_undrawn_once_and_a_wheel_over_it_keeps_the_logo_hidden()
    {
        using var scene = new MenuScene();
        var menu = scene.Menu;
        MenuView.DontDraw = true;
        menu.OnViewOpen();
        scene.Host.StepSeconds(3);
        Assert.False(MenuView.DontDraw);
        Assert.Equal(0f, menu.logo!.LocalScale.X);
        Assert.Equal(0f, Scale(menu.playButton!.Transform.Parent!));
        Assert.Equal(0f, menu.branchCanvas!.Alpha);

        MenuView.RemoveLogo = true;
        menu.OnViewOpen();
        scene.Host.StepSeconds(3);
        Assert.Equal(0f, menu.logo.LocalScale.X);
        Assert.Equal(1f, Scale(menu.playButton.Transform.Parent!), 3);
        Assert.False(MenuView.RemoveLogo); // the drawing clears it once it has passed the logo
    }

    [Fact]
    public void The_header_counter_shows_the_wallets_gold_as_it_is_spent_and_earned()
    {
        using var scene = new MenuScene(gold: 300);
        GoldWallet.SetPowerUpAmount(PowerUpType.Hint, 0);
        var counter = GoldWallet.Instance!.coinAmountText!;
        Assert.Equal("300", counter.Text);
        Assert.True(GoldWallet.BuyPowerUp(PowerUpType.Hint));
        Assert.Equal((300 - Config.HintPrice).ToString(CultureInfo.InvariantCulture), counter.Text);
        GoldWallet.EarnedGold(50, GoldAnimationType.NoAnimation);
        Assert.Equal((350 - Config.HintPrice).ToString(CultureInfo.InvariantCulture), counter.Text);
        Assert.True(counter.GameObject.ActiveInHierarchy);
    }
}
