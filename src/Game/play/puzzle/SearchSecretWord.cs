using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Finds where a new bonus word can be written into the grid as a secret word: through at least
/// one board letter and at least one empty cell, with free cells around it, not along a board
/// word of the same direction. Rows are searched first, then columns; the first fit wins.
/// </summary>
public static class SearchSecretWord
{
    /// <summary>
    /// The puzzle and the letter boxes of the game on screen, supplied by the running broker;
    /// no grid means no secret words.
    /// </summary>
    public static Func<(CrosswordPuzzle Puzzle, IReadOnlyList<ILetterBoxState> Boxes)?>? CurrentGrid { get; set; }

    /// <summary>The cells of the word, one per letter, or null. Single-player normal levels only.</summary>
    public static CellPosition[]? Execute(string word)
    {
        if (!Bootstrap.IsSinglePlayer || Bootstrap.IsHardLevel) return null;
        try
        {
            var grid = CurrentGrid?.Invoke();
            return grid == null ? null : Execute(word, grid.Value.Puzzle, grid.Value.Boxes);
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, $"secret word search for '{word}'");
            return null;
        }
    }

    public static CellPosition[]? Execute(string word, CrosswordPuzzle puzzle, IReadOnlyList<ILetterBoxState> boxes)
    {
        var search = new Search(word, puzzle, boxes);
        return search.Dimension(horizontal: true) ?? search.Dimension(horizontal: false);
    }

    readonly struct Search
    {
        readonly string word;
        readonly CrosswordPuzzle puzzle;
        readonly Dictionary<CellPosition, ILetterBoxState> boxes;
        readonly int width, height;

        public Search(string word, CrosswordPuzzle puzzle, IReadOnlyList<ILetterBoxState> boxList)
        {
            this.word = word;
            this.puzzle = puzzle;
            (width, height) = puzzle.Dimensions;
            boxes = new Dictionary<CellPosition, ILetterBoxState>(boxList.Count);
            foreach (var b in boxList) boxes.TryAdd(b.Position, b);
        }

        bool Inside(CellPosition c) => c.X >= 0 && c.Y >= 0 && c.X < width && c.Y < height;

        // Outside the grid, or an empty cell without a secret letter; a cell with no box is not free.
        bool IsEmptyAt(CellPosition c) =>
            !Inside(c) || (boxes.TryGetValue(c, out var box) && box.IsEmpty && !IsSecret(c, box));

        bool IsSecret(CellPosition c, ILetterBoxState box) => box.IsSecret || puzzle.SolvedSecretPositions.Contains(c);

        public CellPosition[]? Dimension(bool horizontal)
        {
            int lines = horizontal ? height : width, lineLength = horizontal ? width : height;
            int n = word.Length;
            if (n == 0) return null;
            var cells = new CellPosition[n];
            for (int line = 0; line < lines; line++)
                for (int s = 0; s + n <= lineLength; s++)
                    if (TryAt(horizontal, line, s, cells)) return cells;
            return null;
        }

        CellPosition At(bool horizontal, int line, int i) => horizontal ? new(i, line) : new(line, i);

        bool TryAt(bool horizontal, int line, int s, CellPosition[] cells)
        {
            if (!IsEmptyAt(At(horizontal, line, s - 1))) return false;
            int placed = 0, empty = 0;
            for (int i = 0; i < word.Length; i++)
            {
                var c = At(horizontal, line, s + i);
                if (!boxes.TryGetValue(c, out var box)) return false;
                if (!box.IsEmpty || IsSecret(c, box))
                {
                    // A board or secret letter: the word must agree with it.
                    if (puzzle.GetLetterAtPosition(c) != word[i]) return false;
                    placed++;
                }
                else
                {
                    var before = horizontal ? new CellPosition(c.X, c.Y - 1) : new CellPosition(c.X - 1, c.Y);
                    var after = horizontal ? new CellPosition(c.X, c.Y + 1) : new CellPosition(c.X + 1, c.Y);
                    if (!IsEmptyAt(before) || !IsEmptyAt(after)) return false;
                    empty++;
                }
                cells[i] = c;
            }
            return empty != word.Length && placed != word.Length
                && IsEmptyAt(At(horizontal, line, s + word.Length))
                && !RunsAlongWord(horizontal, cells);
        }

        bool RunsAlongWord(bool horizontal, CellPosition[] cells)
        {
            var direction = horizontal ? Direction.Horizontal : Direction.Vertical;
            var level = puzzle.Level;
            if (level == null) return false;
            foreach (var w in level.WordList)
            {
                if (w.Direction != direction) continue;
                foreach (var c in w.Cells())
                    if (Array.IndexOf(cells, c) >= 0) return true;
            }
            return false;
        }
    }
}
