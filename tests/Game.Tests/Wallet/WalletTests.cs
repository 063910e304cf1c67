/*
 * Checks the wallet's gold, its power-up stocks and the counter label that shows them, against a
 * headless scene with a shop popup. The constructor builds that scene around a fresh data folder
 * and cleared preferences, and each test then drives the static Wallet methods and steps the host
 * to let frames pass. Preferences, the loaded flag and the shop flag are static, so they are reset
 * both before and after a test.
 */
using Game.Tests.Framework;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Services;

namespace Game.Tests.Wallet;

using Wallet = TuvoGames.Services.Wallet;

public class WalletTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("solvarra-wallet-").FullName;
    readonly HeadlessHost host = new();
    readonly FrameworkScene scene;
    readonly Wallet wallet;
    readonly Label counter;

    public WalletTests()
    {
        DataFolder.UseForTests(data);
        Prefs.DeleteAll();
        AS.Language = Language.EN;
        AS.HasGameLoaded = false;
        ShopPopupView.OpenedForInsufficientGold = false;
        scene = new FrameworkScene();
        var container = new GameObject("ShopPopupViewContainer", scene.Popups);
        container.SetActive(false);
        new GameObject("ShopPopupView", container).AddComponent<ShopPopupView>();
        scene.Navigation.Initialize([scene.Screens, scene.Popups]);

        var header = new GameObject("Header", scene.Canvas);
        counter = new GameObject("GoldText", header).AddComponent<Label>();
        // The header is inactive while Wallet is added, so coinAmountText is already set when
        // activation starts the component.
        header.SetActive(false);
        wallet = header.AddComponent<Wallet>();
        wallet.coinAmountText = counter;
        header.SetActive(true);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        AS.HasGameLoaded = false;
        ShopPopupView.OpenedForInsufficientGold = false;
        Prefs.DeleteAll();
        // A file still in use must not fail a finished test, so a folder that can't be deleted is
        // left behind.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    [Fact]
    public void The_counter_shows_the_gold_once_the_game_has_loaded()
    {
        // The gold is written straight to storage, not through Wallet, so the counter has to pick
        // it up by itself, and does so only once HasGameLoaded is true.
        LS.Set(SKe.GoldAmount, 120);
        host.Step(3);
        Assert.NotEqual("120", counter.Text);
        AS.HasGameLoaded = true;
        host.Step(2);
        Assert.Equal("120", counter.Text);
    }

    [Fact]
    public void Earning_and_spending_keep_gold_at_zero_or_more_and_stock_listeners_hear_every_change()
    {
        Wallet.EarnedGold(50, GoldAnimationType.NoAnimation);
        Assert.Equal(50, Wallet.GoldAmount);
        Assert.Equal("50", counter.Text);
        // A negative earning is ignored: 50 stays 50 and does not become 30.
        Wallet.EarnedGold(-20, GoldAnimationType.NoAnimation);
        Assert.Equal(50, Wallet.GoldAmount);
        // Spending more than there is stops at zero: 50 - 80 gives 0.
        Wallet.SpendGoldAnimation(80);
        Assert.Equal(0, Wallet.GoldAmount);
        Wallet.SetGoldAmount(7);
        Assert.Equal(7, Wallet.GoldAmount);
        Assert.Equal("7", counter.Text);

        var heard = new List<int>();
        Action<int> listener = heard.Add;
        Wallet.AddPowerUpAmountListener(PowerUpType.Hint, listener);
        Wallet.AddPowerUpAmountListener(PowerUpType.None, listener);
        Wallet.AddPowerUpAmount(PowerUpType.Hint, 2);          // 1 + 2
        Wallet.AddPowerUpAmount(PowerUpType.Hint, -10);        // never below 0
        Wallet.SetPowerUpAmount(PowerUpType.Hint, 4);
        Assert.True(Wallet.BuyPowerUp(PowerUpType.Hint));      // from stock
        Wallet.AddPowerUpAmount(PowerUpType.Wand, 5);          // another stock: not heard
        Wallet.AddPowerUpAmount(PowerUpType.None, 5);
        Wallet.RemovePowerUpAmountListener(PowerUpType.Hint, listener);
        Wallet.AddPowerUpAmount(PowerUpType.Hint, 1);
        // Traced from a starting stock of 1: 1 + 2 = 3, 3 - 10 stops at 0, set to 4, and buying
        // one leaves 3. The last addition makes 4 but comes after the listener was removed, so it
        // is not heard.
        Assert.Equal([3, 0, 4, 3], heard);
        Assert.Equal(4, Wallet.HintAmount);
        Assert.Equal(0, Wallet.PowerUpAmount(PowerUpType.None));
        Assert.Equal(0, Wallet.PowerUpPrice(PowerUpType.None));
        // The total is 4 hints, 6 wands (1 at the start plus 5) and 1 from stock this test never
        // touched. The 5 added to None count nowhere.
        Assert.Equal(4 + 1 + 6, Wallet.TotalPowerUpAmount);
        Wallet.RemovePowerUpAmountListener(PowerUpType.None, listener);
    }

    [Theory]
    [InlineData(1, 0, true, false)]     // from stock: gold untouched
    [InlineData(0, 0, true, false)]     // exactly the price in gold
    [InlineData(0, -1, false, true)]    // one gold too few: the shop opens, nothing changes
    public void Buying_a_power_up(int stock, int goldOverPrice, bool bought, bool shopOpens)
    {
        int price = Wallet.PowerUpPrice(PowerUpType.TargetedHint);
        // Gold is set relative to the current price, so the cases hold if prices change: the
        // second row starts with the price itself, the third with price - 1.
        int startGold = stock > 0 ? 0 : price + goldOverPrice;
        Wallet.SetPowerUpAmount(PowerUpType.TargetedHint, stock);
        Wallet.SetGoldAmount(startGold);

        Assert.Equal(stock > 0 || startGold >= price, Wallet.CanAffordPowerUp(PowerUpType.TargetedHint));
        Assert.Equal(bought, Wallet.BuyPowerUp(PowerUpType.TargetedHint));
        host.Step(2);

        // The usage count rises by one for a successful purchase, whether paid from stock or in
        // gold, and stays at 0 for a refused one.
        Assert.Equal(bought ? 1 : 0, LS.Get(SKe.TotalHintUsed));
        Assert.Equal(0, Wallet.PowerUpAmount(PowerUpType.TargetedHint));
        // A purchase from stock or a refused one leaves the gold as it was; otherwise exactly the
        // price is taken, which brings the second row to 0.
        Assert.Equal(stock > 0 || !bought ? startGold : 0, Wallet.GoldAmount);
        Assert.Equal(shopOpens, scene.Navigation.IsOpen<ShopPopupView>());
        Assert.Equal(shopOpens, ShopPopupView.OpenedForInsufficientGold);
    }

    [Fact]
    public void A_positive_stock_is_affordable_without_gold_and_no_power_up_is_never_bought()
    {
        Wallet.SetGoldAmount(0);
        // No stock was set here, so this relies on the wands a new player starts with.
        Assert.True(Wallet.CanAffordPowerUp(PowerUpType.Wand));
        Assert.False(Wallet.CanAffordPowerUp(PowerUpType.None));
        Assert.False(Wallet.BuyPowerUp(PowerUpType.None));
        Assert.Equal(0, LS.Get(SKe.TotalHintUsed));
    }

    [Fact]
    public void A_second_counter_animation_cuts_the_first_and_ends_on_the_total_after_four_seconds()
    {
        Wallet.SetGoldAmount(100);
        Wallet.EarnedGold(10, GoldAnimationType.LevelComplete);
        host.StepSeconds(0.75f);
        Assert.Equal("+10", counter.Text);
        host.StepSeconds(0.25f);
        // The second animation starts 1 s after the first. Its own clock then reads 0.75 s and
        // 3.25 s with "+20" showing, and 4.15 s with the total, 100 + 10 + 20 = 130.
        Wallet.EarnedGold(20, GoldAnimationType.LevelComplete);
        host.StepSeconds(0.75f);
        Assert.Equal("+20", counter.Text);
        host.StepSeconds(2.5f);
        Assert.Equal("+20", counter.Text); // fading out
        host.StepSeconds(0.9f);
        Assert.Equal("130", counter.Text);
        // The fade must be undone as well, or the total would be there but invisible.
        Assert.Equal(1f, counter.Color.A, 2);

        Wallet.SpendGoldAnimation(500);
        host.StepSeconds(0.75f);
        // The label shows the amount asked for, not the 130 that could really be taken.
        Assert.Equal("-500", counter.Text);
        Assert.Equal(0, Wallet.GoldAmount);
    }

    /// <summary>
    /// The gem count is the gold held between 5 and 10: 3 is raised to 5, 7 stays, 50 is cut to 10.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(7, 7)]
    [InlineData(50, 10)]
    public void Gem_flights_show_five_to_ten_gems(int gold, int gems) => Assert.Equal(gems, Wallet.GemCount(gold));
}
