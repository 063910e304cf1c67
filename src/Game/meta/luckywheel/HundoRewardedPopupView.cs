using System.Collections;
using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// Shown instead of the wheel when no spin is left: every rewarded video watched to its end pays the
/// profile's gold, as often as the player likes, and a countdown shows when the wheel's spins renew.
/// </summary>
public class HundoRewardedPopupView : GamePopupView<HundoRewardedPopupView>
{
    public Button? videoButton;
    public Label? coinsText;
    public Label? wheelTimerText;

    public override void Awake()
    {
        var parts = PopupFrame.Build(GameObject, "", new Vector2(860, 900), ribbon: ViewParts.Gold);
        coinsText = parts.Title;
        coinsText.Font = ViewParts.TitleFont;
        coinsText.Outline = new TextOutline(4, Color.FromHex("#b36200"));
        var body = parts.Body.GameObject;

        var glow = ViewParts.Box("Glow", body, new Vector2(0.5f, 0.66f), new Vector2(380, 380)).AddComponent<Circle>();
        glow.Color = ViewParts.Gold.WithAlpha(0.25f);
        glow.RaycastTarget = false;
        var coin = ViewParts.Box("Coin", body, new Vector2(0.5f, 0.66f), new Vector2(330, 330)).AddComponent<ActionIcon>();
        coin.Icon = ActionIcon.Kind.Coin;
        coin.Color = Color.FromHex("#ffc23a");

        var row = ViewParts.Box("WheelTimer", body, new Vector2(0.5f, 0.33f), new Vector2(460, 90));
        var pill = row.AddComponent<RoundedRect>();
        pill.CornerRadius = 45;
        pill.Color = Color.FromHex("#efe7fb");
        pill.RaycastTarget = false;
        var wheel = ViewParts.Box("WheelIcon", row, new Vector2(0, 0.5f), new Vector2(80, 80)).AddComponent<MenuIcon>();
        wheel.Icon = MenuIcon.Kind.Wheel;
        wheel.Color = ViewParts.Purple;
        wheel.Transform.AnchoredPosition = new Vector2(50, 0);
        wheelTimerText = ViewParts.Text("WheelTimerText", row, new Vector2(0.5f), new Vector2(300, 80), "", 54, PopupFrame.Ink, ViewParts.TitleFont);
        wheelTimerText.Transform.AnchoredPosition = new Vector2(30, 0);
        RightToLeftMirror.Attach(row);

        videoButton = ViewParts.Pill("VideoButton", body, new Vector2(0.5f, 0.08f), new Vector2(420, 150), "", Color.FromHex("#3bb273"));
        var face = videoButton.GameObject.Find("Face") ?? videoButton.GameObject;
        var camera = ViewParts.Box("CameraIcon", face, new Vector2(0.5f), new Vector2(120, 120)).AddComponent<LuckyWheelIcon>();
        camera.Icon = LuckyWheelIcon.Kind.Camera;
        camera.Color = Color.White;
        base.Awake();
    }

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        if (videoButton != null)
        {
            videoButton.OnClick -= OnVideoButtonClicked;
            videoButton.OnClick += OnVideoButtonClicked;
        }
        if (coinsText != null)
            TextExtensions.SetText(coinsText, OfferText(GemConfig.HundoReward, TextLocalisation.Text(TextNames.ingame147)), AS.Language);
        StartRoutine(RenewalCountdown());
        AdsService.LoadRewardedAd();
        Bootstrap.LockGameplay();
        LS.Set(SKe.LuckyWheelShowTime, DateTime.Now);
    }

    /// <summary>"+{0} {1}": the gold and the word for it.</summary>
    public static string OfferText(int gold, string word) => string.Format(CultureInfo.InvariantCulture, "+{0} {1}", gold, word);

    IEnumerator RenewalCountdown()
    {
        while (FreeGoldConfig.SpinCount >= Config.MaxDailySpinCount)
        {
            if (wheelTimerText != null)
                TextExtensions.SetText(wheelTimerText, LuckyWheelPopupView.RenewalText(FreeGoldConfig.RenewalTime - DateTime.Now), AS.Language, comfortaaOn: false);
            yield return new WaitForSeconds(1f);
        }
    }

    public void OnVideoButtonClicked() =>
        AdsService.ShowRewardedAd(result =>
        {
            if (IsActiveAndEnabled) StartRoutine(AfterVideo(result));
            else if (result == AdViewResult.Viewed) Pay();
        }, AdsPlacement.HundoRewarded, true);

    IEnumerator AfterVideo(AdViewResult result)
    {
        yield return new WaitForSeconds(0.05f);
        if (result == AdViewResult.NotDisplayed && ToastMessageService.Exists)
            ToastMessageService.Instance!.Show(TextLocalisation.Text(TextNames.ingametext1, true), 3f, null, ToastPosition.Bottom);
        AdsService.LoadRewardedAd();
        if (result == AdViewResult.Viewed) Pay();
    }

    // A video watched to its end is owed its gold even when the popup went away meanwhile.
    static void Pay() => Wallet.EarnedGold(GemConfig.HundoReward, GoldAnimationType.LevelComplete);

    public override void OnCloseStart()
    {
        base.OnCloseStart();
        try { if (MenuView.Exists) MenuView.Instance!.ShowLogo(); }
        catch (Exception) { /* no menu to show it on */ }
    }

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        if (videoButton != null) videoButton.OnClick -= OnVideoButtonClicked;
        Bootstrap.UnlockGameplay();
    }
}
