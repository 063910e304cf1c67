namespace TuvoGames;

/// <summary>
/// Hebrew writes five letters differently at the end of a word (כ→ך, מ→ם, נ→ן, פ→ף, צ→ץ). Levels and the
/// wheel hold only the basic letters; the final form is a matter of showing a word as a word.
/// </summary>
public static class FinalLetterForms
{
    /// <summary>The final form of a basic letter, or the letter itself.</summary>
    public static char Final(char letter) => letter switch
    {
        'כ' => 'ך',
        'מ' => 'ם',
        'נ' => 'ן',
        'פ' => 'ף',
        'צ' => 'ץ',
        _ => letter,
    };

    static bool HasFinals(Language language) => language == Language.HE;

    /// <summary>
    /// The word as the player reads it: in Hebrew its last letter takes its final form. A single letter
    /// stays basic: it is what the wheel shows while a word is being started.
    /// </summary>
    public static string ShownWord(string word, Language language)
    {
        if (!HasFinals(language) || word.Length < 2) return word;
        char last = Final(word[^1]);
        return last == word[^1] ? word : string.Concat(word.AsSpan(0, word.Length - 1), last.ToString());
    }

    /// <summary>
    /// The letter a grid cell shows: final only where every board word through the cell ends there. A cell
    /// that ends one word but sits inside (or begins) a crossing word stays basic, so the crossing word
    /// never reads with a final letter in its middle.
    /// </summary>
    public static char ShownCellLetter(CrosswordPuzzle puzzle, CellPosition cell, char letter, Language language)
    {
        if (!HasFinals(language)) return letter;
        bool endsOne = false;
        foreach (var cells in puzzle.Lookup.Values)
        {
            int i = Array.IndexOf(cells, cell);
            if (i < 0) continue;
            if (i != cells.Length - 1 || cells.Length < 2) return letter;
            endsOne = true;
        }
        return endsOne ? Final(letter) : letter;
    }
}
