using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// What the player does while playing a level, per language, level and attempt: words found, repeated,
/// bonus and non-words, hints used and time spent, as raw entries of the preferences store. Each game
/// start opens a new attempt. Also keeps the non-words tried (per language) and, for each found word, the
/// seconds and submissions it took, in two lists: one per session (cleared when a game is closed) and one
/// per level (cleared when it is completed). Entries are never deleted.
/// </summary>
public static class GameplayStats
{
    public const string SessionMetric = "session";
    public const string LevelMetric = "level";
    const int UnmatchedWordsMaxLength = 350;

    /// <summary>When the current word hunt began; the minimum date until the first word of the run.</summary>
    public static DateTime WordFoundTrackerStartedAt = DateTime.MinValue;
    /// <summary>Submissions since the current word hunt began.</summary>
    public static int WordFoundTrialCount;

    internal static Func<DateTime> Now = () => DateTime.Now;

    static GameplayStats() => FrameLoop.Resetting += static () =>
    {
        WordFoundTrackerStartedAt = DateTime.MinValue;
        WordFoundTrialCount = 0;
    };

    static string Language => AS.Language.ToString();

    static string CounterEntry(string level) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_game_start_counter", Language, level);

    static string StatEntry(string level, int attempt, string stat) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}", Language, level, attempt, stat);

    public static void IncreaseGameStartCounter(string level)
    {
        var (entry, count) = GetGameStartCounter(level);
        LS.Set(entry, count + 1);
        LS.Set(entry + "start_ticks", Now().Ticks.ToString(CultureInfo.InvariantCulture));
    }

    public static (string Entry, int Count) GetGameStartCounter(string level)
    {
        var entry = CounterEntry(level);
        return (entry, LS.Get(entry, 0));
    }

    /// <summary>Counts one of a statistic in the current attempt at the current level.</summary>
    public static void IncreaseStat(string stat)
    {
        var level = LSh.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        int attempt = GetGameStartCounter(level).Count;
        var entry = StatEntry(level, attempt, stat);
        LS.Set(entry, LS.Get(entry, 0) + 1);
    }

    public static int GetSingleStat(string level, string stat, int attempt) => LS.Get(StatEntry(level, attempt, stat), 0);

    public static OrderedDictionary<string, int> GetStats(string level, int attempt)
    {
        var stats = new OrderedDictionary<string, int>();
        foreach (var stat in GameplayStatsKeys.All) stats[stat] = GetSingleStat(level, stat, attempt);
        return stats;
    }

    public static OrderedDictionary<string, object?> GetCurrentStats(string level) =>
        ToApiDictionary(GetStats(level, GetGameStartCounter(level).Count));

    public static OrderedDictionary<string, int> GetCumulativeGameplayStats(string level, int attemptCount)
    {
        var sums = new OrderedDictionary<string, int>();
        if (attemptCount <= 0) return sums;
        foreach (var stat in GameplayStatsKeys.All)
        {
            int sum = 0;
            for (int attempt = 1; attempt <= attemptCount; attempt++) sum += GetSingleStat(level, stat, attempt);
            sums[stat] = sum;
        }
        return sums;
    }

    /// <summary>The statistics summed over every attempt at the level; empty when none was started.</summary>
    public static OrderedDictionary<string, object?> GetCumulativeStats(string level)
    {
        var sums = GetCumulativeGameplayStats(level, GetGameStartCounter(level).Count);
        return sums.Count == 0 ? new() : ToApiDictionary(sums);
    }

    /// <summary>"wordforms" (found, bonus, repeated, non-words), "hints" (hint1 to hint4) and "duration".</summary>
    public static OrderedDictionary<string, object?> ToApiDictionary(IReadOnlyDictionary<string, int> stats)
    {
        int Stat(string name) => stats.TryGetValue(name, out var v) ? v : 0;
        return new()
        {
            ["wordforms"] = string.Join(",", Stat(GameplayStatsKeys.matchCount), Stat(GameplayStatsKeys.bonusCount),
                Stat(GameplayStatsKeys.repeatCount), Stat(GameplayStatsKeys.noMatchCount)),
            ["hints"] = string.Join(",", Stat(GameplayStatsKeys.hint1), Stat(GameplayStatsKeys.hint2),
                Stat(GameplayStatsKeys.hint3), Stat(GameplayStatsKeys.hint4)),
            ["duration"] = Stat(GameplayStatsKeys.duration),
        };
    }

    /// <summary>Stores the seconds of the current attempt so far as its duration, and returns them.</summary>
    public static int UpdateDuration(string level)
    {
        int seconds = GetDurationInSeconds(level);
        LS.Set(StatEntry(level, GetGameStartCounter(level).Count, GameplayStatsKeys.duration), seconds);
        return seconds;
    }

    /// <summary>Whole seconds since the attempt started; 0 when no start is stored or it cannot be read.</summary>
    public static int GetDurationInSeconds(string level)
    {
        var text = LS.Get(CounterEntry(level) + "start_ticks", "");
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            return 0;
        double seconds = (Now() - new DateTime(ticks)).TotalSeconds;
        return seconds <= 0 ? 0 : (int)Math.Min(seconds, int.MaxValue);
    }

    public static void WordFound(string word, bool isSecret)
    {
        if (isSecret) word += "*";
        IncreaseStat(GameplayStatsKeys.matchCount);
        WordTrial(word);
    }

    public static void WordDuplicate()
    {
        IncreaseStat(GameplayStatsKeys.repeatCount);
        WordTrial(null);
    }

    public static void WordNotExists(string word)
    {
        IncreaseStat(GameplayStatsKeys.noMatchCount);
        UpdateUnmatchedWord(word);
        WordTrial(null);
    }

    static string UnmatchedEntry => string.Format(CultureInfo.InvariantCulture, "{0}_unmatched_words_string", Language);

    /// <summary>Adds a non-word of 3 letters or more to the language's list, once.</summary>
    public static void UpdateUnmatchedWord(string word)
    {
        if (word == null || word.Length < 3) return;
        var words = ReadSet(LS.Get(UnmatchedEntry, ""));
        if (words.Contains(word)) return;
        words.Add(word);
        LS.Set(UnmatchedEntry, string.Join("|", words));
    }

    /// <summary>The non-words tried, cut to 350 characters by dropping the latest; with flush the list is emptied.</summary>
    public static string GetUnmatchedWords(bool flush)
    {
        var words = ReadSet(LS.Get(UnmatchedEntry, ""));
        var joined = string.Join("|", words);
        while (joined.Length > UnmatchedWordsMaxLength && words.Count > 0)
        {
            words.RemoveAt(words.Count - 1);
            joined = string.Join("|", words);
        }
        if (flush) LS.Set(UnmatchedEntry, "");
        return joined;
    }

    // An insertion-ordered set of the "|"-joined words.
    static List<string> ReadSet(string text)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var w in text.Split('|'))
            if (!list.Contains(w)) list.Add(w);
        return list;
    }

    static string WordFoundEntry(string type, string metric)
    {
        string suffix = Bootstrap.IsDailyChallenge ? "Daily_" + Bootstrap.ChallengeDate.ToDayKey() : Language;
        return "word_found_" + type + "_" + metric + "_" + suffix;
    }

    public static string GetWordFoundValue(string type, string metric, bool flush)
    {
        var entry = WordFoundEntry(type, metric);
        var value = LS.Get(entry, "");
        if (flush) LS.Set(entry, "");
        return value ?? "";
    }

    public static void SetWordFoundValue(string type, string metric, string value)
    {
        var entry = WordFoundEntry(type, metric);
        var current = LS.Get(entry, "");
        LS.Set(entry, string.IsNullOrEmpty(current) ? value : current + "|" + value);
    }

    /// <summary>One submission; a found word also records its seconds, its submission count and itself.</summary>
    public static void WordTrial(string? word)
    {
        if (WordFoundTrackerStartedAt == DateTime.MinValue) RestartWordCountTracker();
        WordFoundTrialCount++;
        if (word == null) return;
        var seconds = Math.Round((Now() - WordFoundTrackerStartedAt).TotalSeconds, MidpointRounding.ToEven)
            .ToString(CultureInfo.InvariantCulture);
        var trials = WordFoundTrialCount.ToString(CultureInfo.InvariantCulture);
        foreach (var metric in new[] { SessionMetric, LevelMetric })
        {
            SetWordFoundValue("duration", metric, seconds);
            SetWordFoundValue("trial_count", metric, trials);
            SetWordFoundValue("which_word", metric, word);
        }
        RestartWordCountTracker();
    }

    public static void RestartWordCountTracker()
    {
        WordFoundTrackerStartedAt = Now();
        WordFoundTrialCount = 0;
    }

    /// <summary>Reads and clears the word-found lists of the session.</summary>
    public static void ResetSessionForWordFound()
    {
        foreach (var type in new[] { "duration", "trial_count", "which_word" }) GetWordFoundValue(type, SessionMetric, true);
    }
}
