using TuvoGames;

namespace Game.Tests.text;

public class RightToLeftTextTests
{
    [Theory]
    [InlineData("שלום עולם", "םלוע םולש")]
    [InlineData("שלב 25", "25 בלש")]
    [InlineData("+25 זהב", "בהז +25")]       // a leading number stays at the right, where the line starts; its sign at its left, as Hebrew writes numbers
    [InlineData("קיבלת -5 נקודות", "תודוקנ -5 תלביק")]
    [InlineData("שלבים 2-3", "2-3 םיבלש")]      // a dash between numbers is no sign
    [InlineData("123", "123")]
    [InlineData("אני (כאן)", "(ןאכ) ינא")]
    [InlineData("שלום\nעולם", "םולש\nםלוע")]
    [InlineData("<color=#ff0000>שלום</color> עולם", "םלוע <color=#ff0000>םולש</color>")]
    [InlineData("<b>א <u>ב</u></b>", "<b><u>ב</u></b> <b>א</b>")]
    [InlineData("<b>שלום עולם</b>", "<b>םלוע םולש</b>")]                     // a styled run keeps its spaces: one underline, one link
    [InlineData("ל<u>תנאי השימוש</u> שלנו", "ונלש <u>שומישה יאנת</u>ל")]
    [InlineData("<nobr>שלום עולם</nobr>", "<nobr>םלוע םולש</nobr>")]
    public void HebrewIsPutIntoDisplayOrder(string logical, string display) =>
        Assert.Equal(display, RightToLeftText.Hebrew(logical));

    [Fact]
    public void HebrewPointsStayAfterTheirLetter()
    {
        // עִברִית: each point follows its letter once the word is reversed.
        Assert.Equal("\u05EA\u05D9\u05E8\u05B4\u05D1\u05E2\u05B4", RightToLeftText.Hebrew("\u05E2\u05B4\u05D1\u05E8\u05B4\u05D9\u05EA"));
    }

    [Theory]
    [InlineData("<b>שלום")]
    [InlineData("שלום</b>")]
    [InlineData("<b>שלום</i></b>")]
    public void UnbalancedTagsCannotBeReordered(string text) =>
        Assert.Throws<FormatException>(() => RightToLeftText.Hebrew(text));

    [Fact]
    public void ArabicIsShapedAndReversed()
    {
        // كتب: kaf initial, teh medial, beh final; displayed last letter first.
        Assert.Equal("\uFE90\uFE98\uFEDB", RightToLeftText.Arabic("كتب"));
        // سلام: seen initial, lam-alef as one final ligature, meem isolated.
        Assert.Equal("\uFEE1\uFEFC\uFEB3", RightToLeftText.Arabic("سلام"));
        // lam-alef becomes one ligature and leaves no gap.
        Assert.Equal("\uFEFB", RightToLeftText.Arabic("لا"));
        // marks are dropped, digits become Arabic-Indic and keep their order.
        Assert.Equal(RightToLeftText.Arabic("سلام"), RightToLeftText.Arabic("سَلَامٌ"));
        Assert.Equal("\u0662\u0665 \uFEE1\uFEFC\uFEB3", RightToLeftText.Arabic("سلام 25"));
        // an offer: the signed amount first, so at the right, the sign on its outer side.
        Assert.Equal("\uFEE1\uFEFC\uFEB3 \u0662\u0665+", RightToLeftText.Arabic("+25 سلام"));
    }

    [Theory]
    [InlineData("سلام 2lqJ4t", "2lqJ4t \uFEE1\uFEFC\uFEB3")]          // a user id is written as it is
    [InlineData("سلام x2", "x2 \uFEE1\uFEFC\uFEB3")]
    [InlineData("سلام 2 lqJ", "lqJ \u0662 \uFEE1\uFEFC\uFEB3")]         // a number beside a Latin word is still a number
    [InlineData("سلام 1.5", "\u0661.\u0665 \uFEE1\uFEFC\uFEB3")]
    public void ArabicTextKeepsTheDigitsOfLatinWords(string logical, string display) =>
        Assert.Equal(display, RightToLeftText.Arabic(logical));

    [Fact]
    public void ArabicKeepsTagsAroundTheirLetters()
    {
        string shaped = RightToLeftText.Arabic("<color=#ff0000>سلام</color> لا");
        Assert.Equal("\uFEFB <color=#ff0000>\uFEE1\uFEFC\uFEB3</color>", shaped);
    }

    [Fact]
    public void ArabicLinesAreReorderedOneByOne()
    {
        Assert.Equal("\uFEE1\uFEFC\uFEB3\n\uFEFB", RightToLeftText.Arabic("سلام\nلا"));
    }
}
