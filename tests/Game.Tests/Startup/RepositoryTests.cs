using TuvoGames;

namespace Game.Tests.Startup;

public sealed class RepositoryTests : IDisposable
{
    readonly StartupState state = new();

    public void Dispose() => state.Dispose();

    Task Put(string path, string json) => state.Database.SetRawJsonAsync(path, json);

    [Fact]
    public async Task Configuration_sections_read_as_texts_and_a_member_of_another_kind_costs_only_itself()
    {
        Assert.Empty(await RemoteConfigRepository.GetGlobal());
        await Put("config/FR", """{"a": 5, "b": true, "c": "x", "d": 2.5}""");
        Assert.Equal(new Dictionary<string, string> { ["a"] = "5", ["b"] = "True", ["c"] = "x", ["d"] = "2.5" },
            await RemoteConfigRepository.Get(Language.FR));
        using var log = Solvarra.Engine.Log.Capture();
        await Put("config/global", """{"a": [1, 2], "b": {"c": 1}, "HintPrice": "150", "e": 7}""");
        Assert.Equal(new Dictionary<string, string> { ["HintPrice"] = "150", ["e"] = "7" }, await RemoteConfigRepository.GetGlobal());
        Assert.Single(log.Lines, l => l.Contains("\"a\" is Array"));
        Assert.Single(log.Lines, l => l.Contains("\"b\" is Object"));
        await Put("config/global", """[1, 2]""");
        await Assert.ThrowsAsync<InvalidDataException>(RemoteConfigRepository.GetGlobal);
    }

    [Fact]
    public async Task Mini_game_nodes_give_an_empty_index_or_no_group_instead_of_failing()
    {
        var repository = new MiniGameLevelRepository();
        Assert.Empty(await repository.GetMeta(Language.EN, MiniGameType.OneWord, "3"));
        await Put("miniGameLevels/OneWord/EN/3/meta", "\"not a list\"");
        Assert.Empty(await repository.GetMeta(Language.EN, MiniGameType.OneWord, "3"));
        await Put("miniGameLevels/OneWord/EN/3/meta", """[{"sl": 1, "el": 50, "i": 7}]""");
        var meta = Assert.Single(await repository.GetMeta(Language.EN, MiniGameType.OneWord, "3"));
        Assert.Equal((1, 50, 7), (meta.StartLevel, meta.EndLevel, meta.ItemId));

        Assert.Null(await repository.GetGroup(Language.EN, MiniGameType.OneWord, "3", "7"));
        await Put("miniGameLevels/OneWord/EN/3/data/7", """{"a": 5, "b": "no bar", "c": "\"SUN|star\""}""");
        Assert.Equal(new Dictionary<string, string> { ["c"] = "SUN|star" }, await repository.GetGroup(Language.EN, MiniGameType.OneWord, "3", "7"));

        state.DatabaseFaults.FailAll(new IOException("offline"));
        Assert.Empty(await repository.GetMeta(Language.EN, MiniGameType.OneWord, "3"));
        await Assert.ThrowsAsync<IOException>(() => repository.GetGroup(Language.EN, MiniGameType.OneWord, "3", "7"));
    }

    [Fact]
    public async Task Remote_actions_read_whole_or_not_at_all()
    {
        Assert.Null(await RemoteActionsRepository.Read("u1"));
        await Put("remoteActions/u1", """{"a1": {"action": "Gold", "value": "50"}, "a2": {"action": "NoAds", "applied": "applied"}}""");
        var actions = (await RemoteActionsRepository.Read("u1"))!;
        Assert.Equal(new[] { ("a1", "Gold", 50, false), ("a2", "NoAds", 0, true) },
            actions.Select(a => (a.Id, a.Action, a.Value, a.Applied)));

        await RemoteActionsRepository.Applied("u1", "a1");
        Assert.True((await RemoteActionsRepository.Read("u1"))![0].Applied);

        await Put("remoteActions/u1/a3", """{"value": 3}""");
        Assert.Null(await RemoteActionsRepository.Read("u1"));
    }

