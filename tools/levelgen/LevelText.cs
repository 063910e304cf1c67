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
}
