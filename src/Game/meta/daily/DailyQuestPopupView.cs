using System.Collections;
using System.Globalization;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames.UI.DailyQuest;

/// <summary>
/// The daily challenge's calendar: today's month in 42 day cells laid out by the language's culture (its
/// first day of the week and day names), the play button for today, the monthly bar with its four gifts,
/// the collection of a due gift, and the way into past days (at once when started, else through the pay
/// popup). Opened at the end of a completed daily level it adds that level's symbols to the month.
/// </summary>
public class DailyQuestPopupView : GamePopupView<DailyQuestPopupView>
{
    /// <summary>The popup is closing to start a daily game: its back does not return to the menu.</summary>
    public static bool ToGame;
    /// <summary>Opened at the end of a completed daily level: its symbols are added and animated into the bar.</summary>
    public static bool EndGame;

    public RectTransform? boxContainer;
    public List<DayBox> boxes = new();
    public List<Label> dayNames = new();
    public Label? monthName;
    public Label? dayName;
    public Button? playButton;
    public Button? infoButton;
    public Slider? progressSlider;
    public List<Label> stepTexts = new();
    public List<GameObject> gifts = new();
    public List<GameObject> giftActives = new();
    public CanvasGroup? giftCanvasGroup;
    public Label? descriptionText;
    public Label? totalText;
    public Button? collectButton;
    public DateTime selectedDate;
    public bool gifting;

    Tween? barTween;
    internal readonly List<(Label, TextNames)> localised = new();

    static DailyQuestPopupView() => FrameLoop.Resetting += static () => ToGame = EndGame = false;

    static DailyQuestService? Service => DailyQuestService.Exists ? DailyQuestService.Instance : null;
    static DateTime Today => DailyQuestService.Today;

    public override void Awake()
    {
        if (GameObject.Children.Count == 0) DailyQuestParts.Build(this);
        base.Awake();
        if (playButton != null) playButton.OnClick += Today_;
        if (infoButton != null) infoButton.OnClick += Info;
        if (collectButton != null) collectButton.OnClick += Collect;
    }

    public override void OnOpenStart()
    {
        gifting = false;
        if (collectButton != null) collectButton.Transform.LocalScale = new System.Numerics.Vector3(0, 0, 1);
        base.OnOpenStart();
        ToGame = false;
        DailyQuestParts.Relabel(localised);
        ResetView();
        if (MenuView.Exists) MenuView.Instance!.HideAll();
        if (HeaderView.Exists) HeaderView.Instance!.ToState(true, false, true, false);
        DrawCalendar(Today);
        PlaySound.Play("OpenQuestView");
        playButton?.GameObject.SetActive(Service?.IsPlayed(Today) == false);
    }

    public void ResetView()
    {
        if (boxes.Count == 0 && boxContainer != null)
            boxes = boxContainer.GameObject.Children.Select(c => c.GetComponent<DayBox>()).OfType<DayBox>().ToList();
        foreach (var g in gifts) g.SetActive(false);
        foreach (var g in giftActives) g.SetActive(false);
        if (giftCanvasGroup != null) giftCanvasGroup.Alpha = 1;
    }

    static readonly string[] KanaDayNames = { "にち", "げつ", "か", "すい", "もく", "きん", "ど" };

    // Arabic has no abbreviated day names (the culture gives the full ones, article and all); calendar
    // headers drop the article, which keeps "الأربعاء" from shrinking to the smallest size in its column.
    static readonly string[] ArabicHeaderDayNames = { "أحد", "اثنين", "ثلاثاء", "أربعاء", "خميس", "جمعة", "سبت" };

    /// <summary>
    /// The calendar's culture of a language. Japanese is shown in kana only, so its day names and its
    /// year-month and month-day patterns are the kana forms of the Japanese ones; Arabic week days are
    /// named as calendar headers name them.
    /// </summary>
    public static CultureInfo CalendarCulture(Language language)
    {
        var culture = CultureReference.GetCulture(language);
        if (language == Language.AR)
        {
            culture.DateTimeFormat.AbbreviatedDayNames = ArabicHeaderDayNames;
            return culture;
        }
        if (language is not (Language.JPH or Language.JPK)) return culture;
        var format = culture.DateTimeFormat;
        format.AbbreviatedDayNames = KanaDayNames;
        format.DayNames = KanaDayNames.Select(d => d + "ようび").ToArray();
        format.YearMonthPattern = "yyyy'ねん' M'がつ'";
        format.MonthDayPattern = "M'がつ' d'にち'";
        return culture;
    }

    /// <summary>The week-day names of the language's culture from its first day of the week, upper-cased.</summary>
    public static string[] WeekDayNames(Language language)
    {
        var culture = CalendarCulture(language);
        var format = culture.DateTimeFormat;
        int first = (int)format.FirstDayOfWeek;
        var names = new string[7];
        for (int i = 0; i < 7; i++)
        {
            int d = (first + i) % 7;
            string name = format.AbbreviatedDayNames[d];
            if (string.IsNullOrEmpty(name))
                name = language == Language.AR ? new CultureInfo("ar-EG").DateTimeFormat.AbbreviatedDayNames[d] : format.DayNames[d];
            names[i] = culture.TextInfo.ToUpper(name);
        }
        return names;
    }

