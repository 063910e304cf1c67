using Solvarra.Engine;
using Solvarra.Platform.Http;
using Solvarra.Platform.Settings;

namespace Platform.Tests.Services;

public class BuildSettingsTests : IDisposable
{
    readonly TempFolder _tmp = new();

    public void Dispose()
    {
        Resources.ResetRoot();
        _tmp.Dispose();
    }

    [Fact]
    public void Built_in_values_are_overridden_by_the_data_folder_file()
    {
        var resources = Path.Combine(_tmp.Path, "resources");
        Directory.CreateDirectory(Path.Combine(resources, "Settings"));
        // The committed file itself, so its values are checked too.
        var committed = Path.Combine(FindRepoRoot(), "resources", "Settings", "build-settings.json");
        File.Copy(committed, Path.Combine(resources, "Settings", "build-settings.json"));
        Resources.UseRootForTests(resources);
        var overrides = Path.Combine(_tmp.Path, "data");
        Directory.CreateDirectory(overrides);
        File.WriteAllText(Path.Combine(overrides, BuildSettings.OverrideFileName),
            "{\"GeolocationBaseUrl\":\"https://geo.example.org/\",\"GeolocationTimeoutSeconds\":2.5}");

        var settings = BuildSettings.Load(overrides);
        Assert.Equal("Tq4Wnc9RbKvE2yd", settings.Get(SettingKeys.GeolocationApiKey));
        Assert.Equal(86, settings.Get(SettingKeys.MaxSdkKey).Length);
        Assert.Equal("solvarraGame", settings.Get(SettingKeys.MeticaAppId));
        Assert.Equal("https://geo.example.org/json/?key=Tq4Wnc9RbKvE2yd", GeolocationAddress.Build(settings));
        Assert.Equal(TimeSpan.FromSeconds(2.5), GeolocationAddress.Timeout(settings));
        Assert.DoesNotContain("Tq4W", settings.ToString());
    }

    [Fact]
    public void Without_a_base_address_there_is_no_lookup_address()
    {
        var settings = BuildSettings.FromValues(new Dictionary<string, string> { [SettingKeys.GeolocationApiKey] = "k" });
        Assert.Equal("", GeolocationAddress.Build(settings));
        Assert.Equal(TimeSpan.FromSeconds(10), GeolocationAddress.Timeout(settings));
    }

    static string FindRepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Solvarra.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
