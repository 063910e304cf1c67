using System.Numerics;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;
using TuvoGames.Services;
using Purse = TuvoGames.Services.Wallet;

namespace Game.Tests.Play;

public sealed class PowerUpTests
{
    [Theory]
    // level, mode, member: shuffle, hint, targeted hint, lucky wheel
    [InlineData(1, GameMode.SinglePlayer, false, false, false, false, false)]
    [InlineData(2, GameMode.SinglePlayer, false, true, false, false, false)]
    [InlineData(3, GameMode.SinglePlayer, false, true, true, false, false)]
    [InlineData(4, GameMode.SinglePlayer, false, true, true, true, false)]
    [InlineData(5, GameMode.SinglePlayer, false, true, true, true, true)]
    [InlineData(5, GameMode.SinglePlayer, true, true, true, true, false)]
    [InlineData(1, GameMode.DailyChallenge, true, true, true, true, true)]
    [InlineData(40, GameMode.OneWord, false, true, false, false, false)]
    [InlineData(40, GameMode.ClueMaster, false, true, false, false, false)]
    public void Buttons_are_enabled_by_level_and_mode(int level, GameMode mode, bool member,
        bool shuffle, bool hint, bool targeted, bool lucky)
    {
        using var state = new Storage.StorageState();
        LS.Set(SKe.HasSubscription, member);
        Assert.Equal(shuffle, GameplayActionsManager.ShuffleEnabled(level, mode));
        Assert.Equal(hint, GameplayActionsManager.HintEnabled(level, mode));
        Assert.Equal(targeted, GameplayActionsManager.TargetedHintEnabled(level, mode));
        Assert.Equal(lucky, GameplayActionsManager.LuckyWheelEnabled(level, mode));
    }

    [Theory]
    [InlineData(GameMode.SinglePlayer, true)]
    [InlineData(GameMode.DailyChallenge, true)]
    [InlineData(GameMode.OneWord, false)]
    public void Bonus_words_button_waits_for_the_first_bonus_word(GameMode mode, bool afterFirst)
    {
        using var state = new Storage.StorageState();
        Assert.False(GameplayActionsManager.BonusWordsEnabled(mode));
        LS.Milestone(Milestone.FirstBonusWordFound);
        Assert.Equal(afterFirst, GameplayActionsManager.BonusWordsEnabled(mode));
    }

    static int Revealed(PlayPopupScene scene) => scene.Cells.Count(c => !c.IsEmpty && c.IsFound);

    [Fact]
    public void Hint_spends_stock_then_gold_then_opens_the_shop()
    {
        using var scene = new PlayPopupScene(level: 5, () => LS.Milestone(Milestone.TargetedHintTutorialCompleted));
        var hint = Hint.Instance!;
        Assert.True(hint.IsEnabled);
        scene.Shot("powerups-level5");
        Purse.SetPowerUpAmount(PowerUpType.Hint, 1);
        Purse.SetGoldAmount(Config.HintPrice);

        scene.Click(hint.GameObject);
        Assert.Equal(1, Revealed(scene));
        Assert.Equal(0, Purse.PowerUpAmount(PowerUpType.Hint));
        Assert.Equal(Config.HintPrice, Purse.GoldAmount);
        scene.Host.StepSeconds(1f);
        Assert.True(hint.price!.ActiveSelf);

        scene.Click(hint.GameObject);
        Assert.Equal(2, Revealed(scene));
        Assert.Equal(0, Purse.GoldAmount);

        scene.Click(hint.GameObject);
        Assert.Equal(2, Revealed(scene));
        Assert.Equal(nameof(ShopPopupView), scene.TopPopup);
        Assert.True(ShopPopupView.OpenedForInsufficientGold);
        Assert.Equal(2, LS.Get(SKe.TotalHintUsed));
        scene.Host.StepSeconds(1f);
        scene.Shot("powerups-shop");
    }

