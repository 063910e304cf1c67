using System.Globalization;

namespace TuvoGames;

/// <summary>One clue-master level: "PoolId+LevelNumber+ItemOrder+Question+Answers", the answers joined by "|".</summary>
public sealed class ClueMasterLevelData
{
    public int PoolId { get; }
    public int LevelNumber { get; }
    public int ItemOrder { get; }
    public string Question { get; }
    public string Answers { get; }
    public List<string> AnswersList { get; }

    public ClueMasterLevelData(int poolId, int levelNumber, int itemOrder, string question, string answers)
    {
        PoolId = poolId;
        LevelNumber = levelNumber;
        ItemOrder = itemOrder;
        Question = question;
        Answers = answers;
        AnswersList = SplitAnswers(answers);
    }

    /// <summary>Reads the record; throws <see cref="FormatException"/> when it has too few fields or a number does not read.</summary>
    public ClueMasterLevelData(string text)
    {
        var f = MiniGameRecord.Split(text, '+', 5, "clue-master");
        PoolId = MiniGameRecord.Int(f[0]);
        LevelNumber = MiniGameRecord.Int(f[1]);
        ItemOrder = MiniGameRecord.Int(f[2]);
        Question = MiniGameRecord.Text(f[3]);
        Answers = f[4].Trim();
        AnswersList = SplitAnswers(Answers);
    }

    static List<string> SplitAnswers(string answers) => answers.Split('|').Select(a => a.Trim()).ToList();

    public string Serialize() =>
        string.Format(CultureInfo.InvariantCulture, "{0}+{1}+{2}+{3}+{4}", PoolId, LevelNumber, ItemOrder, Question, Answers);
}
