using System.Text.Json;
using System.Text.Json.Nodes;
using TuvoGames;

namespace Solvarra.LevelGen;

/// <summary>The binary form of a generated level, through the game's own level writer.</summary>
static class LevelText
{
    public static byte[] Encode(Language language, GeneratedLevel g)
    {
        var level = new Level(language, g.Letters, (byte)g.Width, (byte)g.Height);
        foreach (var p in g.Placed) level.Add(new Word(p.Word, p.Horizontal ? Direction.Horizontal : Direction.Vertical, p.X, p.Y));
        foreach (var b in g.Bonus) level.Add(new Word(b, Direction.None, -1, -1));
        var bytes = level.ToBytes();
        // Wheels stay under 16 letters and every word letter is a wheel letter, so the packed form is used.
        if (bytes[0] == Level.V2Marker) throw new InvalidOperationException($"level {g.Letters} did not pack");
        return bytes;
    }

    /// <summary>The shipped levels of a language in a checkout (built-in list, then the seed's next levels), for judging them.</summary>
    public static List<GeneratedLevel> ReadSet(string repo, Language language)
    {
        var texts = JsonSerializer.Deserialize<List<string>>(File.ReadAllText(Path.Combine(repo, "resources", "LanguageData", $"{language}", $"{language}")))!;
        var seed = JsonNode.Parse(File.ReadAllText(Path.Combine(repo, "resources", "Database", "seed.json")))!;
        if (seed["nextLevels"]?[$"{language}"] is JsonObject next)
            texts.AddRange(next.OrderBy(p => int.Parse(p.Key)).Select(p => p.Value!.GetValue<string>()));
        var levels = new List<GeneratedLevel>();
        foreach (var text in texts)
        {
            var level = Level.FromBytes(language, Convert.FromBase64String(text));
            var placed = level.Words.Where(w => w.Direction != Direction.None)
                .Select(w => new Placement(w.Value, w.X, w.Y, w.Direction == Direction.Horizontal)).ToList();
            var bonus = level.Words.Where(w => w.Direction == Direction.None).Select(w => w.Value).ToList();
            levels.Add(new GeneratedLevel(level.Letters, level.Width, level.Height, placed, bonus));
        }
        return levels;
    }
}