    [Fact]
    public void Targeted_hint_reveals_the_tapped_cell_and_pays_only_then()
    {
        using var scene = new PlayPopupScene(level: 5, () => LS.Milestone(Milestone.TargetedHintTutorialCompleted));
        var targeted = TargetedHint.Instance!;
        Purse.SetPowerUpAmount(PowerUpType.TargetedHint, 2);

        scene.Click(targeted.GameObject);
        Assert.True(targeted.IsAiming && Bootstrap.IsGameplayLocked);
        scene.Click(targeted.GameObject);
        Assert.False(targeted.IsAiming);
        scene.Host.StepSeconds(0.3f);
        Assert.False(Bootstrap.IsGameplayLocked);
        Assert.Equal(2, Purse.PowerUpAmount(PowerUpType.TargetedHint));

        scene.Click(targeted.GameObject);
        scene.Host.StepSeconds(0.2f);
        scene.Shot("powerups-aiming");
        var cell = scene.Cells.Last(c => !c.IsEmpty && !c.IsFound);
        scene.Click(cell.GameObject);
        Assert.True(cell.IsFound);
        Assert.Equal(1, Revealed(scene));
        Assert.Equal(1, Purse.PowerUpAmount(PowerUpType.TargetedHint));
        Assert.False(targeted.IsAiming);

        // A tap beside every free cell ends the aiming and costs nothing.
        scene.Click(targeted.GameObject);
        scene.Host.StepSeconds(0.2f);
        scene.Host.Input.Click(new Vector2(540, 1900));
        scene.Host.Step(2);
        Assert.False(targeted.IsAiming);
        Assert.Equal(1, Purse.PowerUpAmount(PowerUpType.TargetedHint));
        Assert.Equal(1, Revealed(scene));
    }

    // A touchpad tap goes down and up between two frames: the aiming must still see the release.
    [Fact]
    public void Targeted_hint_takes_a_tap_pressed_and_released_within_one_frame()
    {
        using var scene = new PlayPopupScene(level: 5, () => LS.Milestone(Milestone.TargetedHintTutorialCompleted));
        var targeted = TargetedHint.Instance!;
        Purse.SetPowerUpAmount(PowerUpType.TargetedHint, 1);
        scene.Click(targeted.GameObject);
        scene.Host.StepSeconds(0.2f);
        Assert.True(targeted.IsAiming);
        var cell = scene.Cells.Last(c => !c.IsEmpty && !c.IsFound);
        var at = cell.Transform.Position;
        scene.Host.Input.PointerDown(new Vector2(at.X, at.Y));
        scene.Host.Input.PointerUp(new Vector2(at.X, at.Y));
        scene.Host.Step(2);
        Assert.True(cell.IsFound, "the quick tap went unseen");
        Assert.False(targeted.IsAiming);
        Assert.Equal(0, Purse.PowerUpAmount(PowerUpType.TargetedHint));
    }

    [Fact]
    public void Wand_avoids_a_whole_word_and_shuffle_moves_every_letter()
    {
        using var scene = new PlayPopupScene(level: 5, () => LS.Milestone(Milestone.TargetedHintTutorialCompleted));
        // The play screen carries the wand, enabled on every level.
        var wand = Wand.Instance!;
        Assert.True(wand.IsEnabled && wand.GameObject.ActiveInHierarchy);
        Purse.SetPowerUpAmount(PowerUpType.Wand, 1);
        int free = scene.Cells.Count(c => !c.IsEmpty && !c.IsFound);
        scene.Click(wand.GameObject);
        Assert.True(MenuActionUtility.BackLocked);
        scene.Host.StepSeconds(2.2f);
        Assert.Equal(Math.Min(Wand.MaxLetters, free), Revealed(scene));
        Assert.False(MenuActionUtility.BackLocked);
        Assert.Equal(0, Purse.PowerUpAmount(PowerUpType.Wand));

        var letters = scene.View.wheelView!.letterViews;
        var before = letters.Select(l => l.TargetPosition).ToList();
        scene.Click(Shuffle.Instance!.GameObject);
        Assert.All(letters.Select((l, i) => (l, i)), p => Assert.NotEqual(before[p.i], p.l.TargetPosition));
        Assert.Equal(before.OrderBy(v => v.X).ThenBy(v => v.Y), letters.Select(l => l.TargetPosition).OrderBy(v => v.X).ThenBy(v => v.Y));
    }
}
