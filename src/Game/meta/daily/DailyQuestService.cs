using System.Collections;
using System.Globalization;
using System.Text.Json;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames.UI.DailyQuest;

/// <summary>
/// The daily challenge's long-lived service: one level per calendar day, the days of a month completed
/// and started (paid for), the monthly score of collected symbols and the gift mark, and the level of a
/// date (downloaded, built-in, or the one already chosen for it). Month lists are shared by all
/// languages; the chosen level texts and the next level index are per language. Dates are local dates;
/// only their year, month and day count. Every stored value is checked where it is read: a bad one reads
/// as its default and is logged once.
/// </summary>
public class DailyQuestService : TuvoSingleton<DailyQuestService>
{
    /// <summary>The local clock; tests set another day.</summary>
    internal static Func<DateTime> Now = () => DateTime.Now;

    /// <summary>How long one cloud read of a level may take before it counts as empty.</summary>
    public const float DownloadTimeoutSeconds = 5f;

    /// <summary>How many indices a first choice may pass over when their levels cannot be read.</summary>
    const int LevelAttempts = 5;

    public Color ActiveColor = Color.FromHex("#2b2350");
    public Color DisabledColor = Color.FromHex("#2b2350").WithAlpha(0.3f);
    public Color SelectedColor = Color.White;
    public Color CompleteColor = Color.White;

    readonly Dictionary<string, List<string>> cache = new();
    readonly Dictionary<string, List<string>> startedCache = new();
    readonly Dictionary<Language, List<string>> levelCache = new();
    public int _abValue;
    public readonly (float Start, float End)[] percentages = { (0f, 0.13f), (0.26f, 0.38f), (0.51f, 0.64f), (0.76f, 0.89f) };

    static readonly int[] Steps = { 25, 50, 75, 100 };
    static readonly int[] ShortSteps = { 20, 40, 60, 80 };

    public static DateTime Today => Now().Date;

    public override void Start()
    {
        base.Start();
        StartRoutine(StartWhenLoaded());
    }

    IEnumerator StartWhenLoaded()
    {
        yield return WaitForGameLoad(float.PositiveInfinity);
        SetABValue();
        if (_abValue > 0) StartRoutine(DownloadLevels());
    }

    /// <summary>Re-reads the variant value; 0 (feature off) while the A/B tests are not started or unreadable.</summary>
    public void SetABValue()
    {
        try { _abValue = AB.Tests.ContainsKey(nameof(DailyChallenge)) ? AB.Value<DailyChallenge>() : 0; }
        catch (Exception ex)
        {
            Log.Warning($"daily challenge test unreadable, the feature stays off: {ex.Message}");
            _abValue = 0;
        }
    }

    public bool IsSingleWord => _abValue % 3 == 0;
    public bool IsWheel => _abValue % 3 == 2;
    public bool IsHardLevel => _abValue > 3;

    // ---- month lists ----

    public static string GetMonthKey(DateTime date) => "_pdc_dates_" + date.ToMonthKey();
    public static string GetMonthKeyStarted(DateTime date) => "_stac_dates_" + date.ToMonthKey();
    public static string GetScoreKey(DateTime date) => "_pdc_scr_" + date.ToMonthKey();
    public static string GetGiftKey(DateTime date) => "_pdc_gift_" + date.ToMonthKey();

    public List<string> PlayedDatesForMonth(DateTime date) => Cached(cache, GetMonthKey(date));
    public List<string> StartedDatesForMonth(DateTime date) => Cached(startedCache, GetMonthKeyStarted(date));

    public bool IsPlayed(DateTime date) => PlayedDatesForMonth(date).Contains(date.ToDayKey());
    public bool IsStarted(DateTime date) => StartedDatesForMonth(date).Contains(date.ToDayKey());

    /// <summary>Records the date as completed.</summary>
    public void PlayedDate(DateTime date) => Append(PlayedDatesForMonth(date), date.ToDayKey(), GetMonthKey(date));

    /// <summary>
    /// Records a past date as started and clears its saved progress and chosen level. Today is never
    /// recorded (it is free), and a day already started keeps its progress.
    /// </summary>
    public void StartedDate(DateTime date)
    {
        if (date.DayStart() == Today) return;
        var list = StartedDatesForMonth(date);
        string day = date.ToDayKey();
        if (list.Contains(day)) return;
        SinglePlayerProgress.ResetChallenges(day, AS.Language);
        Append(list, day, GetMonthKeyStarted(date));
    }

