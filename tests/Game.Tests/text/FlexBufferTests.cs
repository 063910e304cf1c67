/*
 * Checks that FlexBuffer reads vectors of strings and of keys, and refuses anything else. Each
 * case is a whole buffer in base64, which Read decodes and hands to the constructor. Bad buffers
 * must fail right there, since the rejection test never asks for an element.
 */
using TuvoGames;

namespace Game.Tests.text;

/// <summary>Buffers written by the official FlexBuffers builder (python3-flatbuffers).</summary>
public class FlexBufferTests
{
    static FlexBuffer Read(string base64) => new(Convert.FromBase64String(base64));

    [Fact]
    public void ReadsVectorsOfStringsAndKeys()
    {
        var small = Read("AWEAAmJjAAAAAsOpAAQNCwgHFBQUFAgoAQ==");
        Assert.Equal(4, small.Length);
        Assert.Equal(new[] { "a", "bc", "", "é" }, Enumerable.Range(0, 4).Select(small.GetString));
        // An index outside 0 to 3 gives null rather than an exception, on either side.
        Assert.Null(small.GetString(4));
        Assert.Null(small.GetString(-1));

        // 16-bit offsets and lengths.
        var wide = Read("LAF4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHgAAXkAAgAyAQYAFRQGKQE=");
        // 300 characters do not fit a one-byte length, which ends at 255.
        Assert.Equal(new string('x', 300), wide.GetString(0));
        Assert.Equal("y", wide.GetString(1));

        var keys = Read("azEAazIAAgcFAjgB");
        Assert.Equal(new[] { "k1", "k2" }, new[] { keys.GetString(0), keys.GetString(1) });
    }

    /// <summary>
    /// Invalid base64 would throw FormatException as well, so these strings must decode properly
    /// for the test to prove anything.
    /// </summary>
    [Theory]
    [InlineData("BQQB")]                                 // root is an integer
    [InlineData("AQ==")]                                 // too short
    [InlineData("AWEAAmJjAAAAAsOpAAQNCwgHFBQUFAiAAQ==")] // vector offset points past the start
    public void RejectsBuffersThatAreNotAVectorOfStrings(string base64) =>
        Assert.Throws<FormatException>(() => Read(base64));
}
