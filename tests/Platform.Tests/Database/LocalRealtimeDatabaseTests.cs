using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Solvarra.Platform.Database;

namespace Platform.Tests.Database;

public class LocalRealtimeDatabaseTests : IDisposable
{
    readonly TempFolder _tmp = new();

    LocalRealtimeDatabase Open(string? seed = null, Func<DateTimeOffset>? clock = null) =>
        new(_tmp.Path, new LocalDatabaseOptions
        {
            SeedFile = seed,
            Clock = clock ?? (() => DateTimeOffset.UtcNow),
        });

    public void Dispose() => _tmp.Dispose();

    [Fact]
    public async Task Set_get_update_and_remove_nodes()
    {
        using var db = Open();
        await db.Child("remoteProgress/u1").SetRawJsonValueAsync("{\"lvl\":12,\"g\":300,\"ha\":true}");
        await db.SetAsync("config/global/HintPrice", "100");
        await db.UpdateAsync("config", new Dictionary<string, object?>
        {
            ["EN/WandPrice"] = 250,
            ["global/HintPrice"] = null,
            ["global/Speed"] = 1.5,
        });

        var progress = await db.GetAsync("remoteProgress/u1");
        Assert.True(progress.Exists);
        Assert.Equal("u1", progress.Key);
        Assert.Equal(12L, progress.Child("lvl").Value);
        Assert.Equal(true, progress.Child("ha").Value);
        Assert.Equal("{\"g\":300,\"ha\":true,\"lvl\":12}", progress.GetRawJsonValue());

        var config = await db.GetAsync("config");
        Assert.Equal(["EN", "global"], config.Children.Select(c => c.Key));
        Assert.Equal(250L, config.Child("EN/WandPrice").Value);
        Assert.False(config.HasChild("global/HintPrice"));
        Assert.Equal("1.5", config.Child("global/Speed").ValueAsText);

        await Assert.ThrowsAsync<ArgumentException>(() => db.SetAsync("", "not a tree"));
        Assert.True((await db.GetAsync("config/EN")).Exists);

        await db.Child("remoteProgress").Child("u1").RemoveValueAsync();
        var gone = await db.GetAsync("remoteProgress/u1");
        Assert.False(gone.Exists);
        Assert.Null(gone.GetRawJsonValue());
        // A parent left without children does not exist either.
        Assert.False((await db.GetAsync("remoteProgress")).Exists);
    }

    [Fact]
    public async Task Children_come_in_key_order_and_lists_round_trip()
    {
        using var db = Open();
        await db.SetRawJsonAsync("levelSet/EN/3", "{\"10\":\"c\",\"2\":\"b\",\"meta\":\"m\",\"1\":\"a\",\"-1\":\"z\"}");
        await db.SetAsync("levelSet/EN/meta", new[] { new { sl = 1, el = 50, i = 1 }, new { sl = 51, el = 100, i = 2 } });

        var set = await db.GetAsync("levelSet/EN/3");
        Assert.Equal(["-1", "1", "2", "10", "meta"], set.Children.Select(c => c.Key));
        Assert.Equal("\"b\"", set.Child("2").GetRawJsonValue());

        var meta = await db.GetAsync("levelSet/EN/meta");
        Assert.Equal("[{\"el\":50,\"i\":1,\"sl\":1},{\"el\":100,\"i\":2,\"sl\":51}]", meta.GetRawJsonValue());
        Assert.Equal(51L, meta.Child("1/sl").Value);
        Assert.IsType<List<object?>>(meta.Value);
    }

    [Fact]
    public async Task Server_timestamps_store_the_database_clock()
    {
        var now = new DateTimeOffset(2026, 12, 27, 10, 0, 0, TimeSpan.Zero);
        using var db = Open(clock: () => now);
        await db.SetAsync("pings/u1", ServerValue.Timestamp);
        await db.SetRawJsonAsync("scoreAlert/a1", "{\"At\":" + ServerValue.TimestampJson + "}");
        Assert.Equal(now.ToUnixTimeMilliseconds(), (await db.GetAsync("pings/u1")).Value);
        Assert.Equal(now.ToUnixTimeMilliseconds(), (await db.GetAsync("scoreAlert/a1/At")).Value);
        Assert.Equal(now.UtcDateTime, db.ServerTimeUtc);
    }