    static void Append(List<string> list, string day, string key)
    {
        list.Add(day);
        var distinct = list.Distinct().ToList();
        list.Clear();
        list.AddRange(distinct);
        LS.Set(key, JsonSerializer.Serialize(list));
    }

    static List<string> Cached(Dictionary<string, List<string>> store, string key)
    {
        if (!store.TryGetValue(key, out var list)) store[key] = list = ReadList(key);
        return list;
    }

    /// <summary>An absent key, an empty text or a text that is not a JSON array of texts reads as an empty list.</summary>
    static List<string> ReadList(string key)
    {
        var text = LS.Get(key, "");
        if (string.IsNullOrEmpty(text)) return new();
        try
        {
            var list = JsonSerializer.Deserialize<List<string?>>(text);
            if (list != null) return list.Where(d => !string.IsNullOrEmpty(d)).Select(d => d!).ToList();
        }
        catch (JsonException) { }
        Log.Warning($"{key}: stored day list unreadable, read as empty");
        return new();
    }

    // ---- score and gifts ----

    public static int GetScore(DateTime date) => Math.Max(0, LS.Get(GetScoreKey(date), 0));
    public static int CurrentScore => GetScore(Today);

    public static void AddScore(int score)
    {
        if (score <= 0) return;
        LS.Set(GetScoreKey(Today), CurrentScore + score);
    }

    static int GiftMark(DateTime date) => Math.Max(0, LS.Get(GetGiftKey(date), 0));

    public int[] GetGiftSteps() => _abValue > 4 ? ShortSteps : Steps;

    public int GetNextGiftStep(DateTime date)
    {
        int mark = GiftMark(date);
        foreach (int step in GetGiftSteps()) if (step > mark) return step;
        return -1;
    }

    public int GetPreviousGiftStep(DateTime date)
    {
        int mark = GiftMark(date), previous = 0;
        foreach (int step in GetGiftSteps()) if (step <= mark) previous = step;
        return previous;
    }

    public int GetCurrentGiftIndex(DateTime date)
    {
        int next = GetNextGiftStep(date);
        return next < 0 ? -1 : Array.IndexOf(GetGiftSteps(), next);
    }

    /// <summary>The gold of the gift due now: the background-change reward times (index + 2); 0 when none is due.</summary>
    public int GiftAmount(DateTime date)
    {
        int next = GetNextGiftStep(date);
        if (next < 0 || GetScore(date) < next || GiftMark(date) >= next) return 0;
        return GemConfig.BackgroundChangeReward * (GetCurrentGiftIndex(date) + 2);
    }

    public static void GiftGiven(DateTime date) => LS.Set(GetGiftKey(date), GetScore(date));

    public float GetStepPercent(DateTime calendarDate) => BarValue(calendarDate, GetScore(calendarDate));

    /// <summary>The bar before the symbols of the level just completed were added.</summary>
    public float GetPreviousPercent(DateTime calendarDate) => BarValue(calendarDate, GetScore(calendarDate) - QuestCounter.Current);

    float BarValue(DateTime date, int score)
    {
        if (GetNextGiftStep(date) == -1) return 1f;
        var steps = GetGiftSteps();
        int s = Math.Max(0, score), max = steps[^1], min = steps[0];
        int p = (int)MathF.Round(s / (float)max * 100f, MidpointRounding.ToEven);
        int segment = p < 100 ? p / 25 : 3;
        var (start, end) = percentages[segment];
        return start + (end - start) * (s % min / (float)min);
    }

    // ---- levels ----

    static string PlayedLevelKey(DateTime date, Language language) =>
        string.Format(CultureInfo.InvariantCulture, "_dc_pl_lev_{0}_{1}", date.ToDayKey(), language);

    public static string GetLevelForDate(DateTime challengeDate) => LS.Get(PlayedLevelKey(challengeDate, AS.Language), "");

    public static void SaveLevelForDate(DateTime challengeDate, string target)
    {
        LS.Set(PlayedLevelKey(challengeDate, AS.Language), target);
        LS.Set(SKe.DailyLevel, NextIndex + 1);
    }

    static int NextIndex => Math.Max(1, LS.Get(SKe.DailyLevel));

    static string LevelFolder => Path.Combine(AC.PersistentDataPath, "DailyLevels", AS.Language.ToString());

    static string LevelFile(int index) => Path.Combine(LevelFolder, index.ToString(CultureInfo.InvariantCulture) + ".txt");

