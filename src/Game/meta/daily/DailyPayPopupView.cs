using System.Globalization;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames.UI.DailyQuest;

/// <summary>
/// Asks for gold to play an earlier, not yet started day of the month; a player without enough gold is
/// sent to the shop and nothing changes.
/// </summary>
public class DailyPayPopupView : GamePopupView<DailyPayPopupView>
{
    /// <summary>The day to pay for, set by the calendar before it opens this popup.</summary>
    public static DateTime SelectedDate;

    public Button? playButton;
    public Button? closeInfoButton;
    public Label? descriptionText;
    public Label? payText;
    internal readonly List<(Label, TextNames)> localised = new();

    static DailyPayPopupView() => FrameLoop.Resetting += static () => SelectedDate = default;

    static int Price => Math.Max(0, GemConfig.HundoReward);

    public override void Awake()
    {
        if (GameObject.Children.Count == 0) DailyQuestParts.BuildPay(this);
        base.Awake();
        if (playButton != null) playButton.OnClick += Game;
        // The frame's close button goes back through its own CloseButton, which is CloseInfo's back.
    }

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        DailyQuestParts.Relabel(localised);
        if (payText == null) return;
        string text;
        try { text = TextLocalisation.Upper(TextLocalisation.Text(TextNames.payGemsAmountText)); }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "pay text");
            text = "{100}";
        }
        TextExtensions.SetText(payText, text.Replace("{100}", Price.ToString(CultureInfo.InvariantCulture)), AS.Language);
    }

    public void CloseInfo() => Navigation?.OnBackClick();

    public void Game()
    {
        var service = DailyQuestService.Exists ? DailyQuestService.Instance! : null;
        if (service == null) return;
        int price = Price;
        if (LSh.CurrentGoldAmount < price)
        {
            ShopPopupView.NoGoldContext = true;
            Navigation?.OpenPopup<ShopPopupView>(true);
            return;
        }
        Navigation?.OnBackClick();
        // Closed by its id the calendar runs no closing hooks of its own: its header state and count go here.
        DailyQuestPopupView.ToGame = true;
        if (DailyQuestPopupView.Exists) DailyQuestPopupView.Instance!.OnCloseStart();
        Navigation?.ClosePopup("DailyQuestPopupView");
        Bootstrap.ChallengeDate = SelectedDate.Date;
        Bootstrap.GameMode = GameMode.DailyChallenge;
        if (!service.IsStarted(SelectedDate)) Wallet.SpendGoldAnimation(price);
        service.StartedDate(SelectedDate);
        DailyQuestPopupView.OpenPlay();
    }
}
