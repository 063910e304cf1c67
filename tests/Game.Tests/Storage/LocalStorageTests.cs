using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Storage;

public sealed class LocalStorageTests : IDisposable
{
    readonly StorageState state = new();

    public void Dispose() => state.Dispose();

    public sealed record Pair(string Name, int Count);

    public class Record
    {
        public string Name = "";
        public List<int> Counts = new();
        public GameMode Mode;
    }

    static string Raw(string key) =>
        Prefs.GetString(key, null!) is { } s ? $"text:{s}"
        : Prefs.GetInt(key, int.MinValue) != int.MinValue || Prefs.GetInt(key, 0) == int.MinValue ? $"int:{Prefs.GetInt(key)}"
        : $"float:{Prefs.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture)}";

    public static TheoryData<object, string> Encodings => new()
    {
        { 42, "int:42" },
        { true, "int:1" },
        { false, "int:0" },
        { 1.5f, "float:1.5" },
        { "héllo", "text:héllo" },
        { -9_000_000_000L, "text:-9000000000" },
        { new DateTime(2025, 1, 2, 3, 4, 5, 678).AddTicks(9), "text:638713838456780009" },
        { GameMode.ClueMaster, "int:3" },
        { Language.JPH, $"int:{(int)Language.JPH}" },
        { (GameMode)77, "int:77" },
        { new List<Language> { Language.EN, Language.FR }, $"text:[{(int)Language.EN},{(int)Language.FR}]" },
        { new List<string>(), "text:[]" },
        { new Record { Name = "a", Counts = [1, 2], Mode = GameMode.OneWord }, "text:{\"Name\":\"a\",\"Counts\":[1,2],\"Mode\":2}" },
        { (short)7, "text:7" },
    };

    [Theory, MemberData(nameof(Encodings))]
    public void EveryKindHasItsEncodingAndReadsBack(object value, string stored)
    {
        Write((dynamic)value);
        Assert.Equal(stored, Raw("k"));
        object back = Read((dynamic)value);
        if (value is Record r)
        {
            var b = (Record)back;
            Assert.Equal((r.Name, r.Mode), (b.Name, b.Mode));
            Assert.Equal(r.Counts, b.Counts);
        }
        else Assert.Equal(value, back);
        Assert.Empty(state.Log.Errors);
    }

    static void Write<T>(T value) => LS.Set("k", value);
    static T Read<T>(T sample) => LS.Get("k", default(T)!);

    [Fact]
    public void NumbersWithAFractionKeepSinglePrecision()
    {
        LS.Set("d", 0.1);
        Assert.Equal((double)0.1f, LS.Get("d", 0.0));
        LS.Set("m", 2.5m);
        Assert.Equal(2.5m, LS.Get("m", 0m));
    }

    [Fact]
    public void MissingKeysGiveTheCallersDefault()
    {
        Assert.Equal(0, LS.Get("none", 0));
        Assert.Equal(-5, LS.Get("none", -5));
        Assert.Equal(DateTime.MinValue, LS.Get("none", DateTime.MinValue));
        Assert.Equal(12L, LS.Get("none", 12L));
        Assert.Equal("d", LS.Get("none", "d"));
        Assert.Equal(GameMode.WordQuiz, LS.Get("none", GameMode.WordQuiz));
        Assert.Null(LS.Get<Record?>("none", null));
        Assert.Equal(0.25f, LS.Get("none", 0.25f));
    }

    [Fact]
    public void NullTextAndNullRecordsAreStoredAsTheEmptyText()
    {
        LS.Set<string?>("t", null);
        Assert.Equal("text:", Raw("t"));
        Assert.Equal("", LS.Get("t", "default")); // a text key: the empty text, not the default
        LS.Set<Record?>("r", null);
        var fallback = new Record { Name = "fallback" };
        Assert.Same(fallback, LS.Get("r", fallback));
    }

    [Fact]
    public void OnlyExactlyOneReadsAsTrueAndUnnamedEnumNumbersStay()
    {
        Prefs.SetInt("b", 2);
        Assert.False(LS.Get("b", true));
        Prefs.SetInt("e", 99);
        Assert.Equal((GameMode)99, LS.Get("e", GameMode.SinglePlayer));
        Assert.Empty(state.Log.Errors);
    }

