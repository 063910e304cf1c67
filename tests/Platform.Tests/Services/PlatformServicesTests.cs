using Solvarra.Engine;
using Solvarra.Platform;

namespace Platform.Tests.Services;

public class PlatformServicesTests : IDisposable
{
    readonly TempFolder _tmp = new();

    public void Dispose()
    {
        DataFolder.ResetToDefault();
        _tmp.Dispose();
    }

    [Fact]
    public async Task The_default_services_keep_their_data_under_the_data_folder()
    {
        DataFolder.UseForTests(_tmp.Path);
        using (var services = new PlatformServices())
        {
            var user = await services.Auth.SignInAnonymouslyAsync();
            await services.Database.Child("remoteProgress").Child(user.UserId).SetRawJsonValueAsync("{\"lvl\":3}");
            services.Analytics.LogEvent("game_start");
            services.Crash.RecordException(new InvalidOperationException("x"));
        }
        Assert.True(File.Exists(Path.Combine(_tmp.Path, "Database", "database.json")));
        Assert.True(File.Exists(Path.Combine(_tmp.Path, "Auth", "accounts.json")));
        Assert.True(File.Exists(Path.Combine(_tmp.Path, "Analytics", "analytics.jsonl")));
        Assert.True(File.Exists(Path.Combine(_tmp.Path, "Crash", "crash-reports.jsonl")));

        using var again = new PlatformServices();
        var id = again.Auth.CurrentUser!.UserId;
        Assert.Equal(3L, (await again.Database.GetAsync($"remoteProgress/{id}/lvl")).Value);
    }
}
