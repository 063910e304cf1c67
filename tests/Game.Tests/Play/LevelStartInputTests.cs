using System.Numerics;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;
using TuvoGames.Services;
using Purse = TuvoGames.Services.Wallet;

namespace Game.Tests.Play;

/// <summary>A drag that starts while a level is still appearing reaches the wheel and nothing else.</summary>
public sealed class LevelStartInputTests
{
    static void NoStartPopups()
    {
        foreach (var m in new[] { Milestone.GameplayTutorialCompleted, Milestone.ShuffleTutorialCompleted,
                     Milestone.HintTutorialCompleted, Milestone.TargetedHintTutorialCompleted,
                     // the drag may spell a bonus word: its first-time popup is not what is tested
                     Milestone.FirstBonusWordFound })
            LS.Milestone(m);
        LS.Set(SKe.LuckyWheelShowTime, DateTime.Now.AddDays(1));
    }

    // Press on the wheel, sweep through its letters where they are now, release on the last one.
    static void DragAcrossWheel(PlayPopupScene scene)
    {
        var wheel = scene.View.wheelView!;
        var centre = wheel.wheelCenterTransform!.Position;
        var points = new List<Vector2> { new(centre.X, centre.Y) };
        points.AddRange(wheel.letterViews.Take(3).Select(l => new Vector2(l.Transform.Position.X, l.Transform.Position.Y)));
        scene.DragThrough(points);
    }

    [Theory]
    // Seconds after the screen opens (the wheel shows at 0.2 s, the buttons scale in from 0.3 s to 0.8 s),
    // with and without a targeted-hint stock: no gold opens the shop, a stock starts aiming.
    [InlineData(0.35f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.65f, 2)]
    [InlineData(0.5f, 2)]
    public void A_drag_as_the_level_appears_fires_no_power_up(float pressAt, int stock)
    {
        using var scene = new PlayPopupScene(level: 6, NoStartPopups, settle: 0);
        Purse.SetGoldAmount(0);
        foreach (var type in new[] { PowerUpType.Hint, PowerUpType.TargetedHint, PowerUpType.Wand })
            Purse.SetPowerUpAmount(type, stock);
        scene.Host.StepSeconds(pressAt);
        DragAcrossWheel(scene);
        scene.Host.StepSeconds(1.5f);

        Assert.Null(scene.TopPopup);
        var targeted = TargetedHint.Instance!;
        Assert.False(targeted.IsAiming);
        Assert.False(Bootstrap.IsGameplayLocked);
        Assert.Equal(stock, Purse.PowerUpAmount(PowerUpType.Hint));
        Assert.Equal(stock, Purse.PowerUpAmount(PowerUpType.TargetedHint));
        Assert.Equal(stock, Purse.PowerUpAmount(PowerUpType.Wand));
        Assert.All(scene.Cells.Where(c => !c.IsEmpty), c => Assert.False(c.IsFound && c.flowerAnimation != null));
        Assert.Equal(Vector3.One, targeted.Transform.LocalScale);
    }
}