    public static TheoryData<string, Action<string>, Func<string, object>, object> BadValues => new()
    {
        { "a text where an integer belongs", k => Prefs.SetString(k, "12"), k => LS.Get(k, 7), 7 },
        { "a text where a boolean belongs", k => Prefs.SetString(k, "1"), k => LS.Get(k, true), true },
        { "an integer where a text belongs", k => Prefs.SetInt(k, 3), k => LS.Get(k, "d"), "d" },
        { "an integer where a float belongs", k => Prefs.SetInt(k, 3), k => LS.Get(k, 0.5f), 0.5f },
        { "a broken 64-bit number", k => Prefs.SetString(k, "12x"), k => LS.Get(k, 4L), 4L },
        { "an overflowing 64-bit number", k => Prefs.SetString(k, "99999999999999999999"), k => LS.Get(k, 4L), 4L },
        { "a date-time that is no number", k => Prefs.SetString(k, "yesterday"), k => LS.Get(k, DateTime.MinValue), DateTime.MinValue },
        { "a tick count past the range", k => Prefs.SetString(k, long.MaxValue.ToString()), k => LS.Get(k, DateTime.MinValue), DateTime.MinValue },
        { "a text where an enum belongs", k => Prefs.SetString(k, "OneWord"), k => LS.Get(k, GameMode.ClueMaster), GameMode.ClueMaster },
        { "broken JSON", k => Prefs.SetString(k, "{\"Name\":"), k => LS.Get(k, new List<int> { 9 }).Count, 1 },
        { "JSON of another shape", k => Prefs.SetString(k, "{\"a\":1}"), k => LS.Get(k, new List<int> { 9, 9 }).Count, 2 },
    };

    [Theory, MemberData(nameof(BadValues))]
    public void UnreadableStoredValuesGiveTheDefaultAndOneLoggedError(string what, Action<string> store, Func<string, object> read, object expected)
    {
        store("bad");
        Assert.Equal(expected, read("bad"));
        Assert.Equal(expected, read("bad"));
        Assert.True(state.Log.Errors.Count == 1, what);
        Assert.Contains("\"bad\"", state.Log.Errors[0].Message);
    }

    [Fact]
    public void EmptyTextsReadAsTheDefaultSilently()
    {
        Prefs.SetString("e", "");
        Assert.Equal(5L, LS.Get("e", 5L));
        Assert.Equal(DateTime.MaxValue, LS.Get("e", DateTime.MaxValue));
        Assert.Equal(3, LS.Get("e", new List<int> { 1, 2, 3 }).Count);
        Assert.Empty(state.Log.Errors);
    }

    [Fact]
    public void EveryWriteIsOnDiskWhenItReturns()
    {
        LS.Set(SKe.GoldAmount, 250);
        LS.Set(SKe.UsedLanguages, [Language.DE]);
        string file = File.ReadAllText(Prefs.FilePath);
        Assert.Contains("GoldAmount", file);
        Assert.Contains("UsedLanguages", file);
    }

    [Fact]
    public void DailyValuesLastUntilTheDayEnds()
    {
        LocalStorageManager.SetDaily("spins", 3);
        Assert.Equal(3, LocalStorageManager.GetDaily("spins", 0));
        LS.Set("DAY_OF____spins", DateTime.Now.AddDays(-1));
        Assert.Equal(0, LocalStorageManager.GetDaily("spins", 0));
        Assert.False(Prefs.HasKey("spins"));
        Assert.True(Prefs.HasKey("DAY_OF____spins"));
        LS.Set("later", 5);
        LS.Set("DAY_OF____later", DateTime.Now.AddDays(2));
        Assert.Equal(5, LocalStorageManager.GetDaily("later", 0));
        LS.Set("unstamped", 5);
        Assert.Equal(0, LocalStorageManager.GetDaily("unstamped", 0));
    }

    [Fact]
    public void DelimitedLists()
    {
        LocalStorageManager.SaveList("l", new List<int> { 4 });
        Assert.Equal("text:4", Raw("l"));
        LocalStorageManager.AddToList("l", 5);
        LocalStorageManager.ExtenList("l", [6, 7]);
        Assert.Equal("text:4|5|6|7", Raw("l"));
        Assert.Equal([4, 5, 6, 7], LocalStorageManager.GetList<int>("l"));
        Assert.Equal(["a", "", "b"], LocalStorageManager.GetList<string>("s") is { Count: 0 } ? Stored("s", "a||b") : null);
        LocalStorageManager.SaveList("l", new List<int>());
        Assert.False(Prefs.HasKey("l"));
        Assert.Empty(LocalStorageManager.GetList<int>("l"));
    }

    static List<string> Stored(string key, string text)
    {
        Prefs.SetString(key, text);
        return LocalStorageManager.GetList<string>(key);
    }
}
