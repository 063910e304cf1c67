using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames.UI;

/// <summary>
/// One page of the menu's carousel: a sentence whose quoted part becomes a link to a feature. A tap opens
/// the feature (unless the menu is locked); the page sets itself up again when the language changes.
/// </summary>
public class NotificationCarouselItem : TuvoBehaviour, IPointerClickHandler
{
    public const string LinkOpen = "<color=#12ACFA><u>";
    public const string LinkClose = "</u></color>";

    public static readonly Dictionary<InGameNotificationType, TextNames> texts = new()
    {
        [InGameNotificationType.SpinWheel] = TextNames.charnotif1,
        [InGameNotificationType.TryMultiplayer] = TextNames.charnotif2,
        [InGameNotificationType.BuyStarterPack] = TextNames.charnotif4,
        [InGameNotificationType.BuyNoADS] = TextNames.charnotif6,
        [InGameNotificationType.Not1] = TextNames.charnotif10,
        [InGameNotificationType.Not2] = TextNames.charnotif9,
        [InGameNotificationType.Progress] = TextNames.charnotif7,
        [InGameNotificationType.Leader] = TextNames.charnotif8,
        [InGameNotificationType.Connect] = TextNames.charnotif11,
        [InGameNotificationType.Language] = TextNames.charnotif12,
        [InGameNotificationType.Not3] = TextNames.charnotif13,
        [InGameNotificationType.Not4] = TextNames.CharNotif14,
        [InGameNotificationType.Not5] = TextNames.CharNotif15,
    };

    public Label? textContent;
    public Button? button;
    public InGameNotificationType NotificationType;
    bool listening;

    // The language key outlives a scene: pages of a dropped scene stop listening with it.
    static readonly List<NotificationCarouselItem> Listening = new();
    static NotificationCarouselItem() => FrameLoop.Resetting += static () =>
    {
        foreach (var item in Listening.ToArray()) item.StopListening();
    };

    public void SetItem(InGameNotificationType type)
    {
        NotificationType = type;
        var language = LSh.Language;
        string text = texts.TryGetValue(type, out var id) ? TextLocalisation.Text(id) : "";
        if (language is Language.JPH or Language.HE or Language.AR) text = text.Replace("\"\"\"", "\"").Replace("\"\"", "\"");
        if (textContent != null)
        {
            TextExtensions.SetText(textContent, Linked(text), language);
        }
        if (!listening)
        {
            listening = true;
            Listening.Add(this);
            LS.RegisterListenerOn(SKe.Language, OnLanguage);
        }
    }

    /// <summary>The quoted part of a notice as a link: the middle of three parts, or the first of two.</summary>
    public static string Linked(string text)
    {
        if (!text.Contains('"')) return text;
        var parts = text.Split('"');
        if (parts.Length == 3)
            return (parts[0].Length < 2 ? "" : parts[0]) + LinkOpen + parts[1] + LinkClose + parts[2];
        if (parts.Length == 2) return LinkOpen + parts[0] + LinkClose + parts[1];
        return text;
    }

    void OnLanguage(Language language)
    {
        try { SetItem(NotificationType); }
        catch (Exception) { }
    }

    public void OnPointerClick(PointerEventData e) => Act();

    public void Act()
    {
        if (MenuActionUtility.MenuLocked) return;
        var actions = MenuActionUtility.Instance;
        switch (NotificationType)
        {
            case InGameNotificationType.SpinWheel: actions?.LuckyWheelPopup(); break;
            case InGameNotificationType.BuyStarterPack:
            case InGameNotificationType.BuyNoADS: Navigation?.OpenPopup<ShopPopupView>(true); break;
            case InGameNotificationType.Progress: actions?.ProgressPopup(); break;
            case InGameNotificationType.Leader: Navigation?.OpenPopup<BrilliancePopupView>(true); break;
            case InGameNotificationType.Connect: Navigation?.OpenPopup<RegisterPopupView>(true); break;
            case InGameNotificationType.Language: Navigation?.OpenPopup<LanguagePopupView>(true); break;
        }
    }

    void StopListening()
    {
        if (!listening) return;
        listening = false;
        Listening.Remove(this);
        LS.RemoveListenerOn(SKe.Language, OnLanguage);
    }

    public override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }
}
