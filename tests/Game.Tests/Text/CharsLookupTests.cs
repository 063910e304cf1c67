using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Text;

public class CharsLookupTests
{
    [Theory]
    [InlineData(Language.EN, 'T', 0)]
    [InlineData(Language.EN, 'Q', 25)]
    [InlineData(Language.JPK, '\u30FC', 33)]
    [InlineData(Language.JPH, '\u30FC', 42)]
    [InlineData(Language.TR, 'I', 11)]
    [InlineData(Language.TR, '\u0130', 9)]
    [InlineData(Language.AZ, 'I', 21)]
    [InlineData(Language.AZ, '\u0130', 11)]
    [InlineData(Language.HE, '\u05EA', 21)]
    [InlineData(Language.AR, '\u062B', 35)]
    public void Codes_round_trip(Language language, char letter, int code)
    {
        Assert.Equal(code, CharsLookup.GetByte(language, letter));
        Assert.Equal(letter, CharsLookup.GetChar(language, (byte)code));
    }

    [Fact]
    public void Every_language_has_an_alphabet_of_distinct_letters()
    {
        Assert.Equal(34, Enum.GetValues<Language>().Length);
        foreach (var language in Enum.GetValues<Language>())
        {
            var letters = CharsLookup.CharsForLanguage[language];
            Assert.Equal(letters.Length, letters.Distinct().Count());
        }
        Assert.Equal(80, CharsLookup.CharsForLanguage[Language.JPH].Length);
        Assert.Equal(22, CharsLookup.CharsForLanguage[Language.HE].Length);
    }

    [Theory]
    [InlineData(Language.HE, '\u05DA')] // final kaf
    [InlineData(Language.EN, 't')]
    public void Letter_outside_the_alphabet_is_logged_and_fails(Language language, char letter)
    {
        using var log = Log.Capture();
        Assert.Throws<KeyNotFoundException>(() => CharsLookup.GetByte(language, letter));
        Assert.Contains($"Language {language} does not contain letter '{letter}'", log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Code_past_the_alphabet_fails() =>
        Assert.Throws<IndexOutOfRangeException>(() => CharsLookup.GetChar(Language.EN, 26));

    [Theory]
    [InlineData(Language.TL, "en-US")]
    [InlineData(Language.ES, "es")]
    [InlineData(Language.NO, "nn")]
    [InlineData(Language.AZ, "az-Latn")]
    [InlineData((Language)40, "en-US")]
    public void Culture_names(Language language, string name) =>
        Assert.Equal(name, CultureReference.GetCulture(language).Name);

    [Fact]
    public void Turkish_casing_comes_from_the_culture() =>
        Assert.Equal("İ", CultureReference.GetTextInfo(Language.TR).ToUpper("i"));

    [Fact]
    public void Native_names()
    {
        Assert.Equal("ニホンゴ", LanguageUtil.GetNativeLanguageName(Language.JPK));
        Assert.Equal("にほんご", LanguageUtil.GetNativeLanguageName(Language.JPH));
        Assert.Equal("Tagalog", LanguageUtil.GetNativeLanguageName(Language.TL));
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => LanguageUtil.GetNativeLanguageName((Language)34));
        Assert.Equal("language", ex.ParamName);
        Assert.Equal((Language)34, ex.ActualValue);
    }
}
