using System.Globalization;
using System.Text.Json.Serialization;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The level-set ids of one language. Text form: "Levelset|WordQuizSet|OneWordSet|ClueGameSet"; a remote
/// text may carry "t__" anywhere.
/// </summary>
public sealed class LevelsetIds
{
    public int Levelset { get; set; }
    public int OneWordSet { get; set; }
    public int ClueGameSet { get; set; }
    public int WordQuizSet { get; set; }
    public string? SValue { get; set; }

    public LevelsetIds() { }

    /// <summary>Reads the text; throws <see cref="FormatException"/> when it is not four integers.</summary>
    public LevelsetIds(string text, bool overrideForOldUsers, string languageCode)
    {
        SValue = text;
        var parts = text.Replace("t__", "", StringComparison.Ordinal).Split('|');
        if (parts.Length < 4) throw new FormatException($"level-set ids \"{text}\" need four numbers");
        Levelset = Int(parts[0]);
        WordQuizSet = Int(parts[1]);
        OneWordSet = Int(parts[2]);
        ClueGameSet = Int(parts[3]);
        if (overrideForOldUsers) ApplyOldUserIds(languageCode);
    }

    public int SetIdFor(MiniGameType type) => type switch
    {
        MiniGameType.OneWord => OneWordSet,
        MiniGameType.WordQuiz => WordQuizSet,
        MiniGameType.ClueMaster => ClueGameSet,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    [JsonIgnore]
    public bool IsFromFirebase => SValue?.StartsWith("t__", StringComparison.Ordinal) ?? false;

    public string Serialize() =>
        string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}", Levelset, WordQuizSet, OneWordSet, ClueGameSet);

    // Earlier installations kept their ids under keys of their own; those still win.
    void ApplyOldUserIds(string code)
    {
        string legacy = LS.Get("LevelsetName_" + code, "");
        if (legacy.Length > 0)
        {
            if (int.TryParse(legacy, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                if (id >= 1) Levelset = id;
            }
            else Log.Error($"LevelsetName_{code} \"{legacy}\" is no level-set id");
        }
        int wordQuiz = LS.Get($"MGLT_{code}_{MiniGameType.WordQuiz}", -10);
        if (wordQuiz >= -9) WordQuizSet = wordQuiz;
        int oneWord = LS.Get($"MGLT_{code}_{MiniGameType.OneWord}", -10);
        if (oneWord >= -9) OneWordSet = oneWord;
        int clue = LS.Get($"MGLT_{code}_{MiniGameType.ClueMaster}", -10);
        if (clue >= -9) ClueGameSet = clue;
    }

    static int Int(string s) => int.Parse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
}
