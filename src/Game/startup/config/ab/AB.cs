namespace TuvoGames;

/// <summary>The started A/B tests by class name; features ask for a test's value by its class.</summary>
public static class AB
{
    public static readonly Dictionary<string, ABTest> Tests = new();

    public static int Value<T>() where T : ABTest => Test<T>().Value;

    public static bool IsOn<T>() where T : ABTest => Test<T>().IsOn;

    /// <summary>Fails with a missing-key error before <see cref="ABTestService.StartTests"/> registered T.</summary>
    public static T Test<T>() where T : ABTest => (T)Tests[typeof(T).Name];
}
