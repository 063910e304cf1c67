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

    // Widths in characters. Display order: the paragraph's last word is its first logical word, so
    // lines fill from the end and the short line is the last one; the text's own line breaks stay.
    [Theory]
    [InlineData("w1 w2 w3 w4 w5 w6 w7", 5, "w6 w7\nw4 w5\nw2 w3\nw1")]
    [InlineData("w1 w2 w3 w4 w5", 8, "w3 w4 w5\nw1 w2")]
    [InlineData("a1 a2 a3\nb1 b2", 5, "a2 a3\na1\nb1 b2")]         // each paragraph on its own, in order
    [InlineData("a1\r\n\nb1 b2 b3", 5, "a1\n\nb2 b3\nb1")]      // a blank line stays, carriage returns go
    [InlineData("w1  w2 ", 10, "w1 w2")]                            // runs of spaces collapse
    [InlineData("longword a", 3, "a\nlongword")]                    // a word wider than the line keeps a line of its own
    [InlineData("a1 a2 a3\nb1", 0, "a1 a2 a3\nb1")]                // no width: only the text's own breaks
    [InlineData("", 5, "")]
    public void RightToLeftLinesAreRebuiltTopToBottom(string prepared, float width, string expected) =>
        Assert.Equal(expected, TextExtensions.ReflowRightToLeft(prepared, line => line.Length, width));
}
