using TuvoGames;

namespace Game.Tests.Levels;

/// <summary>Hebrew words show their final letters wherever they are read as words; the letters themselves stay basic.</summary>
public class FinalLetterFormsTests
{
    [Theory]
    [InlineData("שלומ", "שלום")]
    [InlineData("אינ", "אין")]
    [InlineData("מלכ", "מלך")]
    [InlineData("כספ", "כסף")]
    [InlineData("ארצ", "ארץ")]
    [InlineData("מים", "מים")]    // a final-able letter inside the word stays basic
    [InlineData("נמל", "נמל")]    // no final form for the last letter
    [InlineData("מ", "מ")]        // one letter: what the wheel shows, stays basic
    [InlineData("", "")]
    public void A_hebrew_word_ends_in_its_final_letter(string word, string shown) =>
        Assert.Equal(shown, FinalLetterForms.ShownWord(word, Language.HE));

    [Theory]
    [InlineData(Language.EN, "MAN")]
    [InlineData(Language.AR, "من")]
    [InlineData(Language.JPH, "かん")]
    public void Other_languages_are_shown_as_they_are(Language language, string word) =>
        Assert.Equal(word, FinalLetterForms.ShownWord(word, language));

    // In logical order (x grows with reading order; right-to-left play mirrors it on screen):
    //   ש ל ו מ
    //   . ו . י
    //   . נ . מ
    static CrosswordPuzzle Puzzle()
    {
        var level = new Level(Language.HE, "שלומימנ", 4, 4);
        level.Add(new Word("שלומ", Direction.Horizontal, 0, 0));  // ends at (3,0) where מימ begins
        level.Add(new Word("מימ", Direction.Vertical, 3, 0));     // ends at (3,2), no crossing
        level.Add(new Word("לונ", Direction.Vertical, 1, 0));     // ends at (1,2), no crossing
        return CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null);
    }

    [Theory]
    [InlineData(3, 0, 'מ')]   // ends שלומ but begins מימ: basic, the crossing word would read wrongly
    [InlineData(3, 2, 'ם')]   // ends מימ alone
    [InlineData(1, 2, 'ן')]   // ends לונ alone
    [InlineData(1, 0, 'ל')]   // inside שלומ, begins לונ
    [InlineData(3, 1, 'י')]   // inside מימ, no final form anyway
    public void A_grid_cell_is_final_only_where_every_word_through_it_ends(int x, int y, char shown)
    {
        var puzzle = Puzzle();
        var cell = new CellPosition(x, y);
        Assert.Equal(shown, FinalLetterForms.ShownCellLetter(puzzle, cell, puzzle.GetLetterAtPosition(cell), Language.HE));
    }

    [Fact]
    public void A_cell_that_ends_two_crossing_words_is_final()
    {
        var level = new Level(Language.HE, "אמנ", 3, 3);
        level.Add(new Word("אמנ", Direction.Horizontal, 0, 2));
        level.Add(new Word("מנ", Direction.Vertical, 2, 1));
        var puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null);
        var corner = new CellPosition(2, 2);
        Assert.Equal('ן', FinalLetterForms.ShownCellLetter(puzzle, corner, puzzle.GetLetterAtPosition(corner), Language.HE));
        // The same grid in another language keeps every letter as it is.
        Assert.Equal('נ', FinalLetterForms.ShownCellLetter(puzzle, corner, 'נ', Language.AR));
    }
}
