using System.Collections;
using System.Text.Json;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Starts the twelve A/B tests, reports remote parameters an experiment assigned, serves the tester popup.</summary>
public class ABTestService : TuvoSingleton<ABTestService>
{
    readonly List<ABTest> tests = NewTests();

    internal static List<ABTest> NewTests() =>
    [
        new Fake(), new InterStartLevel(), new BannerStartLevel(), new InterBufferV3(), new GoldProfile2(),
        new DailyChallenge(), new ClueMasterOff(), new MainPageScroll(), new HardLevels(), new NewFont(),
        new WheelUpgrade(), new ShopHundo(),
    ];

    public IEnumerator StartTests() => StartTests(tests);

    /// <summary>Starts and registers each test, then reports one experiment-assigned parameter per frame.</summary>
    internal static IEnumerator StartTests(IReadOnlyList<ABTest> tests)
    {
        foreach (var test in tests)
        {
            test.Start();
            AB.Tests[test.GetType().Name] = test;
        }
        foreach (var parameter in RemoteConfigManager.GetAllParameters())
        {
            string raw = parameter.StringValue;
            if (string.IsNullOrEmpty(raw) || !raw.Contains("t__", StringComparison.Ordinal)) continue;
            try
            {
                parameter.Track();
                Log.Info($"remote parameter from an experiment: {parameter.Key} = {raw}");
            }
            catch (Exception ex) { DescriptiveError.Log(ex, $"tracking {parameter.Key}"); }
            yield return null;
        }
        InGameProgressService.OneWordOn = RemoteConfigManager.OneWordGameOn.Value > 0;
    }

    public void RestartABs()
    {
        foreach (var test in AB.Tests.Values) test.Restart();
    }

    public List<string> Summary()
    {
        var lines = RemoteConfigManager.GetAllParameters().Select(p => $"{p.Key}: {p.ValueAsObject}").ToList();
        lines.Add($"Levelset_{AS.Language}: {RemoteConfigManager.Levelset.GetByLanguage(AS.Language).Serialize()}");
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    /// <summary>The membership product the shop offers: the one bought before, else membership_1.</summary>
    public static ProductId GetAvailableSubscription()
    {
        string name = LS.Get(SKe.PurchasedSubsProductId);
        return Enum.TryParse(name, out ProductId id) && Enum.IsDefined(id) ? id : ProductId.membership_1;
    }

    /// <summary>The database-driven tests under "testInformation"; an empty map when there are none.</summary>
    public static async Task<Dictionary<string, FirebaseTest>> GetFirebaseTests()
    {
        var snapshot = await GameDatabase.Instance.Child("testInformation").GetValueAsync();
        if (!snapshot.Exists) return new();
        var map = JsonSerializer.Deserialize<Dictionary<string, FirebaseTest>>(snapshot.GetRawJsonValue()!) ?? new();
        foreach (var (name, test) in map) test.Name = name;
        return map;
    }
}
