using Solvarra.Engine;
using Solvarra.Platform.Database;
using TuvoGames;

namespace Game.Tests.Levels;

/// <summary>Levels that decode but cannot be played, or do not decode: refused where they are read, never cached, the next source serves.</summary>
public sealed class UnplayableLevelTests : IDisposable
{
    readonly LevelTestState state = new();
    readonly LocalRealtimeDatabase db;
    readonly LogCapture log = Log.Capture();

    public UnplayableLevelTests()
    {
        db = new LocalRealtimeDatabase(Path.Combine(state.Root, "db"), new LocalDatabaseOptions { SeedFile = null });
        GameDatabase.Instance = db;
        LevelServerHelper.PersistentDataPath = state.Data;
        state.WriteBuiltIn(Language.EN, 1500);
    }

    public void Dispose()
    {
        log.Dispose();
        LevelServerHelper.PersistentDataPath = null;
        GameDatabase.Instance = null!;
        db.Dispose();
        state.Dispose();
    }

    static byte Code(char c) => (byte)Array.IndexOf(CharsLookup.CharsForLanguage[Language.EN], c);

    static byte[] Codes(string letters) => letters.Select(Code).ToArray();

    /// <summary>V2 bytes written by hand, so they can say what the encoder refuses to: (position byte, word) per word.</summary>
    static string V2(byte width, byte height, string letters, params (byte position, string word)[] words)
    {
        var bytes = new List<byte> { Level.V2Marker, width, height, (byte)letters.Length };
        bytes.AddRange(Codes(letters));
        foreach (var (position, word) in words)
        {
            bytes.Add(position);
            bytes.Add((byte)word.Length);
            bytes.AddRange(Codes(word));
        }
        return Convert.ToBase64String(bytes.ToArray());
    }

    static string Encoded(Level level) => LevelTestState.Text(level);

    static Level With(string letters, byte width, byte height, params Word[] words)
    {
        var level = new Level(Language.EN, letters, width, height);
        foreach (var w in words) level.Add(w);
        return level;
    }

    const byte H = 0x80; // horizontal, at cell 0

    public static TheoryData<string, string> Unplayable() => new()
    {
        { "no words", Encoded(With("TEA", 3, 1)) },
        { "only bonus words", Encoded(With("TEA", 3, 1, new Word("TEA", Direction.None, -1, -1), new Word("ATE", Direction.None, -1, -1))) },
        { "no letters", V2(3, 1, "", (H, "TEA")) },
        { "a word outside the grid", V2(3, 1, "TEA", ((byte)(H | 2), "TEA")) },
        { "a word below the grid", V2(3, 2, "TEA", (5, "TEA")) },
        { "a word the wheel cannot spell", V2(3, 1, "TEA", (H, "TEE")) },
        { "an empty grid", V2(0, 0, "TEA") },
        { "a 200x200 grid", Encoded(With("TEA", 200, 200, new Word("TEA", Direction.Horizontal, 0, 0))) },
        { "a 200-letter wheel", Encoded(With(new string('E', 197) + "TEA", 3, 1, new Word("TEA", Direction.Horizontal, 0, 0))) },
        { "no level at all", "@@@ not base64" },
        { "data that ends inside a word", V2(3, 1, "TEA", (H, "TEA"))[..^4] },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_downloaded_file_that_cannot_be_played_gives_way_to_the_built_in_level(string why, string text)
    {
        RemoteConfigManager.Levelset.LevelsetId = "5";
        var dir = Directory.CreateDirectory(Path.Combine(state.Data, "Levels", "EN", "5"));
        File.WriteAllText(Path.Combine(dir.FullName, "3.bytes"), "base64encoded|\"" + text + "\"");

        var level = CrosswordPuzzleRepository.LoadLevel(3);
        Assert.True(level != null, why);
        Assert.Equal(3, LevelTestState.NumberOf(level!));
        Assert.Null(LevelCheck.Problem(level!));
        int errors = log.Errors.Count();
        Assert.True(errors > 0, why);
        CrosswordPuzzleRepository.LoadLevel(3);
        Assert.Equal(errors, log.Errors.Count()); // refused or unreadable once, logged once
    }

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_level_text_that_cannot_be_played_is_logged_once_however_often_it_is_read(string why, string text)
    {
        // Unique to this test, so no earlier read of the same text has been reported already.
        string wrapped = "base64encoded|\"" + text + "\"|" + nameof(A_level_text_that_cannot_be_played_is_logged_once_however_often_it_is_read);
        for (int read = 0; read < 3; read++) Assert.True(Level.FromText(Language.EN, wrapped, "5") == null, why);
        Assert.Single(log.Errors);
    }

    [Theory]
    [MemberData(nameof(Unplayable))]
    public async Task A_download_that_cannot_be_played_is_never_cached(string why, string text)
    {
        await db.SetAsync("levelSet/EN/7/4", text);
        Assert.False(await LevelServerHelper.DownloadLevel(Language.EN, "7", 4), why);
        Assert.False(File.Exists(Path.Combine(state.Data, "Levels", "EN", "7", "4.bytes")), why);
        await db.SetAsync("nextLevels/EN/101", text);
        Assert.False(await LevelServerHelper.DownloadLevel(Language.EN, "7", 2101), why);
        Assert.False(File.Exists(Path.Combine(state.Data, "Levels", "EN", "nextLevels", "101.bytes")), why);
    }

    [Theory]
    [InlineData(2001)]
    [InlineData(2101)]
    [InlineData(99_999)]
    [InlineData(int.MaxValue)]
    public void A_level_above_2000_that_no_set_serves_is_the_same_built_in_level_on_every_start(int number)
    {
        var dir = Directory.CreateDirectory(Path.Combine(state.Data, "Levels", "EN", "nextLevels"));
        if (number == 2001) File.WriteAllText(Path.Combine(dir.FullName, "1.bytes"), "base64encoded|" + Encoded(With("TEA", 3, 1)));
        var shown = new HashSet<int>();
        for (int start = 0; start < 5; start++)
        {
            Common.Random = new Random(start);
            LevelLoader.ClearCache();
            shown.Add(LevelTestState.NumberOf(CrosswordPuzzleRepository.LoadLevel(number)!));
        }
        Assert.InRange(Assert.Single(shown), 700, 1399);
    }

    [Fact]
    public void Stand_in_levels_spread_over_the_middle_of_the_list()
    {
        var numbers = Enumerable.Range(2001, 400).Select(n => CrosswordPuzzleRepository.StandInNumber(n)).ToList();
        Assert.All(numbers, n => Assert.InRange(n, 700, 1399));
        Assert.True(numbers.Distinct().Count() > 300);
    }
}
