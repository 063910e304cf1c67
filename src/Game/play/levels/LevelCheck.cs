namespace TuvoGames;

/// <summary>
/// Whether a decoded level can be played to its end: a grid of sensible size, a wheel of letters and at
/// least one board word, every board word inside the grid and made of the wheel's letters. A level
/// that fails is refused where it is read, so the next source serves instead of an unwinnable board.
/// </summary>
public static class LevelCheck
{
    /// <summary>Far above any level the game ships (grids of about 10 a side, wheels of up to 10 letters).</summary>
    public const int MaxGridSide = 24;
    public const int MaxWheelLetters = 16;

    /// <summary>Why the level cannot be played, or null when it can.</summary>
    public static string? Problem(Level level)
    {
        if (level.Width == 0 || level.Height == 0) return $"an empty {level.Width}x{level.Height} grid";
        if (level.Width > MaxGridSide || level.Height > MaxGridSide) return $"a {level.Width}x{level.Height} grid";
        var letters = level.LetterArray;
        if (letters.Length == 0) return "no wheel letters";
        if (letters.Length > MaxWheelLetters) return $"a wheel of {letters.Length} letters";
        var wheel = Count(letters);
        bool placed = false;
        foreach (var word in level.WordList)
        {
            if (word.IsBonus) continue;
            placed = true;
            if (word.Value.Length == 0) return "an empty board word";
            int endX = word.Direction == Direction.Horizontal ? word.X + word.Value.Length : word.X + 1;
            int endY = word.Direction == Direction.Vertical ? word.Y + word.Value.Length : word.Y + 1;
            if (endX > level.Width || endY > level.Height)
                return $"the word '{word.Value}' at ({word.X}, {word.Y}) outside the {level.Width}x{level.Height} grid";
            foreach (var (c, n) in Count(word.Value))
                if (!wheel.TryGetValue(c, out int have) || have < n)
                    return $"the word '{word.Value}', which the wheel's letters cannot spell";
        }
        return placed ? null : "no board words";
    }

    static Dictionary<char, int> Count(IEnumerable<char> letters)
    {
        var counts = new Dictionary<char, int>();
        foreach (char c in letters) counts[c] = counts.GetValueOrDefault(c) + 1;
        return counts;
    }
}
