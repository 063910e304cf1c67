using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>What the one-word and clue-master brokers share at their ends: the normal level of the same number, and the start of the play screen's header.</summary>
static class MiniGameHandOver
{
    /// <summary>Back to the normal level: in place when the play screen is current, else by navigating to it.</summary>
    public static void ToNormalLevel()
    {
        Bootstrap.GameMode = GameMode.SinglePlayer;
        var navigation = UINavigation.Exists ? UINavigation.Instance : null;
        if (navigation?.CurrentScreen != null && navigation.CurrentScreen.ViewId != nameof(GameplayView))
        {
            navigation.ToScreen<GameplayView>();
            return;
        }
        if (GameplayView.Exists) GameplayView.Instance!.OnViewOpen();
    }

    /// <summary>The header's buttons: back and shop as given, progress and settings off.</summary>
    public static void Header(bool back, bool shop)
    {
        if (HeaderView.Exists) HeaderView.Instance!.ToState(back, false, shop, false);
    }

    public static void ToMenu()
    {
        if (UINavigation.Exists) UINavigation.Instance!.ToScreen<MenuView>();
        if (AdsService.Exists) AdsService.Instance!.HideBanners();
    }

    /// <summary>Dismisses the word bubble; a failure there does not stop the end of the game.</summary>
    public static void DismissBubble()
    {
        try { if (SelectedWordView.Exists) SelectedWordView.Instance!.WordNotFound(false); }
        catch (Exception ex) { Log.Exception(ex, "dismissing the word bubble"); }
    }

    /// <summary>Where the gems fly: the wallet's gold icon, else the reward counter.</summary>
    public static System.Numerics.Vector3 GoldTarget(Label? goldText) =>
        Services.Wallet.Exists && Services.Wallet.Instance!.CoinIconTransform is { } coin ? coin.Position
        : goldText?.Transform.Position ?? System.Numerics.Vector3.Zero;

    /// <summary>The clip "GemClick{n}", clamped to the thirteen that exist.</summary>
    public static void GemClick(int n) => PlaySound.Play($"GemClick{Math.Clamp(n, 1, 13)}");

    public static void ShowCounter(Label? goldText, Label? goldText2, int value)
    {
        string text = "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (goldText != null) TextExtensions.SetText(goldText, text, AS.Language);
        if (goldText2 != null) TextExtensions.SetText(goldText2, text, AS.Language);
    }

    /// <summary>"00:{seconds}" in the time display.</summary>
    public static void ShowTime(Label? timeText, int seconds)
    {
        if (timeText != null) TextExtensions.SetText(timeText, string.Format(System.Globalization.CultureInfo.InvariantCulture, "00:{0}", seconds), AS.Language);
    }
}