    [Fact]
    public async Task The_server_clock_comes_from_the_ping_node()
    {
        var time = await new ConnectivityPingRepository().GetServerTime();
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.InRange(time, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
        state.DatabaseFaults.FailAll(new IOException("offline"));
        await Assert.ThrowsAsync<IOException>(() => new ConnectivityPingRepository().GetServerTime());
    }

    [Fact]
    public async Task Cloud_save_needs_a_signed_in_user_and_an_empty_node_restores_nothing()
    {
        await RemoteProgressRepository.FlushChanges(new RemoteProgress { GoldAmount = 5 });
        Assert.Contains(state.Crash.Records, e => e.Message.StartsWith("FlushChanges"));

        var user = await state.Auth.SignInAnonymouslyAsync();
        Assert.Null(await RemoteProgressRepository.Restore());
        await RemoteProgressRepository.FlushChanges(new RemoteProgress { Levels = new() { ["EN"] = 57 }, GoldAmount = 1200, HasAds = true });
        var back = (await RemoteProgressRepository.Restore())!;
        Assert.Equal((57, 1200, true), (back.Levels!["EN"], back.GoldAmount, back.HasAds));

        await state.Database.SetAsync("remoteProgress/" + user.UserId, "");
        Assert.Null(await RemoteProgressRepository.Restore());
        await RemoteProgressRepository.Delete();
        Assert.False((await state.Database.GetAsync("remoteProgress/" + user.UserId)).Exists);
    }

    [Fact]
    public async Task Each_word_report_gets_its_own_node()
    {
        var report = new ReportModel { Language = "EN", LevelHash = "ab", Word = "TEA", Type = ReportType.InvalidWord, LevelId = 3, UserId = "u", Date = new DateTime(2026, 3, 7, 10, 0, 0, 500) };
        await new ReportRepository().Send(report);
        await new ReportRepository().Send(report);
        var reports = (await state.Database.GetAsync("reports")).Children.ToList();
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", r.Key!));
        Assert.Equal("InvalidWord", reports[0].Child("Type").Value);
        Assert.StartsWith("2026-03-07T10:00:00.5", (string)reports[0].Child("Date").Value!);
    }

    [Fact]
    public async Task The_recorded_user_link_and_word_quiz_questions_are_single_nodes()
    {
        await RecordedUserIdRepository.Update("backend-1", "recorded-9");
        Assert.Equal("recorded-9", (await state.Database.GetAsync("recordedUserId/backend-1")).Value);
        Assert.Null(await new WordQuizQuestionRepository().Get(Language.DE));
        await Put("questions/DE", """{"1": {"Question": "?"}}""");
        Assert.Contains("Question", await new WordQuizQuestionRepository().Get(Language.DE));
    }

    [Fact]
    public async Task Device_models_are_filed_by_their_prefixes_and_banned_by_their_hash()
    {
        string hash = Common.CalculateMd5Hash("Pixel 7a");
        Assert.False(await RemoteConfigRepository.CheckForAdBan("Pixel 7a"));
        await state.Database.SetAsync("adBanModel/" + hash, true);
        Assert.True(await RemoteConfigRepository.CheckForAdBan("Pixel 7a"));
        Assert.False(await RemoteConfigRepository.CheckForAdBan(""));

        await RemoteConfigRepository.LogDeviceModel("Pixel 7a");
        Assert.Equal("Pixel 7a", (await state.Database.GetAsync($"deviceModelMap/PI/PIXE/PIXEL7/{hash}")).Value);
        await RemoteConfigRepository.LogDeviceModel("x-");
        Assert.True((await state.Database.GetAsync($"deviceModelMap/X/X/X/{Common.CalculateMd5Hash("x-")}")).Exists);

        state.DatabaseFaults.FailAll(new IOException("offline"));
        Assert.False(await RemoteConfigRepository.CheckForAdBan("Pixel 7a"));
        await RemoteConfigRepository.LogDeviceModel("Pixel 7a"); // logged, not thrown
    }
}
