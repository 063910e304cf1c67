using System.Globalization;
using System.Text.Json.Nodes;
using Game.Tests.Menu;
using Game.Tests.Progression;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Services;

namespace Game.Tests.Meta;

/// <summary>The server clock, the brilliance totals with their database copies and the multiplayer twin, in the real scene.</summary>
public sealed class ScoreServiceTests
{
    static DateTime Day(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    static int Alerts() => (Db("scoreAlert") as JsonObject)?.Count ?? 0;

    static JsonNode? Db(string path)
    {
        var raw = GameDatabase.Instance.Child(path).GetValueAsync().Result.GetRawJsonValue();
        return raw == null ? null : JsonNode.Parse(raw);
    }

    [Fact]
    public async Task The_server_clock_carries_the_stored_pair_forward_and_refreshes_once_at_a_time()
    {
        var now = Day("2025-03-01 15:30:00");
        bool ready = AS.IsFirebaseReady;
        AS.IsFirebaseReady = true;
        try
        {
            using var scene = new MenuScene(before: () => LocalClock.Now = () => now);
            var clock = ServerTimeService.Instance!;
            // No pair: the first refresh fails, the clock answers local time and the wait for a server time never ends.
            Assert.False(clock.RefreshInFlight);
            Assert.Equal(now, clock.ServerTime);
            Assert.True(clock.WaitForServerTime().KeepWaiting);
            Assert.True(MultiplayerService.GetServerTime(false).IsFaulted);

            LS.Set(MultiplayerService.ServerTimeRemoteKey, Day("2025-03-01 12:00:00").Ticks.ToString(CultureInfo.InvariantCulture));
            LS.Set(MultiplayerService.ServerTimeLocalKey, Day("2025-03-01 14:00:00").Ticks.ToString(CultureInfo.InvariantCulture));
            Assert.Equal(Day("2025-03-01 13:30:00"), await MultiplayerService.GetServerTime(false));
            await clock.Refresh();
            Assert.Equal(Day("2025-03-01 13:30:00"), clock.ServerTime);
            Assert.False(clock.WaitForServerTime().KeepWaiting);

            // The back end away: a refresh stays in flight.
            AS.IsFirebaseReady = false;
            int started = clock.RefreshesStarted;
            now = now.AddSeconds(600);
            Assert.Equal(Day("2025-03-01 13:40:00"), clock.ServerTime);
            Assert.Equal(started, clock.RefreshesStarted);
            now = now.AddSeconds(0.5);
            Assert.Equal(Day("2025-03-01 13:40:00").AddSeconds(0.5), clock.ServerTime);
            Assert.True(clock.RefreshInFlight);
            var first = clock.ServerTime;
            Assert.Equal(first, clock.ServerTime);
            Assert.Equal(started + 1, clock.RefreshesStarted);
            // The device clock set back an hour takes the server clock back with it.
            now = now.AddHours(-1);
            Assert.Equal(first.AddHours(-1), clock.ServerTime);
            now = now.AddHours(1);
            AS.IsFirebaseReady = true;
            scene.Host.Step(2);
            Assert.False(clock.RefreshInFlight);
            Assert.Equal(now, clock.timeObtainedAt);
            Assert.Equal(first, clock.ServerTime);
        }
        finally { AS.IsFirebaseReady = ready; }
    }

    [Fact]
    public void A_multiplayer_record_makes_the_service_store_the_servers_time_a_second_after_it_starts()
    {
        bool ready = AS.IsFirebaseReady;
        AS.IsFirebaseReady = true;
        try
        {
            using (var fresh = new MenuScene())
            {
                fresh.Host.StepSeconds(3);
                Assert.Equal("", LS.Get(MultiplayerService.ServerTimeRemoteKey, ""));
            }
            using var scene = new MenuScene(before: () => LS.Set(SKe.MultiplayerScore, new PlayerScore { GamesWon = 3 }));
            Assert.True(scene.Host.StepUntil(() => LS.Get(MultiplayerService.ServerTimeLocalKey, "") != "", 5), "no pair stored");
            var remote = new DateTime(long.Parse(LS.Get(MultiplayerService.ServerTimeRemoteKey, ""), CultureInfo.InvariantCulture));
            Assert.InRange((remote - DateTime.UtcNow).Duration().TotalMinutes, 0, 5);
        }
        finally { AS.IsFirebaseReady = ready; }
    }

    [Fact]
    public void Brilliance_is_copied_at_the_first_gain_then_after_72000_seconds_and_weeks_roll_over()
    {
        var now = Day("2025-03-02 10:00:00");
        using var scene = new MenuScene(before: () => LocalClock.Now = () => now);
        var brilliance = BrillianceScoreService.Instance!;
        string me = LSh.UserId;
        Assert.Equal(0, brilliance.Current);
        Assert.Null(LS.Get(SKe.Brilliance));

        brilliance.AddBrilliance(5);
        Assert.True(RealTime.Until(scene.Host, () => Alerts() == 1, 10), "no copy");
        Assert.Equal(5, LS.Get(SKe.WeeklyBrilliance)!.Points);
        Assert.Equal("2025_9_Weekly", LS.Get(SKe.WeeklyBrilliance)!.LeaderBoardId);
        foreach (var board in new[] { "2025_9_Weekly", "2025_3_Monthly", "alltime" })
            Assert.Equal(5, (int)Db($"allScores/EN/{board}/{me}")!["Points"]!);
        var alert = ((JsonObject)Db("scoreAlert")!).Single().Value!;
        Assert.Equal(me, (string)alert["UserId"]!);
        Assert.Equal(7, (int)alert["Language"]!);
        Assert.Equal(new Dictionary<string, int> { ["alltime"] = 5, ["2025_9_Weekly"] = 5, ["2025_3_Monthly"] = 5 },
            ((JsonObject)alert["Scores"]!).ToDictionary(p => p.Key, p => (int)p.Value!));

        // Ten minutes and then Monday: only the local records change.
        now = now.AddMinutes(10);
        brilliance.AddBrilliance(10);
        now = Day("2025-03-03 00:30:00");
        brilliance.AddBrilliance(20);
        scene.Host.Step(5);
        Assert.Equal(5, (int)Db($"allScores/EN/alltime/{me}")!["Points"]!);
        Assert.Equal(("2025_10_Weekly", 20), (LS.Get(SKe.WeeklyBrilliance)!.LeaderBoardId, LS.Get(SKe.WeeklyBrilliance)!.Points));
        Assert.Equal(35, LS.Get(SKe.MonthlyBrilliance)!.Points);
        Assert.Equal(35, brilliance.Current);

        // 72,000 s and one after the first copy, everything is written again.
        now = Day("2025-03-02 10:00:00").AddSeconds(BrillianceScoreService.FlushIntervalInSeconds + 1);
        brilliance.AddBrilliance(-45);
        Assert.True(RealTime.Until(scene.Host, () => Alerts() == 2, 10), "no second copy");
        Assert.Equal(-10, brilliance.Current);
        Assert.Equal(-10, (int)Db($"allScores/EN/alltime/{me}")!["Points"]!);
        Assert.Equal(-25, (int)Db($"allScores/EN/2025_10_Weekly/{me}")!["Points"]!);
    }

    [Fact]
    public void A_multiplayer_total_never_goes_below_zero_and_is_copied_at_once()
    {
        var now = Day("2025-01-01 08:00:00");
        using var scene = new MenuScene(before: () => LocalClock.Now = () => now);
        var multiplayer = MultiplayerScoreService.Instance!;
        multiplayer.AddScore(5);
        Assert.True(RealTime.Until(scene.Host, () => Alerts() == 1, 10), "no copy");
        now = now.AddMinutes(1);
        multiplayer.AddScore(-20);
        Assert.True(RealTime.Until(scene.Host, () => Alerts() == 2, 10), "the second addition was not copied at once");
        Assert.Equal(0, multiplayer.GetAllTime().Points);
        Assert.Equal(0, (int)Db($"allScores/EN/alltime_Multiplayer/{LSh.UserId}")!["Points"]!);
        Assert.Equal("2025_1_Weekly_Multiplayer", multiplayer.GetWeekly().LeaderBoardId);
    }
}
