using System.Collections;
using System.Globalization;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The shop's free-gold tile: a free lucky-wheel spin while spins are left (one dot per spin left), else
/// gold for a rewarded video with a countdown to the wheel's next spins.
/// </summary>
public class ShopHundoView : TuvoSingleton<ShopHundoView>
{
    public Button? _buttonWheel, _buttonHundo;
    public GameObject? _wheel, _hundo;
    public List<GameObject> spinCountIndicatorsImages = new();
    public Label? wheelTimerText;
    public Label? coinsText;
    Routine? countdown;

    public override void OnEnable()
    {
        base.OnEnable();
        if (_buttonWheel != null) { _buttonWheel.OnClick -= WheelClicked; _buttonWheel.OnClick += WheelClicked; }
        if (_buttonHundo != null) { _buttonHundo.OnClick -= HundoClicked; _buttonHundo.OnClick += HundoClicked; }
        UpdateItem();
        if (Navigation is { } nav && nav.IsOpen("LuckyWheelPopupView")) nav.ClosePopup("LuckyWheelPopupView");
    }

    public override void OnDisable()
    {
        if (_buttonWheel != null) _buttonWheel.OnClick -= WheelClicked;
        if (_buttonHundo != null) _buttonHundo.OnClick -= HundoClicked;
        base.OnDisable();
    }

    public void UpdateItem()
    {
        AdsService.LoadRewardedAd();
        StopRoutine(countdown);
        countdown = null;
        if (coinsText != null)
            TextExtensions.SetText(coinsText, string.Format(CultureInfo.InvariantCulture, "+{0} {1}", GemConfig.HundoReward, TextLocalisation.Text(TextNames.ingame147)), AS.Language);
        bool spin = FreeGoldConfig.HasSpin;
        _wheel?.SetActive(spin);
        _hundo?.SetActive(!spin);
        if (!spin && IsActiveAndEnabled) countdown = StartRoutine(Countdown());
        for (int i = 0; i < spinCountIndicatorsImages.Count; i++) spinCountIndicatorsImages[i].SetActive(i >= FreeGoldConfig.SpinCount);
    }

    IEnumerator Countdown()
    {
        while (FreeGoldConfig.SpinCount >= Config.MaxDailySpinCount)
        {
            if (wheelTimerText != null) wheelTimerText.Text = TimerText(FreeGoldConfig.RenewalTime - DateTime.Now);
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>"HH:MM:SS" with the hours, minutes and seconds of the time left, two digits each.</summary>
    public static string TimerText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return "HH:MM:SS".Replace("HH", ((int)left.TotalHours).ToString("00", CultureInfo.InvariantCulture))
            .Replace("MM", left.Minutes.ToString("00", CultureInfo.InvariantCulture))
            .Replace("SS", left.Seconds.ToString("00", CultureInfo.InvariantCulture));
    }

    void WheelClicked()
    {
        ShopPopupView.OpenedForInsufficientGold = false;
        LuckyWheelPopupView.AutoSpin = true;
        Navigation?.OpenPopup<LuckyWheelPopupView>(true);
    }

    void HundoClicked()
    {
        ShopPopupView.OpenedForInsufficientGold = false;
        AdsService.ShowRewardedAd(result =>
        {
            if (IsActiveAndEnabled) StartRoutine(AfterVideo(result));
            else if (result == AdViewResult.Viewed) Wallet.EarnedGold(GemConfig.HundoReward, GoldAnimationType.LevelComplete);
        }, AdsPlacement.HundoRewarded, true);
    }

    static IEnumerator AfterVideo(AdViewResult result)
    {
        yield return new WaitForSeconds(0.05f);
        if (result == AdViewResult.NotDisplayed && ToastMessageService.Exists)
            ToastMessageService.Instance!.Show(TextLocalisation.Text(TextNames.ingametext1, true), 3f, null, ToastPosition.Bottom);
        AdsService.LoadRewardedAd();
        if (result == AdViewResult.Viewed) Wallet.EarnedGold(GemConfig.HundoReward, GoldAnimationType.LevelComplete);
    }
}
