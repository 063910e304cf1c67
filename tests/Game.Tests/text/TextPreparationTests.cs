using System.Text.RegularExpressions;
using TuvoGames;

namespace Game.Tests.text;

public class TextPreparationTests
{
    [Theory]
    [InlineData("Quoi?", "<nobr>Quoi ?</nobr>")]
    [InlineData("Bonjour à tous!", "Bonjour à <nobr>tous ! </nobr>")]
    [InlineData("Bonjour à tous!  ", "Bonjour à <nobr>tous ! </nobr>")]
    [InlineData("Note: oui", "<nobr>Note : </nobr> oui")]
    [InlineData("un; deux", "<nobr>un ; </nobr> deux")]
    [InlineData("Bravo", "Bravo")]
    public void FrenchPunctuationGetsANoBreakSpace(string text, string expected) =>
        Assert.Equal(expected, TextExtensions.FrenchSpacing(text));

    [Theory]
    [InlineData("ab cd ef", "ab cd\nef")]   // length 8, spaces at 2 and 5: 5 is nearer the middle
    [InlineData("ab  c", "ab\n c")]         // length 5, spaces at 2 and 3: a tie goes to the earlier
    [InlineData("abc", "abc")]
    public void ReplaceMiddleIndexPicksTheOccurrenceNearestTheMiddle(string text, string expected) =>
        Assert.Equal(expected, TextExtensions.ReplaceMiddleIndex(text, ' ', '\n'));

    [Fact]
    public void ReplaceFirstReplacesOnlyTheFirst()
    {
        Assert.Equal("a-b b", TextExtensions.ReplaceFirst("a b b", " ", "-"));
        Assert.Equal("abc", TextExtensions.ReplaceFirst("abc", "x", "y"));
    }

    // Widths in characters, tags not counted. Each expected line ("|" between lines) is given in
    // reading order: a line must read as that logical line does on its own.
    [Theory]
    [InlineData(Language.HE, "אב גד הו זח טי כל מנ", 5, "אב גד|הו זח|טי כל|מנ")]     // the first line full, the short one last
    [InlineData(Language.HE, "אב גד הו זח טי", 8, "אב גד הו|זח טי")]
    [InlineData(Language.HE, "אב גד הו\nזח טי", 5, "אב גד|הו|זח טי")]               // each paragraph on its own, in order
    [InlineData(Language.HE, "אב\r\n\nזח טי כל", 5, "אב||זח טי|כל")]              // a blank line stays, carriage returns go
    [InlineData(Language.HE, "אב  גד ", 10, "אב גד")]                                 // runs of spaces collapse
    [InlineData(Language.HE, "ארוךמאוד א", 3, "ארוךמאוד|א")]                          // a word wider than the line keeps a line of its own
    [InlineData(Language.HE, "אב גד הו\nזח", 0, "אב גד הו|זח")]                     // no width: only the text's own breaks
    [InlineData(Language.HE, "", 5, "")]
    [InlineData(Language.HE, "שלום hello big world בית", 10, "שלום hello|big world|בית")]   // a Latin run broken where it is read
    [InlineData(Language.HE, "שלב 12 מתוך 100 שלבים", 9, "שלב 12|מתוך 100|שלבים")]       // numbers stay with their words
    [InlineData(Language.HE, "<u>שלום עולם</u> טוב", 8, "<u>שלום</u>|<u>עולם</u> טוב")]  // tags close and reopen at a break
    [InlineData(Language.HE, "<nobr>אב גד</nobr> הו", 3, "<nobr>אב גד</nobr>|הו")]      // never broken inside no-break tags
    [InlineData(Language.AR, "باب بيت 25 نور", 7, "باب بيت|25 نور")]                     // shaped, digits Arabic-Indic
    [InlineData(Language.AR, "كتب Solvarra Word Game قلم", 13, "كتب Solvarra|Word Game قلم")]
    public void WrappedRightToLeftTextsBreakInReadingOrderThenReorderEachLine(Language language, string text, float width, string lines)
    {
        string Display(string line) => language == Language.AR ? RightToLeftText.Arabic(line) : RightToLeftText.Hebrew(line);
        string expected = string.Join('\n', lines.Split('|').Select(Display));
        Assert.Equal(expected, TextExtensions.ReflowRightToLeft(text, language, line => Regex.Replace(line, "<[^>]*>", "").Length, width));
    }
}
