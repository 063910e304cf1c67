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

    [Theory]
    [InlineData("w1 w2 w3 w4 w5 w6 w7", new[] { 2, 3, 2 }, "w6 w7\nw3 w4 w5\nw1 w2")]
    [InlineData("w1 w2 w3 w4 w5", new[] { 2, 2 }, "w3 w4 w5\nw1 w2")]   // left-over words join the last line
    [InlineData("w1 w2 w3", new[] { 2, 3 }, "w3\nw1 w2")]               // fewer words than counted
    [InlineData("w1 w2", new[] { 2, 0 }, "w1 w2")]                      // empty lines are dropped
    public void RightToLeftLinesAreRebuiltInReverseOrder(string prepared, int[] words, string expected) =>
        Assert.Equal(expected, TextExtensions.ReflowRightToLeft(prepared, words));
}