    /// <summary>The 42 dates of the grid of a month: the end of the previous month, the month, the start of the next.</summary>
    public static DateTime[] CalendarDays(DateTime calendarDate, DayOfWeek firstDayOfWeek)
    {
        var first = new DateTime(calendarDate.Year, calendarDate.Month, 1);
        int k = ((int)first.DayOfWeek - (int)firstDayOfWeek + 7) % 7;
        var days = new DateTime[42];
        for (int i = 0; i < 42; i++) days[i] = first.AddDays(i - k);
        return days;
    }

    public void DrawCalendar(DateTime calendarDate)
    {
        var service = Service;
        if (service == null) return;
        var today = Today;
        if (service.GetCurrentGiftIndex(today) == -1 && QuestCounter.Exists) QuestCounter.Instance!.Hide();
        if (EndGame) DailyQuestService.AddScore(QuestCounter.Current);
        if (AdsService.Exists) AdsService.Instance!.HideBanners();
        if (progressSlider != null)
            progressSlider.Value = EndGame ? service.GetPreviousPercent(calendarDate) : service.GetStepPercent(calendarDate);

        var language = AS.Language;
        var culture = CalendarCulture(language);
        var names = WeekDayNames(language);
        DailyQuestParts.LayColumns(this, language is Language.HE or Language.AR);
        for (int i = 0; i < dayNames.Count && i < 7; i++) TextExtensions.SetText(dayNames[i], names[i], language);
        var steps = service.GetGiftSteps();
        for (int i = 0; i < stepTexts.Count && i < steps.Length; i++)
            stepTexts[i].Text = steps[i].ToString(CultureInfo.InvariantCulture);
        if (totalText != null)
            totalText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(DailyQuestService.CurrentScore, steps[^1]), steps[^1]);
        if (monthName != null)
            TextExtensions.SetText(monthName, culture.TextInfo.ToUpper(calendarDate.ToString(culture.DateTimeFormat.YearMonthPattern, culture)), language);

        var days = CalendarDays(calendarDate, culture.DateTimeFormat.FirstDayOfWeek);
        for (int i = 0; i < boxes.Count && i < days.Length; i++)
            boxes[i].SetDay(days[i], today, calendarDate, service.IsPlayed(days[i]), service.IsStarted(days[i]), cell => OnDaySelected(cell, true));

