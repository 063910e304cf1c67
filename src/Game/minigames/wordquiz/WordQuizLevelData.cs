using System.Globalization;

namespace TuvoGames;

/// <summary>
/// One word-quiz question: a sentence with a blank of underscores and its right and wrong word. Text form
/// "PoolId|LevelNumber|ItemOrder|Question|Correct|Wrong"; the level number is also the question's identity.
/// </summary>
public sealed class WordQuizLevelData
{
    public int PoolId { get; set; }
    public int LevelNumber { get; set; }
    public int ItemOrder { get; set; }
    public string Question { get; set; } = "";
    public string Correct { get; set; } = "";
    public string Wrong { get; set; } = "";

    public WordQuizLevelData() { }

    public WordQuizLevelData(int poolId, int levelNumber, int itemOrder, string question, string correct, string wrong)
    {
        PoolId = poolId;
        LevelNumber = levelNumber;
        ItemOrder = itemOrder;
        Question = question;
        Correct = correct;
        Wrong = wrong;
    }

    /// <summary>Reads the text form; fewer than six fields or a number that is not one throws a FormatException.</summary>
    public static WordQuizLevelData Parse(string record)
    {
        var f = record.Split('|');
        if (f.Length < 6) throw new FormatException($"a word-quiz record needs 6 fields, this one has {f.Length}");
        return new WordQuizLevelData(Int(f[0]), Int(f[1]), Int(f[2]), Text(f[3]), Text(f[4]), Text(f[5]));
    }

    public string Serialize() =>
        string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}|{4}|{5}", PoolId, LevelNumber, ItemOrder, Question, Correct, Wrong);

    static int Int(string s) => int.Parse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    static string Text(string s) => s.Trim().Replace("\r", "").Replace("\n", "");
}
