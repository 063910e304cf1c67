using System.Text.Json;
using Solvarra.Engine;
using Solvarra.Platform.Database;
using TuvoGames;

namespace Game.Tests.Accounts;

public sealed class ScoresRepositoryTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("solvarra-scores-").FullName;
    readonly LocalRealtimeDatabase db;
    readonly Random savedRandom = Common.Random;
    const string Board = "weekly";

    public ScoresRepositoryTests()
    {
        DataFolder.UseForTests(root);
        db = new LocalRealtimeDatabase(Path.Combine(root, "db"), new LocalDatabaseOptions { SeedFile = null });
        GameDatabase.Instance = db;
        Common.Random = new Random(7);
    }

    public void Dispose()
    {
        Common.Random = savedRandom;
        GameDatabase.Instance = null!;
        db.Dispose();
        DataFolder.ResetToDefault();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    static Score S(string name, int points, string? id = null) =>
        new() { UserName = name, UserId = id ?? "u-" + name, Points = points, LeaderBoardId = Board };

    Task Top(params Score[] scores) =>
        db.SetRawJsonAsync($"allLeaderboards/EN/{Board}/topPlayers",
            JsonSerializer.Serialize(scores.Select((s, i) => (s, i)).ToDictionary(p => "k" + p.i.ToString("D4"), p => p.s), ScoresRepository.Json));

    Task<LeaderBoardResult?> Get(Score me, int assumed = 36000) => ScoresRepository.GetLeaderBoard(Board, Language.EN, me.UserId, me, assumed);

    [Fact]
    public async Task PutScoreWritesTheWholeScoreAndSkipsOneWithoutBoard()
    {
        var score = S("Ann", 120);
        score.AvatarId = 4;
        await ScoresRepository.PutScore(score, Language.EN);
        var stored = (await db.GetAsync($"allScores/EN/{Board}/u-Ann")).GetRawJsonValue()!;
        var back = JsonSerializer.Deserialize<Score>(stored, ScoresRepository.Json)!;
        Assert.Equal(("Ann", 120, 4, Board), (back.UserName, back.Points, back.AvatarId, back.LeaderBoardId));

        await ScoresRepository.PutScore(new Score { UserId = "u-x", Points = 5, LeaderBoardId = "" }, Language.EN);
        Assert.False((await db.GetAsync("allScores/EN/u-x")).Exists);
    }

    [Fact]
    public async Task NoTopPlayersMeansNoBoardEvenWithAStoredRank()
    {
        await db.SetAsync($"allScores/EN/{Board}/me/Order", 12);
        Assert.Null(await Get(S("Me", 10, "me")));
    }

    [Fact]
    public async Task OrderingTieBreakAndThePlayerPlacedOnce()
    {
        // The stored copy of the player has fewer points than the device's: the device's score is ranked, once.
        await Top(S("Cleo", 300), S("Bob", 200), S("Me", 50, "me"), S("Abe", 200), S("Dan", 100));
        var me = S("Me", 250, "me");
        var result = (await Get(me))!;
        Assert.True(result.AmIInLeaderBoard);
        Assert.Equal(new[] { "Cleo", "Me", "Abe", "Bob", "Dan" }, result.LeaderBoard.OrderBy(p => p.Key).Select(p => p.Value.UserName));
        Assert.Equal(Enumerable.Range(1, 5), result.LeaderBoard.Select(p => p.Value.Order).Order());
        Assert.Same(me, result.MyScore);
        Assert.Equal(2, me.Order);

        // Not listed, more than the lowest: added and numbered among them.
        var newcomer = S("Zed", 150, "zed");
        result = (await Get(newcomer))!;
        Assert.True(result.AmIInLeaderBoard);
        Assert.Equal(4, newcomer.Order); // Cleo, Abe, Bob, Zed, Dan and the stored copy of Me
        Assert.Equal(6, result.LeaderBoard.Count);
    }

    [Fact]
    public async Task TyingTheLastOf250IsCutAndTheStoredRankOrTheEstimateStands()
    {
        await Top(Enumerable.Range(0, 250).Select(i => S("P" + i.ToString("D3"), i < 249 ? 1000 - i : 100)).ToArray());
        var me = S("Zz", 100, "me");
        var result = (await Get(me))!;
        Assert.False(result.AmIInLeaderBoard);
        Assert.Equal(250, result.LeaderBoard.Count);
        Assert.False(result.LeaderBoard.ContainsKey(251));
        Assert.InRange(me.Order, 273, 372); // equal points: the random start alone

        await db.SetAsync($"allScores/EN/{Board}/me/Order", 640);
        me = S("Zz", 100, "me");
        await Get(me);
        Assert.Equal(640, me.Order);
    }

    [Fact]
    public async Task BelowEveryListedPlayerTheRankIsEstimated()
    {
        await Top(S("A", 300), S("B", 100));
        var me = S("Me", 50, "me");
        var result = (await Get(me))!;
        Assert.False(result.AmIInLeaderBoard);
        // r + (36000 - r) / 4, rounded, for some r from 273 to 372.
        Assert.Contains(Enumerable.Range(273, 100), r => Math.Abs(r + (36000 - r) / 4.0 - me.Order) <= 0.5);

        // A lowest score of 0, the player far down with 0: no rank at all.
        await Top(Enumerable.Range(0, 200).Select(i => S("Q" + i.ToString("D3"), i < 199 ? 10 : 0)).ToArray());
        me = S("Zz", 0, "me");
        await Get(me);
        Assert.Equal(0, me.Order);
    }

    [Fact]
    public async Task ATopPlayerThatIsNotAScoreGivesNoBoard()
    {
        await db.SetRawJsonAsync($"allLeaderboards/EN/{Board}/topPlayers", "{\"a\":5,\"b\":{\"UserName\":\"B\",\"Points\":3}}");
        Assert.Null(await Get(S("Me", 1, "me")));
    }
}
