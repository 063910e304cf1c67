using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Levels that prompt for a rating: "12:50:100|50" asks at 12, 50, 100 and every 50 levels after 100.</summary>
public sealed class AskRatingBufferParameter : RemoteConfigParameter<string>
{
    readonly List<int> levelsToShow = new();
    int levelBuffer;

    public AskRatingBufferParameter() : base("AskRating", "12:50:100|50") { }

    /// <summary>"-1|-1" or "NONE" (never ask), or levels of 1 or more and a step of 0 or more.</summary>
    public override bool Accepts(string value)
    {
        if (value is "-1|-1" or "NONE") return true;
        try
        {
            var parts = (value ?? "").Split('|');
            return parts.Length == 2 && parts[0].Split(':').Select(Int).All(l => l >= 1) && Int(parts[1]) >= 0;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            return false;
        }
    }

    public bool ShouldAskForRating(int level)
    {
        try
        {
            if (Value == "-1|-1" || Value == "NONE") return false;
            // Parsed once per run: a later update takes effect on the next run.
            if (levelsToShow.Count == 0)
            {
                var parts = (Value ?? "").Split('|');
                var levels = parts[0].Split(':').Select(Int).ToArray();
                levelBuffer = Int(parts[1]);
                levelsToShow.AddRange(levels);
            }
            if (LS.Get(SKe.LastLevelToAskRating) < level && levelsToShow.Contains(level)) return true;
            int max = levelsToShow.Max();
            if (levelBuffer < 1 || level <= max) return false;
            return (level - max) % levelBuffer == 0;
        }
        catch (Exception ex)
        {
            Log.Error($"AskRating \"{Value}\": {ex.Message}");
            return false;
        }
    }

    static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
