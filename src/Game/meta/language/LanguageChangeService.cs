using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// Follows the stored language once the game has loaded and refreshes what does not follow it by itself:
/// the settings' language button, the Play button, the gold counter and the menu's logo. Each step fails alone.
/// </summary>
public class LanguageChangeService : TuvoSingleton<LanguageChangeService>
{
    /// <summary>The refresh steps in their order, by name.</summary>
    public static readonly IReadOnlyList<(string Name, Action Step)> Steps =
    [
        ("settings language button", static () => SettingsPopupView.Instance!.SetLangButtonName()),
        ("play button", static () => MainButtonView.Instance!.SetButtonText()),
        ("in-game notifications", static () => InGameNotifications?.Invoke()),
        ("gold counter", static () => Wallet.SetGoldAmount(LSh.CurrentGoldAmount)),
        ("menu logo", static () => MenuView.Instance!.SetLogo()),
    ];

    /// <summary>Creates the menu's notification carousel again; set by the carousel when the scene has one.</summary>
    public static Action? InGameNotifications;

    public override void Start()
    {
        base.Start();
        LS.RegisterListenerOn(SKe.Language, OnLanguageChange);
    }

    public override void OnDestroy()
    {
        LS.RemoveListenerOn(SKe.Language, OnLanguageChange);
        base.OnDestroy();
    }

    public void OnLanguageChange(Language language)
    {
        if (!AS.HasGameLoaded) return;
        foreach (var (name, step) in Steps)
        {
            try { step(); }
            catch (Exception ex) { Log.Info($"language change: {name} not refreshed ({ex.GetType().Name})"); }
        }
    }
}