    [Fact]
    public async Task Listeners_hear_the_current_value_then_each_change_below_their_node()
    {
        using var db = Open();
        await db.SetAsync("remoteActions/u1/a1/action", "Gold");
        var heard = new ConcurrentQueue<string?>();
        // Without a context the worker calls the listener itself, before it answers the next call.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        IDisposable sub;
        try { sub = db.Listen("remoteActions/u1", s => heard.Enqueue(s.GetRawJsonValue())); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
        await db.SetAsync("remoteActions/u1/a1/applied", "applied");
        await db.SetAsync("remoteActions/u2/a9/action", "NoAds"); // elsewhere: not heard
        await db.SetAsync("remoteActions/u1/a1/action", "Gold");   // no change: not heard
        await db.RemoveAsync("remoteActions");
        await db.FlushAsync();
        sub.Dispose();
        await db.SetAsync("remoteActions/u1/a2/action", "Gold");
        await db.FlushAsync();

        Assert.Equal(new string?[]
        {
            "{\"a1\":{\"action\":\"Gold\"}}",
            "{\"a1\":{\"action\":\"Gold\",\"applied\":\"applied\"}}",
            null,
        }, heard.ToArray());
    }

    [Fact]
    public async Task Listeners_are_called_on_their_synchronisation_context()
    {
        using var db = Open();
        var context = new RecordingContext();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        IDisposable sub;
        try { sub = db.Listen("a", _ => { }); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
        await db.SetAsync("a", 1);
        await db.FlushAsync();
        Assert.Equal(2, context.Posted);
        sub.Dispose();
    }

    sealed class RecordingContext : SynchronizationContext
    {
        int _posted;
        public int Posted => Volatile.Read(ref _posted);
        public override void Post(SendOrPostCallback d, object? state)
        {
            Interlocked.Increment(ref _posted);
            d(state);
        }
    }

    [Fact]
    public async Task Data_survives_a_restart_in_one_complete_file()
    {
        using (var db = Open())
        {
            for (int i = 1; i <= 50; i++) _ = db.SetAsync($"reports/r{i}", new Dictionary<string, object?> { ["Word"] = "w" + i });
            await db.SetAsync("recordedUserId/b1", "u1");
        }
        var file = _tmp.File(LocalRealtimeDatabase.FileName);
        Assert.IsType<JsonObject>(JsonNode.Parse(File.ReadAllText(file)));
        Assert.Equal([LocalRealtimeDatabase.FileName], Directory.GetFiles(_tmp.Path).Select(Path.GetFileName));

        using var again = Open();
        Assert.Equal("u1", (await again.GetAsync("recordedUserId/b1")).Value);
        Assert.Equal(50, (await again.GetAsync("reports")).ChildrenCount);
    }

    [Fact]
    public async Task A_tree_far_larger_than_one_write_survives_a_restart_unchanged()
    {
        // Nested levels, long texts, numbers, flags and characters that need escaping, in all some hundreds of KB.
        var tree = new JsonObject();
        for (int i = 0; i < 40; i++)
        {
            var level = new JsonObject();
            for (int j = 0; j < 30; j++)
                level["w" + j] = new JsonObject
                {
                    ["text"] = string.Concat(Enumerable.Repeat($"\"Ünïcødé\" {i}/{j} الكلمة שלום ことば\t", 8)),
                    ["score"] = i * 1000 + j,
                    ["ratio"] = j / 7.0,
                    ["done"] = j % 2 == 0,
                };
            tree["l" + i] = level;
        }
        string json = tree.ToJsonString();
        Assert.True(json.Length > 200_000);
        using (var db = Open()) await db.SetRawJsonAsync("big", json);

        var file = _tmp.File(LocalRealtimeDatabase.FileName);
        Assert.IsType<JsonObject>(JsonNode.Parse(File.ReadAllText(file)));
        using var again = Open();
        var stored = JsonNode.Parse((await again.GetAsync("big")).GetRawJsonValue()!);
        Assert.True(JsonNode.DeepEquals(tree, stored), "the tree read back differs from the one stored");
    }

    [Fact]
    public async Task An_unreadable_file_is_kept_aside_and_the_database_starts_empty()
    {
        File.WriteAllText(_tmp.File(LocalRealtimeDatabase.FileName), "{\"root\":{\"a\":");
        using var db = Open();
        Assert.False((await db.GetAsync("")).Exists);
        Assert.Single(Directory.GetFiles(_tmp.Path, LocalRealtimeDatabase.FileName + ".corrupt-*"));
    }

    [Fact]
    public async Task Latency_delays_answers_but_keeps_the_order_of_writes()
    {
        using var db = Open();
        db.Faults.Latency = TimeSpan.FromMilliseconds(150);
        var sw = Stopwatch.StartNew();
        var writes = Enumerable.Range(1, 5).Select(i => db.SetAsync("g", i)).ToArray();
        var read = db.GetAsync("g");
        await Task.WhenAll(writes);
        Assert.Equal(5L, (await read).Value);
        Assert.InRange(sw.ElapsedMilliseconds, 140, 1500); // answered together, not one latency each
    }

    [Fact]
    public async Task Injected_failures_fail_the_call_and_leave_the_data()
    {
        using var db = Open();
        await db.SetAsync("remoteProgress/u1/g", 10);
        db.Faults.Failure = op => op == DatabaseOperation.Set ? new IOException("offline") : null;
        var error = await Assert.ThrowsAsync<IOException>(() => db.SetAsync("remoteProgress/u1/g", 99));
        Assert.Equal("offline", error.Message);
        Assert.Equal(10L, (await db.GetAsync("remoteProgress/u1/g")).Value);
        db.Faults.Failure = null;
        await db.SetAsync("remoteProgress/u1/g", 11);
        Assert.Equal(11L, (await db.GetAsync("remoteProgress/u1/g")).Value);
    }

    [Fact]
    public async Task A_silent_database_never_answers_calls_made_meanwhile()
    {
        using var db = Open();
        db.Faults.NeverAnswer = true;
        var read = db.GetAsync("config/global");
        var write = db.SetAsync("config/global/a", "1");
        db.Faults.NeverAnswer = false;
        await db.FlushAsync();
        await Task.Delay(100);
        Assert.False(read.IsCompleted);
        Assert.False(write.IsCompleted);
        Assert.False((await db.GetAsync("config/global")).Exists);
    }

    [Fact]
    public async Task The_seed_is_merged_into_a_new_database_and_again_when_it_changes()
    {
        var seed = _tmp.File("seed.json");
        File.WriteAllText(seed, "{\"levelSet\":{\"EN\":{\"meta\":[{\"sl\":1}],\"1\":{\"1\":\"QUJD\"}}}}");
        var folder = Path.Combine(_tmp.Path, "db");
        LocalRealtimeDatabase OpenIn() => new(folder, new LocalDatabaseOptions { SeedFile = seed });

        using (var db = OpenIn())
        {
            Assert.Equal("\"QUJD\"", (await db.GetAsync("levelSet/EN/1/1")).GetRawJsonValue());
            await db.SetAsync("levelSet/EN/1/1", "changed");
            await db.SetAsync("remoteProgress/u1", "{}");
        }
        using (var db = OpenIn()) // same seed: the database's own writes stay
            Assert.Equal("changed", (await db.GetAsync("levelSet/EN/1/1")).Value);

        File.WriteAllText(seed, "{\"levelSet\":{\"EN\":{\"1\":{\"1\":\"TkVX\",\"2\":\"Mg==\"}}}}");
        using (var db = OpenIn())
        {
            Assert.Equal("TkVX", (await db.GetAsync("levelSet/EN/1/1")).Value);
            Assert.Equal("Mg==", (await db.GetAsync("levelSet/EN/1/2")).Value);
            Assert.True((await db.GetAsync("levelSet/EN/meta")).Exists);
            Assert.Equal("{}", (await db.GetAsync("remoteProgress/u1")).Value);
        }
    }
}
