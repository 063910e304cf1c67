using System.Globalization;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.UI.DailyQuest;

namespace TuvoGames.UI;

/// <summary>
/// One day cell of the calendar: its day number, the marks of today, of a completed day and of a day of
/// the shown month, the price of a past day, and the tap that chooses it. Only days of the current month
/// up to today that are not completed can be chosen.
/// </summary>
public class DayBox : TuvoBehaviour
{
    public bool IsStarted;
    public bool IsPlayable;
    public bool IsSelected;
    public string Id = "";
    public DateTime SelfDate;
    public DateTime Now;
    public DateTime CalendarDate;
    public bool IsPlayed;
    public Label? dayText;
    public Label? goldText;
    public RectTransform? activeAnimation;
    public RectTransform? completed;
    public RectTransform? notCompleted;
    public Button? button;
    public GameObject? starsParticle;
    public GameObject? price;
    public GameObject? today;
    /// <summary>The outline of the selected cell.</summary>
    public GameObject? selection;
    public Action<DayBox>? selectedCallback;

    public bool IsToday => SelfDate == Now;

    bool wired;

    // Cells are built before their button is given them, so the tap is wired on the first drawing.
    void Wire()
    {
        if (wired || button == null) return;
        button.OnClick += OnButtonClick;
        wired = true;
    }

    public void SetDay(DateTime date, DateTime now, DateTime calendarDate, bool isPlayed, bool isStarted, Action<DayBox> selectCallback)
    {
        SelfDate = date.Date;
        Now = now.Date;
        CalendarDate = calendarDate;
        IsPlayed = isPlayed;
        IsStarted = isStarted;
        selectedCallback = selectCallback;
        Wire();
        Id = SelfDate.ToDayKey();
        if (dayText != null) dayText.Text = SelfDate.Day.ToString(CultureInfo.InvariantCulture);
        if (goldText != null) goldText.Text = GemConfig.HundoReward.ToString(CultureInfo.InvariantCulture);
        bool sameMonth = SelfDate.Year == Now.Year && SelfDate.Month == Now.Month;
        IsPlayable = sameMonth && SelfDate <= Now && !IsPlayed;
        activeAnimation?.GameObject.SetActive(IsToday && !IsPlayed);
        today?.SetActive(IsToday && IsPlayed);
        notCompleted?.GameObject.SetActive(sameMonth);
        completed?.GameObject.SetActive(sameMonth && IsPlayed);
        starsParticle?.SetActive(IsToday);
        price?.SetActive(IsPlayable && SelfDate < Now && !IsStarted);
        IsSelected = false;
        selection?.SetActive(false);
        SetColor();
    }

    public void SetColor()
    {
        if (dayText == null) return;
        var service = DailyQuestService.Exists ? DailyQuestService.Instance : null;
        var active = service?.ActiveColor ?? PopupFrame.Ink;
        bool inMonth = SelfDate.Year == CalendarDate.Year && SelfDate.Month == CalendarDate.Month;
        dayText.Color = !inMonth ? service?.DisabledColor ?? active.WithAlpha(0.3f)
            : IsPlayed ? service?.CompleteColor ?? Color.White
            : IsToday ? service?.SelectedColor ?? Color.White
            : active;
    }

    bool Choosable => IsPlayable && SelfDate <= Now;

    public void Select()
    {
        if (!Choosable) return;
        IsSelected = true;
        selection?.SetActive(true);
    }

    public void Deselect()
    {
        IsSelected = false;
        selection?.SetActive(false);
    }

    public void OnButtonClick()
    {
        if (Choosable) selectedCallback?.Invoke(this);
    }
}
