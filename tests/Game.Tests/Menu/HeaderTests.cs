using System.Numerics;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Menu;

public sealed class HeaderTests
{
    static Vector3 At(Button b) => b.Transform.LocalPosition;

    static (Vector3 Back, Vector3 Shop, Vector3 Settings) Places(HeaderView h) => (At(h.backButton!), At(h.shopButton!), At(h.settingsButton!));

    [Fact]
    public void A_fresh_header_starts_hidden_and_its_first_state_lands_at_once()
    {
        using var host = new HeadlessHost(540, 960);
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var header = HeaderBar.Build(root, null);
        Assert.Single(header.States);
        Assert.Equal(header.leftXHiddenPosition!.LocalPosition.X, At(header.backButton!).X);
        Assert.Equal(HeaderView.ShopHiddenY, At(header.shopButton!).Y);

        header.ToState(true, false, true, false);
        Assert.Equal(header.leftXPosition!.LocalPosition.X, At(header.backButton!).X);
        Assert.Equal(header.signInPosition!.LocalPosition.Y, At(header.shopButton!).Y);
        Assert.Equal(header.leftXHiddenPosition.LocalPosition.X, At(header.settingsButton!).X);
        Assert.Equal(2, header.States.Count);
    }

    [Fact]
    public void States_stack_slide_in_a_third_of_a_second_and_revert_to_what_was_there_down_to_the_first()
    {
        using var scene = new MenuScene();
        var header = scene.Header;
        var menuPlaces = Places(header);
        int depth = header.States.Count; // the first state and the menu's

        // The same state again moves nothing; reverting it restores the depth.
        header.ToState(false, false, true, true);
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(menuPlaces, Places(header));
        Assert.Equal(depth + 1, header.States.Count);
        header.Revert();
        Assert.Equal(depth, header.States.Count);

        // A popup's state: back in, settings out, over 0.3 s; its revert restores the menu's look.
        header.ToState(true, false, true, false);
        scene.Host.StepSeconds(0.15f);
        float halfway = At(header.backButton!).X;
        Assert.InRange(halfway, header.leftXHiddenPosition!.LocalPosition.X + 1, header.leftXPosition!.LocalPosition.X - 1);
        scene.Host.StepSeconds(0.2f);
        Assert.Equal(header.leftXPosition.LocalPosition.X, At(header.backButton!).X, 2);
        header.Revert();
        scene.Host.StepSeconds(0.35f);
        Assert.Equal(menuPlaces, Places(header));

        // Down to the first state (all hidden), and one revert too many changes nothing.
        while (header.States.Count > 1) header.Revert();
        scene.Host.StepSeconds(0.35f);
        var hidden = Places(header);
        Assert.Equal(HeaderView.ShopHiddenY, hidden.Shop.Y, 2);
        header.Revert();
        scene.Host.StepSeconds(0.35f);
        Assert.Single(header.States);
        Assert.Equal(hidden, Places(header));
        Assert.True(scene.State.Log.Contains("revert with no state to return to"));
    }

    [Fact]
    public void Hiding_all_takes_a_tenth_of_a_second()
    {
        using var scene = new MenuScene();
        var header = scene.Header;
        header.HideAll();
        scene.Host.StepSeconds(0.12f);
        Assert.Equal(HeaderView.ShopHiddenY, At(header.shopButton!).Y, 2);
        Assert.Equal(header.leftXHiddenPosition!.LocalPosition.X, At(header.settingsButton!).X, 2);
    }

    [Fact]
    public void The_shop_opens_once_settings_opens_by_name_and_a_locked_header_does_nothing()
    {
        using var scene = new MenuScene();
        var header = scene.Header;
        var nav = scene.Navigation;

        HeaderView.HeaderLocked = true;
        header.Shop();
        header.Settings();
        header.Back();
        Assert.False(nav.IsAnyPopupOpen);
        HeaderView.HeaderLocked = false;

        scene.Click(header.shopButton!);
        Assert.True(nav.IsOpen<ShopPopupView>());
        header.Shop();
        Assert.Equal(1, nav.CurrentPopupCount);
        nav.CloseAllPopups();
        scene.Host.StepSeconds(1); // the shade goes with the last popup

        // The button asks for the settings popup by name; a second press while it is up opens nothing more.
        scene.Click(header.settingsButton!);
        Assert.True(nav.IsOpen<SettingsPopupView>());
        header.Settings();
        Assert.Equal(1, nav.CurrentPopupCount);
    }

    // Four and five digits, Western and Arabic-Indic, in each script's font, stay inside the amount's box and clear of the coin and the plus.
    [Theory]
    [InlineData(Language.EN, 4350)]
    [InlineData(Language.EN, 43500)]
    [InlineData(Language.AR, 4350)]
    [InlineData(Language.AR, 43500)]
    [InlineData(Language.AR, 2500)]
    [InlineData(Language.HE, 7025)]
    [InlineData(Language.JPH, 7025)]
    public void The_gold_counter_fits_four_and_five_digits_between_the_coin_and_the_plus(Language language, int gold)
    {
        using var scene = new MenuScene(language, gold: 10);
        TuvoGames.Services.Wallet.SetGoldAmount(gold);
        scene.Host.Step(2);
        var wallet = TuvoGames.Services.Wallet.Instance!;
        var amount = wallet.coinAmountText!;
        Assert.Equal(gold.ToString(), amount.Text.Select(c => char.IsDigit(c) ? (char)('0' + (int)char.GetNumericValue(c)) : c).ToArray());
        Assert.Equal(1, amount.LineCount);
        var line = amount.GetLineRect(0);
        var box = amount.RectTransform.Rect;
        Assert.InRange(line.XMin, box.XMin, box.XMax);
        Assert.InRange(line.XMax, box.XMin, box.XMax);
        var boxWorld = amount.RectTransform.WorldRect;
        var coin = wallet.CoinIconTransform!.WorldRect;
        var plus = amount.RectTransform.Parent!.Find("Plus")!.WorldRect;
        Assert.True(coin.XMax <= boxWorld.XMin && boxWorld.XMax <= plus.XMin, $"box {boxWorld} coin {coin} plus {plus}");
        scene.Keep($"gold-{language}-{gold}");
    }
}
