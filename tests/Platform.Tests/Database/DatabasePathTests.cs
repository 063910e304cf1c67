using Solvarra.Platform.Database;

namespace Platform.Tests.Database;

public class DatabasePathTests
{
    [Theory]
    [InlineData("levelSet/EN/meta", 3)]
    [InlineData("allScores/EN/weekly_1/u-9f3A", 4)]
    [InlineData("a", 1)]
    [InlineData("", 0)]
    [InlineData("名前/ключ", 2)]
    public void Valid_paths_split_into_segments(string path, int count) =>
        Assert.Equal(count, DatabasePath.Split(path).Length);

    [Theory]
    [InlineData("a//b")]
    [InlineData("/a")]
    [InlineData("a/")]
    [InlineData("..")]
    [InlineData("remoteProgress/../config")]
    [InlineData("a.b")]
    [InlineData("a$b")]
    [InlineData("a#b")]
    [InlineData("a[0]")]
    [InlineData("a]")]
    [InlineData("a\nb")]
    [InlineData("a\u007fb")]
    public void Invalid_paths_are_refused(string path)
    {
        Assert.Throws<DatabasePathException>(() => DatabasePath.Split(path));
    }

    [Fact]
    public void Overlong_keys_and_deep_paths_are_refused()
    {
        Assert.Throws<DatabasePathException>(() => DatabasePath.Split(new string('k', 769)));
        Assert.Single(DatabasePath.Split(new string('k', 768)));
        Assert.Throws<DatabasePathException>(() => DatabasePath.Split(string.Join('/', Enumerable.Repeat("x", 33))));
    }

    [Fact]
    public async Task Calls_with_bad_paths_or_keys_fail_their_task_and_write_nothing()
    {
        using var tmp = new TempFolder();
        using var db = new LocalRealtimeDatabase(tmp.Path, new LocalDatabaseOptions { SeedFile = null });
        Assert.Throws<DatabasePathException>(() => db.Child("remoteProgress").Child("../config"));
        await Assert.ThrowsAsync<DatabasePathException>(() => db.SetAsync("pings/a.b", 1));
        await Assert.ThrowsAsync<DatabasePathException>(() => db.SetRawJsonAsync("reports/x", "{\"a/b\":1}"));
        await Assert.ThrowsAsync<DatabasePathException>(() =>
            db.SetAsync("reports/x", new Dictionary<string, object?> { ["$id"] = 1 }));
        await Assert.ThrowsAsync<DatabasePathException>(() =>
            db.UpdateAsync("a", new Dictionary<string, object?> { ["b/../c"] = 1 }));
        Assert.False((await db.GetAsync("")).Exists);
    }
}
