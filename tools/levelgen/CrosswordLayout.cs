namespace Solvarra.LevelGen;

/// <summary>A word laid in the grid: start cell and direction.</summary>
readonly record struct Placement(string Word, int X, int Y, bool Horizontal);

/// <summary>
/// Lays words out as a connected crossword: every word after the first crosses a placed one, crossing
/// letters agree, and a new cell never touches another word side by side, so every run of letters in
/// the grid is exactly one placed word.
/// </summary>
sealed class CrosswordLayout
{
    readonly Dictionary<(int x, int y), char> cells = new();
    readonly Dictionary<(int x, int y), int> dirs = new(); // bit 1 horizontal, bit 2 vertical
    readonly List<Placement> placed = new();
    int minX, minY, maxX = -1, maxY = -1;
    readonly int maxWidth, maxHeight;

    CrosswordLayout(int maxWidth, int maxHeight) { this.maxWidth = maxWidth; this.maxHeight = maxHeight; }

    public IReadOnlyList<Placement> Placed => placed;
    public int Width => maxX - minX + 1;
    public int Height => maxY - minY + 1;

    /// <summary>The best of several randomised tries: most words (up to target), then smallest, squarest grid.</summary>
    public static List<Placement>? Build(string first, IReadOnlyList<string> others, int target, int maxWidth, int maxHeight, Random rng, int tries = 24)
    {
        List<Placement>? best = null;
        double bestScore = double.MinValue;
        for (int t = 0; t < tries; t++)
        {
            var layout = new CrosswordLayout(maxWidth, maxHeight);
            layout.Put(new Placement(first, 0, 0, t % 3 != 2));
            // Longer words first, with a little shuffling so the tries differ.
            var order = others.OrderByDescending(w => w.Length + rng.NextDouble() * 1.5).ToList();
            bool progress = true;
            while (progress && layout.placed.Count < target)
            {
                progress = false;
                foreach (var w in order)
                {
                    if (layout.placed.Count >= target) break;
                    if (layout.placed.Any(p => p.Word == w)) continue;
                    if (layout.TryPlace(w, rng)) progress = true;
                }
            }
            int w0 = layout.Width, h0 = layout.Height;
            double score = layout.placed.Count * 1000 - w0 * h0 * 2 - Math.Abs(w0 - h0) * 3 - Math.Max(0, w0 - h0) * 4 + rng.NextDouble();
            if (score > bestScore) { bestScore = score; best = layout.Normalised(); }
        }
        return best;
    }

    List<Placement> Normalised() => placed.Select(p => p with { X = p.X - minX, Y = p.Y - minY }).ToList();

    void Put(Placement p)
    {
        for (int i = 0; i < p.Word.Length; i++)
        {
            var c = p.Horizontal ? (p.X + i, p.Y) : (p.X, p.Y + i);
            cells[c] = p.Word[i];
            dirs[c] = dirs.GetValueOrDefault(c) | (p.Horizontal ? 1 : 2);
        }
        var (ex, ey) = p.Horizontal ? (p.X + p.Word.Length - 1, p.Y) : (p.X, p.Y + p.Word.Length - 1);
        if (placed.Count == 0) { minX = p.X; minY = p.Y; maxX = ex; maxY = ey; }
        else { minX = Math.Min(minX, p.X); minY = Math.Min(minY, p.Y); maxX = Math.Max(maxX, ex); maxY = Math.Max(maxY, ey); }
        placed.Add(p);
    }

    bool TryPlace(string word, Random rng)
    {
        var options = new List<(Placement p, double score)>();
        foreach (var (cell, letter) in cells)
        {
            int d = dirs[cell];
            for (int i = 0; i < word.Length; i++)
            {
                if (word[i] != letter) continue;
                // Cross the word already there: a cell held by both directions takes nothing more.
                if (d == 3) continue;
                bool horizontal = d == 2;
                var p = horizontal ? new Placement(word, cell.x - i, cell.y, true) : new Placement(word, cell.x, cell.y - i, false);
                if (Fits(p, out int crossings))
                {
                    var (nx0, ny0, nx1, ny1) = Bounds(p);
                    int area = (nx1 - nx0 + 1) * (ny1 - ny0 + 1);
                    options.Add((p, crossings * 6 - area + rng.NextDouble() * 4));
                }
            }
        }
        if (options.Count == 0) return false;
        Put(options.MaxBy(o => o.score).p);
        return true;
    }

    (int, int, int, int) Bounds(Placement p)
    {
        var (ex, ey) = p.Horizontal ? (p.X + p.Word.Length - 1, p.Y) : (p.X, p.Y + p.Word.Length - 1);
        return (Math.Min(minX, p.X), Math.Min(minY, p.Y), Math.Max(maxX, ex), Math.Max(maxY, ey));
    }

    bool Fits(Placement p, out int crossings)
    {
        crossings = 0;
        var (x0, y0, x1, y1) = Bounds(p);
        if (x1 - x0 + 1 > maxWidth || y1 - y0 + 1 > maxHeight) return false;
        int dx = p.Horizontal ? 1 : 0, dy = p.Horizontal ? 0 : 1;
        int bit = p.Horizontal ? 1 : 2;
        if (cells.ContainsKey((p.X - dx, p.Y - dy))) return false;
        if (cells.ContainsKey((p.X + dx * p.Word.Length, p.Y + dy * p.Word.Length))) return false;
        for (int i = 0; i < p.Word.Length; i++)
        {
            var c = (p.X + dx * i, p.Y + dy * i);
            if (cells.TryGetValue(c, out char have))
            {
                if (have != p.Word[i] || (dirs[c] & bit) != 0) return false;
                crossings++;
            }
            else if (cells.ContainsKey((c.Item1 + dy, c.Item2 + dx)) || cells.ContainsKey((c.Item1 - dy, c.Item2 - dx)))
                return false;
        }
        return crossings > 0 && crossings < p.Word.Length;
    }
}
