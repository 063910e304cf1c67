using System.Globalization;

namespace TuvoGames;

/// <summary>A mini-game set and its weight, "SetId-Weight".</summary>
public sealed class MiniGameSetConfig
{
    public int SetId { get; }
    public float Weight { get; }

    /// <summary>Throws <see cref="FormatException"/> when the text is not two numbers joined by "-".</summary>
    public MiniGameSetConfig(string text)
    {
        var parts = MiniGameRecord.Split(text, '-', 2, "set");
        SetId = MiniGameRecord.Int(parts[0]);
        Weight = float.Parse(parts[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