    /// <summary>
    /// The level of <see cref="Bootstrap.ChallengeDate"/> in the current language: the one chosen for the
    /// date before, else the next daily level, which is then pinned to the date. A text that cannot be
    /// played is never pinned: its index is passed over, so the date gets the next readable level.
    /// </summary>
    public Level? GetLevel()
    {
        var language = AS.Language;
        var date = Bootstrap.ChallengeDate;
        var stored = GetLevelForDate(date);
        if (!string.IsNullOrEmpty(stored))
        {
            var saved = Level.FromText(language, stored, "");
            if (saved != null)
                return Bootstrap.IsHardLevel ? CrosswordPuzzleRepository.CreateHardLevel(saved) : saved;
            Log.Warning($"the level kept for {date.ToDayKey()} in {language} cannot be played; the day gets a new one");
        }
        for (int attempt = 0; attempt < LevelAttempts; attempt++)
        {
            int n = NextIndex;
            var text = ReadLevelText(language, n);
            var level = text == null ? null : Level.FromText(language, text, "");
            if (level != null)
            {
                SaveLevelForDate(date, text!);
                return level;
            }
            Log.Warning($"daily level {n} of {language} cannot be played and is passed over");
            LS.Set(SKe.DailyLevel, n + 1);
        }
        return null;
    }

    string? ReadLevelText(Language language, int n)
    {
        var file = LevelFile(n);
        try
        {
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        catch (Exception ex) { DescriptiveError.Log(ex, $"daily level file {n} of {language}"); }
        var list = BuiltInLevels(language);
        return list.Count == 0 ? null : list[(n - 1) % list.Count];
    }

    List<string> BuiltInLevels(Language language)
    {
        if (levelCache.TryGetValue(language, out var list)) return list;
        list = new List<string>();
        try
        {
            var text = Resources.TryLoadText(string.Format(CultureInfo.InvariantCulture, "DailyLevels/{0}", language));
            if (text != null) list = (JsonSerializer.Deserialize<List<string?>>(text) ?? new()).Where(t => !string.IsNullOrEmpty(t)).Select(t => t!).ToList();
        }
        catch (Exception ex) { DescriptiveError.Log(ex, $"built-in daily levels of {language}"); }
        if (list.Count == 0) Log.Warning($"no built-in daily levels for {language}");
        levelCache[language] = list;
        return list;
    }

    /// <summary>Makes sure the next level is on disk, showing the progress bar while it is fetched.</summary>
    public IEnumerator CheckLevel()
    {
        if (File.Exists(LevelFile(NextIndex))) yield break;
        var navigation = UINavigation.Exists ? UINavigation.Instance : null;
        navigation?.ShowProgressBar();
        try
        {
            yield return Fetch();
        }
        finally { navigation?.HideProgressBar(); }
    }

    /// <summary>Fetches the next ten levels that are not on disk yet.</summary>
    public IEnumerator DownloadLevels() => Fetch();

    IEnumerator Fetch()
    {
        var language = AS.Language;
        string folder = LevelFolder;
        try { Directory.CreateDirectory(folder); }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "daily level folder");
            yield break;
        }
        int current = NextIndex;
        for (int i = current; i < current + 10; i++)
        {
            string file = LevelFile(i);
            if (File.Exists(file)) continue;
            Task<string?> read;
            try { read = new LevelsetRepository().GetDailyLevel(language, i); }
            catch (Exception ex)
            {
                DescriptiveError.Log(ex, "daily level read");
                yield break;
            }
            yield return WaitForTask(read, DownloadTimeoutSeconds);
            if (!read.IsCompletedSuccessfully || string.IsNullOrEmpty(read.Result) || read.Result == "null") continue;
            try
            {
                var tmp = file + ".tmp";
                File.WriteAllText(tmp, "base64encoded|" + read.Result);
                File.Move(tmp, file, true);
            }
            catch (Exception ex) { DescriptiveError.Log(ex, $"daily level file {i} of {language}"); }
        }
    }

    /// <summary>Clears the current month: lists, score, gift mark and the saved days of every used language.</summary>
    public void ResetAll()
    {
        SetABValue();
        QuestCounter.Current = 0;
        var today = Today;
        var days = StartedDatesForMonth(today).ToList();
        if (!days.Contains(today.ToDayKey())) days.Add(today.ToDayKey());
        foreach (var language in LS.Get(SKe.UsedLanguages) ?? new List<Language> { AS.Language })
            foreach (var day in days)
                SinglePlayerProgress.ResetChallenges(day, language);
        LS.Set(GetMonthKey(today), "");
        LS.Set(GetMonthKeyStarted(today), "");
        LS.Set(GetGiftKey(today), 0);
        LS.Set(GetScoreKey(today), 0);
        cache.Clear();
        startedCache.Clear();
    }
}