        var latest = boxes.Where(b => b.IsPlayable).OrderByDescending(b => b.SelfDate).FirstOrDefault();
        if (latest != null) OnDaySelected(latest, false);
        else
        {
            if (dayName != null) dayName.Text = "";
            SetDescription(TextNames.dailyPuzzleTextCantPlayOld);
        }
        StartRoutine(UpdateProgress(calendarDate));
    }

    void SetDescription(TextNames text)
    {
        if (descriptionText != null) TextExtensions.SetText(descriptionText, Localised(text), AS.Language);
    }

    static string Localised(TextNames text)
    {
        try { return TextLocalisation.Upper(TextLocalisation.Text(text)); }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, $"text {text}");
            return "";
        }
    }

    public void OnDaySelected(DayBox selected, bool sound)
    {
        var culture = CalendarCulture(AS.Language);
        foreach (var box in boxes)
        {
            if (box.Id != selected.Id)
            {
                box.Deselect();
                continue;
            }
            if (sound) PlaySound.Play("SelectDay");
            selectedDate = box.SelfDate;
            box.Select();
            if (dayName != null)
                TextExtensions.SetText(dayName, culture.TextInfo.ToUpper(box.SelfDate.ToString(culture.DateTimeFormat.MonthDayPattern, culture)), AS.Language);
            if (sound) SelectBox(selected);
            SetDescription(selected.IsToday && selected.IsPlayable ? TextNames.dailyPuzzle10
                : selected.IsStarted ? TextNames.dailypuzzleTextPlayOld
                : TextNames.dailyPuzzle11);
        }
    }

    public void SelectBox(DayBox selected)
    {
        if (selected.IsToday || gifting) return;
        if (selected.IsStarted)
        {
            Game();
            return;
        }
        DailyPayPopupView.SelectedDate = selected.SelfDate;
        Navigation?.OpenPopup<DailyPayPopupView>(false);
    }

    // The play button's handler (named apart from the static today).
    void Today_() => StartGame(Today);

    public void Game() => StartGame(selectedDate);

    void StartGame(DateTime date)
    {
        Bootstrap.ChallengeDate = date;
        ToGame = true;
        EndGame = false;
        OnBackClick();
        Bootstrap.GameMode = GameMode.DailyChallenge;
        Service?.StartedDate(Bootstrap.ChallengeDate);
        OpenPlay();
    }

    /// <summary>Opens the play screen for the daily game, in place when it is already the current screen.</summary>
    public static void OpenPlay()
    {
        if (!UINavigation.Exists) return;
        var navigation = UINavigation.Instance!;
        if (navigation.IsGamePlay && GameplayView.Exists) GameplayView.Instance!.OnViewOpen();
        else navigation.ToScreen<GameplayView>();
    }

    void Info() => Navigation?.OpenPopup<DailyInfoPopupView>(false);

    public override void OnBackClick()
    {
        base.OnBackClick();
        if (ToGame) return;
        if (UINavigation.Exists)
        {
            var navigation = UINavigation.Instance!;
            if (navigation.IsGamePlay) navigation.ToScreen<MenuView>();
            else if (MenuView.Exists) MenuView.Instance!.OnViewOpen();
        }
        if (QuestCounter.Exists) QuestCounter.Instance!.Hide();
    }

    public override void OnCloseStart()
    {
        base.OnCloseStart();
        barTween?.Kill();
        QuestCounter.Current = 0;
        if (HeaderView.Exists) HeaderView.Instance!.Revert();
    }

    public IEnumerator UpdateProgress(DateTime calendarDate)
    {
        var service = Service;
        if (service == null) yield break;
        int idx = service.GetCurrentGiftIndex(Today);
        if (idx == -1) yield break;
        if (idx < giftActives.Count) giftActives[idx].SetActive(true);
        if (!EndGame)
        {
            StartRoutine(CheckForGift());
            yield break;
        }
        yield return new WaitForSeconds(1.5f);
        float target = service.GetStepPercent(calendarDate);
        if (service.GiftAmount(Today) > 0) target = Math.Max((idx + 1) * 0.25f, target);
        if (progressSlider != null)
        {
            var slider = progressSlider;
            barTween?.Kill();
            barTween = Tween.To(() => slider.Value, v => slider.Value = v, target, QuestCounter.Current * 0.15f + 0.5f)
                .SetDelay(1f).SetLink(slider.GameObject);
        }
        if (QuestCounter.Exists && idx < giftActives.Count) yield return QuestCounter.Instance!.ToGift(giftActives[idx]);
        yield return new WaitForSeconds(1.5f);
        if (QuestCounter.Exists) QuestCounter.Instance!.Hide();
        StartRoutine(CheckForGift());
    }

    public IEnumerator CheckForGift()
    {
        var service = Service;
        if (service == null || service.GiftAmount(Today) < 1) yield break;
        gifting = true;
        yield return new WaitForSeconds(1f);
        if (giftCanvasGroup != null) giftCanvasGroup.Alpha = 1;
        int idx = service.GetCurrentGiftIndex(Today);
        yield return new WaitForSeconds(0.5f);
        if (BackgroundView.Exists) BackgroundView.Instance!.Shade(null, true);
        if (idx >= 0 && idx < gifts.Count) gifts[idx].SetActive(true);
        yield return new WaitForSeconds(1f);
        UpdateCanvasGroup();
        canvasGroup?.DoFade(0, 0.7f);
        yield return new WaitForSeconds(0.3f);
        collectButton?.GameObject.DoScale(1, 0.4f).SetEase(Ease.OutBack);
        gifting = false;
    }

    void Collect()
    {
        var service = Service;
        if (service == null || collectButton == null || collectButton.Transform.LocalScale.X < 0.5f) return;
        giftCanvasGroup?.DoFade(0, 0.3f);
        int amount = service.GiftAmount(Today);
        DailyQuestService.GiftGiven(Today);
        collectButton.GameObject.DoScale(0, 0.5f).SetDelay(0.2f);
        GemRewardPopupView.GiveGemReward(amount, () =>
        {
            Show();
            foreach (var g in giftActives) g.SetActive(false);
            foreach (var g in gifts) g.SetActive(false);
            int next = service.GetCurrentGiftIndex(Today);
            if (next != -1 && next < giftActives.Count) giftActives[next].SetActive(true);
            if (giftCanvasGroup != null) giftCanvasGroup.Alpha = 1;
            if (progressSlider != null) progressSlider.Value = service.GetStepPercent(Today);
        }, 0.5f, giftCanvasGroup?.GameObject, false, false, false);
    }

    /// <summary>
    /// The longest of the culture's date patterns inside its long date pattern that names no week day, or
    /// the long date pattern itself.
    /// </summary>
    public static string GetDatePatternWithoutWeekday(CultureInfo culture)
    {
        var format = culture.DateTimeFormat;
        string longPattern = format.LongDatePattern;
        return format.GetAllDateTimePatterns()
            .Where(p => longPattern.Contains(p, StringComparison.Ordinal) && !p.Contains("ddd", StringComparison.Ordinal))
            .OrderByDescending(p => p.Length).FirstOrDefault() ?? longPattern;
    }
}
