using Solvarra.Engine;
using System.Globalization;
using System.Text;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The saved progress of the current level (per language) and of each daily-challenge day (under
/// day keys), and the move from level to level. Everything lives in the preferences store.
/// </summary>
public static class SinglePlayerProgress
{
    const string DcFoundPositions = "_dc_fp_";
    const string DcBonusWords = "_dc_sbw_";
    const string DcSecretPositions = "_dc_fsp_";
    const string DcFinalizedWords = "_dc_fwww_";
    const string DcScore = "_dc_scorrr_";
    const string DcLeafPositions = "_dc_leafp_";
    const string DcPlayedLevel = "_dc_pl_lev_{0}_{1}";

    static string DayKey => Bootstrap.ChallengeDate.ToDayKey();

    /// <summary>The saved text of a progress value in the current mode, or null where the mode saves none.</summary>
    static string? Saved(StorageKey<string> key, string dailyPrefix) =>
        Bootstrap.IsSinglePlayer ? LS.Get(key)
        : Bootstrap.IsDailyChallenge ? LS.Get(dailyPrefix + DayKey, "")
        : null;

    public static CellPosition[] FoundPositions => ParseUncoveredLetters(Saved(SKe.FoundPositions, DcFoundPositions));

    public static List<string> FoundBonusWords => ParseBonusWords(Saved(SKe.FoundBonusWords, DcBonusWords));

    public static Dictionary<string, Dictionary<CellPosition, char>> FoundSecretPositions =>
        ParseSecretWords(Saved(SKe.FoundSecretPositions, DcSecretPositions));

    /// <summary>The saved replacements of a hard level; empty on other levels.</summary>
    public static Dictionary<string, string> FinalizedWords =>
        !Bootstrap.IsHardLevel ? new()
        : ParseFinalizedWords(Bootstrap.IsDailyChallenge ? LS.Get(DcFinalizedWords + DayKey, "") : LS.Get(SKe.FinalizedWords));

    public static void SaveLevelProgress(CrosswordPuzzle puzzle)
    {
        string cells = SerializeUncoveredLetters(puzzle.SolvedPositions);
        string bonus = string.Join("|", puzzle.SolvedBonusWords);
        string secrets = SerializeSecretWords(puzzle.SolvedSecretWords);
        string finalized = SerializeFinalizedWords(puzzle.FinalizedWords);
        if (Bootstrap.IsSinglePlayer)
        {
            LS.Set(SKe.FoundPositions, cells);
            LS.Set(SKe.FoundBonusWords, bonus);
            LS.Set(SKe.FoundSecretPositions, secrets);
            LS.Set(SKe.FinalizedWords, finalized);
        }
        else if (Bootstrap.IsDailyChallenge)
        {
            string day = DayKey;
            LS.Set(DcFoundPositions + day, cells);
            LS.Set(DcBonusWords + day, bonus);
            LS.Set(DcSecretPositions + day, secrets);
            LS.Set(DcFinalizedWords + day, finalized);
            LS.Set(DcScore + day, QuestCounter.Current);
        }
    }

    public static void ResetLevelProgress()
    {
        LS.Set(SKe.FoundPositions, "");
        LS.Set(SKe.FoundBonusWords, "");
        LS.Set(SKe.FoundSecretPositions, "");
        LS.Set(SKe.FinalizedWords, "");
    }

    /// <summary>Moves the player to a level; the level's progress starts empty. One save: the level, the highest level and the cleared progress go to disk together.</summary>
    public static void SetLevel(int level)
    {
        if (level is < 1 or > SKe.MaxLevelNumber)
        {
            Log.Warning($"level {level} is out of range; the player stays on level {LSh.CurrentLevel}");
            return;
        }
        using var save = LS.Batch();
        AS.Level = level;
        LS.Set(SKe.Level, level);
        if (LS.Get(SKe.MaxLevel) < level)
        {
            LS.Set(SKe.MaxLevel, level);
            try { Tracking.SetUserProperty("current_level", level.ToString(CultureInfo.InvariantCulture)); }
            catch { /* analytics never breaks play */ }
        }
        ResetLevelProgress();
    }

    public static void LevelCompleted() => SetLevel(LSh.CurrentLevel + 1);

    public static int GetChallengeScore(DateTime date) => LS.Get(DcScore + date.ToDayKey(), 0);

    /// <summary>The day's symbol count, kept as each symbol lands so that leaving the level loses none.</summary>
    public static void SaveChallengeScore(int score) => LS.Set(DcScore + DayKey, score);

    public static void ResetChallenges(string dayKey, Language language)
    {
        foreach (var prefix in new[] { DcFoundPositions, DcBonusWords, DcSecretPositions, DcLeafPositions, DcFinalizedWords })
            LS.Set(prefix + dayKey, "");
        LS.Set(DcScore + dayKey, 0);
        LS.Set(string.Format(CultureInfo.InvariantCulture, DcPlayedLevel, dayKey, language), "");
    }

    public static void SaveLeafPositions(IEnumerable<ILetterBoxState> boxes) =>
        LS.Set(DcLeafPositions + DayKey, SerializeUncoveredLetters(boxes.Select(b => b.Position)));

    public static CellPosition[] GetLeafPositions() =>
        Bootstrap.IsSinglePlayer || Bootstrap.IsDailyChallenge
            ? ParseUncoveredLetters(LS.Get(DcLeafPositions + DayKey, ""))
            : Array.Empty<CellPosition>();

    // ---- codecs ----

    /// <summary>"x,y" per cell joined by ";". Any malformed piece (a trailing ";" included) empties the whole result.</summary>
    public static CellPosition[] ParseUncoveredLetters(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<CellPosition>();
        var pieces = text.Split(';');
        var cells = new CellPosition[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            var parts = pieces[i].Split(',');
            if (parts.Length != 2 || !TryInt(parts[0], out int x) || !TryInt(parts[1], out int y))
            {
                // Saved by hand or by a broken write: the level starts afresh, which costs this level's cells only.
                if (ReportedOnce.First("progress cells " + text))
                    Log.Warning($"saved level progress \"{(text.Length <= 40 ? text : text[..40] + "...")}\" is unreadable; the level starts with no cell found");
                return Array.Empty<CellPosition>();
            }
            cells[i] = new CellPosition(x, y);
        }
        return cells;
    }

    public static string SerializeUncoveredLetters(IEnumerable<CellPosition> cells) =>
        string.Join(";", cells.Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.X},{c.Y}")));

    /// <summary>"word;x;y;letter|" per secret letter. Pieces that do not have that shape are skipped.</summary>
    public static Dictionary<string, Dictionary<CellPosition, char>> ParseSecretWords(string? text)
    {
        var result = new Dictionary<string, Dictionary<CellPosition, char>>();
        if (string.IsNullOrEmpty(text)) return result;
        foreach (var piece in text.Split('|'))
        {
            if (piece.Length == 0 || !piece.Contains(';')) continue;
            var parts = piece.Split(';');
            if (parts.Length != 4 || parts[0].Length == 0 || parts[3].Length != 1
                || !TryInt(parts[1], out int x) || !TryInt(parts[2], out int y)) continue;
            if (!result.TryGetValue(parts[0], out var letters)) result[parts[0]] = letters = new();
            letters[new CellPosition(x, y)] = parts[3][0];
        }
        return result;
    }

    public static string SerializeSecretWords(Dictionary<string, Dictionary<CellPosition, char>> secrets)
    {
        var sb = new StringBuilder();
        foreach (var (word, letters) in secrets)
            foreach (var (cell, letter) in letters)
                sb.Append(CultureInfo.InvariantCulture, $"{word};{cell.X};{cell.Y};{letter}|");
        return sb.ToString();
    }

    /// <summary>"board|finalized" per pair joined by ";", both parts trimmed. Pieces without two non-empty parts are skipped.</summary>
    public static Dictionary<string, string> ParseFinalizedWords(string? text)
    {
        var result = new Dictionary<string, string>();
        if (string.IsNullOrEmpty(text)) return result;
        foreach (var piece in text.Split(';'))
        {
            var parts = piece.Split('|');
            if (parts.Length != 2) continue;
            string board = parts[0].Trim(), finalized = parts[1].Trim();
            if (board.Length > 0 && finalized.Length > 0) result[board] = finalized;
        }
        return result;
    }

    public static string SerializeFinalizedWords(Dictionary<string, string> pairs) =>
        string.Join(";", pairs.Select(p => p.Key + "|" + p.Value));

    /// <summary>Words joined by "|"; empty pieces are dropped.</summary>
    public static List<string> ParseBonusWords(string? text) =>
        string.IsNullOrEmpty(text) ? new() : text.Split('|', StringSplitOptions.RemoveEmptyEntries).ToList();

    static bool TryInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
