using System.Globalization;

namespace TuvoGames;

/// <summary>One one-word level: "PoolId|LevelNumber|ItemOrder|Word".</summary>
public sealed class OneWordLevelData
{
    public int PoolId { get; }
    public int LevelNumber { get; }
    public int ItemOrder { get; }
    public string Word { get; }

    public OneWordLevelData(int poolId, int levelNumber, int itemOrder, string word)
    {
        PoolId = poolId;
        LevelNumber = levelNumber;
        ItemOrder = itemOrder;
        Word = word;
    }

    /// <summary>Reads the record; throws <see cref="FormatException"/> when it has too few fields or a number does not read.</summary>
    public OneWordLevelData(string text)
    {
        var f = MiniGameRecord.Split(text, '|', 4, "one-word");
        PoolId = MiniGameRecord.Int(f[0]);
        LevelNumber = MiniGameRecord.Int(f[1]);
        ItemOrder = MiniGameRecord.Int(f[2]);
        Word = MiniGameRecord.Text(f[3]);
    }

    public string Serialize() => string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}", PoolId, LevelNumber, ItemOrder, Word);
}
