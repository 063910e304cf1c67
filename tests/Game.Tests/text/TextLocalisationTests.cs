using System.Text.RegularExpressions;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.text;

public sealed class TextLocalisationTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("solvarra-text-").FullName;

    public TextLocalisationTests()
    {
        DataFolder.UseForTests(_data);
        Prefs.DeleteAll();
        TextLocalisation.ResetForTests();
        AS.Language = Language.EN;
    }

    public void Dispose()
    {
        TextLocalisation.ResetForTests();
        Resources.ResetRoot();
        Prefs.DeleteAll();
        AS.Language = Language.EN;
        Directory.Delete(_data, true);
    }

    sealed class Counter : ILocalisationChangedListener
    {
        public int Calls;
        public Language SeenLanguage;
        public void LocalisationChanged() { Calls++; SeenLanguage = AS.Language; }
    }

    static void Store(Language language)
    {
        LSh.Language = language;
    }

    [Fact]
    public void EveryLanguageTableLoadsAndAnswersById()
    {
        Assert.Equal(1700, Enum.GetValues<TextNames>().Length);
        Assert.Equal(0, (int)TextNames.PlayText);
        Assert.Equal(1699, (int)TextNames.manageConsent);
        foreach (var lang in Enum.GetValues<Language>())
        {
            var table = new FlexBuffer(TextLocalisation.GetBytesForLanguage(lang));
            Assert.Equal(1700, table.Length);
            Store(lang);
            TextLocalisation.SetLanguage(lang);
            Assert.Equal(table.GetString(0), TextLocalisation.Text(TextNames.PlayText));
            Assert.NotEqual("", TextLocalisation.Text(TextNames.PlayText));
            Assert.Equal("", TextLocalisation.Text(TextNames.manageConsent));
            Assert.Equal("", TextLocalisation.Text((TextNames)5000));
        }
        Store(Language.EN);
        TextLocalisation.SetLanguage(Language.EN);
        Assert.Equal("Play", TextLocalisation.Text(TextNames.PlayText));
        Assert.Equal("January", TextLocalisation.GetMonthText(1));
        Assert.Equal("DECEMBER", TextLocalisation.GetMonthText(12, capitalize: true));
        Assert.Throws<KeyNotFoundException>(() => TextLocalisation.GetMonthText(13));
    }

    static readonly Regex Placeholder = new(@"XXX|\{[^{}]*\}|</?[A-Za-z][^<>]*>");

    static string[] Placeholders(string s) => Placeholder.Matches(s).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void EveryShownTextExistsInEveryLanguageWithTheEnglishPlaceholders()
    {
        var english = new FlexBuffer(TextLocalisation.GetBytesForLanguage(Language.EN));
        var problems = new List<string>();
        foreach (var lang in Enum.GetValues<Language>())
        {
            var table = new FlexBuffer(TextLocalisation.GetBytesForLanguage(lang));
            foreach (var id in ShownTextIds.All)
            {
                string text = table.GetString((int)id) ?? "";
                if (string.IsNullOrWhiteSpace(text)) problems.Add($"{lang} {id}: empty");
                else if (!Placeholders(text).SequenceEqual(Placeholders(english.GetString((int)id)!)))
                    problems.Add($"{lang} {id}: placeholders differ from English: {text}");
            }
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(Language.TR, "\u0130")]
    [InlineData(Language.AZ, "\u0130")]
    [InlineData(Language.EN, "I")]
    public void CapitalisingFollowsTheStoredLanguage(Language stored, string upperI)
    {
        Store(stored);
        Assert.Equal(upperI, TextLocalisation.Upper("i"));
        // Another language's text is upper-cased by the stored language's rules, not its own.
        AS.Language = stored;
        string other = TextLocalisation.Text(TextNames.ingame207, Language.EN, capitalize: true);
        Assert.Equal(stored is Language.TR or Language.AZ ? "PLEASE S\u0130GN \u0130N F\u0130RST" : "PLEASE SIGN IN FIRST", other);
    }

    [Fact]
    public void FirstLookUpLoadsTheStoredLanguageAndTellsListeners()
    {
        Store(Language.DE);
        var counter = new Counter();
        TextLocalisation.AddListener(counter);
        TextLocalisation.AddListener(counter);
        Assert.Equal("Spielen", TextLocalisation.Text(TextNames.PlayText));
        Assert.Equal(1, counter.Calls);
        Assert.Equal(Language.DE, AS.Language);
        TextLocalisation.RemoveListener(counter);
        TextLocalisation.SetLanguage(Language.FR);
        Assert.Equal(1, counter.Calls);
    }

    [Fact]
    public void SetLanguageTakesTheStoredLanguageForAsLanguage()
    {
        Store(Language.EN);
        var counter = new Counter();
        TextLocalisation.AddListener(counter);
        TextLocalisation.SetLanguage(Language.HE);
        Assert.Equal(Language.EN, counter.SeenLanguage);
        Assert.Equal("\u05e9\u05d7\u05e7", TextLocalisation.Text(TextNames.PlayText));
        Store(Language.HE);
        TextLocalisation.SetLanguage(Language.HE);
        Assert.Equal(Language.HE, counter.SeenLanguage);
        // Another language is read without touching the current table or the listeners.
        Assert.Equal("Jouer", TextLocalisation.Text(TextNames.PlayText, Language.FR));
        Assert.Equal(2, counter.Calls);
        Assert.Equal("\u05e9\u05d7\u05e7", TextLocalisation.Text(TextNames.PlayText));
    }

    [Fact]
    public void MissingTableFailsAndKeepsTheCurrentOne()
    {
        Store(Language.EN);
        TextLocalisation.SetLanguage(Language.EN);
        var root = Directory.CreateTempSubdirectory("solvarra-res-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "LanguageData", "EN"));
            File.Copy(Path.Combine(AppContext.BaseDirectory, "resources", "LanguageData", "EN", "strings"),
                Path.Combine(root, "LanguageData", "EN", "strings"));
            Resources.UseRootForTests(root);
            var counter = new Counter();
            TextLocalisation.AddListener(counter);
            Assert.Throws<ResourceNotFoundException>(() => TextLocalisation.SetLanguage(Language.DE));
            Assert.Throws<ResourceNotFoundException>(() => TextLocalisation.Text(TextNames.PlayText, Language.DE));
            Assert.Equal(0, counter.Calls);
            Assert.Equal("Play", TextLocalisation.Text(TextNames.PlayText));
        }
        finally
        {
            Resources.ResetRoot();
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void ListenerThatChangesTheSetDuringTheWalkFails()
    {
        Store(Language.EN);
        var adder = new Adder();
        TextLocalisation.AddListener(adder);
        Assert.Throws<InvalidOperationException>(() => TextLocalisation.SetLanguage(Language.EN));
    }

    sealed class Adder : ILocalisationChangedListener
    {
        public void LocalisationChanged() => TextLocalisation.AddListener(new Counter());
    }
}
