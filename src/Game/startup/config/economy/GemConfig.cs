namespace TuvoGames;

/// <summary>The gold amounts of the economy profile in force, looked up again on every call from the stored GoldProfile2 variant.</summary>
public static class GemConfig
{
    // Read through the test for its range check; without a stored variant, profile A.
    static readonly GoldProfile2 profileTest = new();

    static readonly Dictionary<int, IGemConfig> opt = new()
    {
        [0] = new A(), [1] = new B(), [2] = new C(), [3] = new D(), [4] = new E(), [5] = new F(),
    };

    // Value at wheel index, in list order; the slices are shared for the whole run.
    static readonly Dictionary<string, List<SpinnerReward>> spinnerRewards = new()
    {
        ["A"] = Table((100, 2), (10, 9), (15, 0), (20, 3), (25, 6), (30, 8), (35, 1), (40, 4), (50, 7), (5, 5)),
        ["B"] = Table((75, 2), (10, 9), (15, 0), (20, 3), (25, 6), (30, 8), (35, 1), (40, 4), (50, 7), (5, 5)),
        ["C"] = Table((50, 2), (10, 9), (15, 0), (20, 3), (25, 6), (30, 8), (35, 1), (40, 4), (45, 7), (5, 5)),
        ["D"] = Table((5, 5), (20, 9), (25, 0), (30, 3), (40, 6), (50, 8), (75, 1), (100, 4), (150, 7), (200, 2)),
    };

    static IGemConfig gemConfig = opt[0];

    static List<SpinnerReward> Table(params (int Value, int Index)[] slices) =>
        slices.Select(s => new SpinnerReward(0.1f, s.Value, s.Index)).ToList();

    /// <summary>The profile of the stored variant; none stored or out of range gives A.</summary>
    public static IGemConfig GetProfile()
    {
        gemConfig = opt.TryGetValue(profileTest.StoredValue(0), out var profile) ? profile : new A();
        return gemConfig;
    }

    public static int InstallGemAmount => GetProfile().InstallGemAmount;
    public static int WelcomeGoldAmount => GetProfile().WelcomeGoldAmount;
    public static int WordQuizReward => GetProfile().WordQuizReward;
    public static int HundoReward => GetProfile().HundoReward;
    public static int CacheBoxMaxGold => GetProfile().CacheBoxMaxGold;
    public static int CacheBoxStartMax => GetProfile().CacheBoxStartMax;
    public static int CacheBoxIncrement => GetProfile().CacheBoxIncrement;
    public static int CacheBoxSecretWordReward => GetProfile().CacheBoxSecretWordReward;
    public static int CacheBoxBonusWordReward => GetProfile().CacheBoxBonusWordReward;

    /// <summary>One of the profile's picture rewards, each with equal chance.</summary>
    public static int BackgroundChangeReward
    {
        get
        {
            var rewards = GetProfile().BackgroundChangeRewards;
            return rewards[Common.Random.Next(rewards.Count)];
        }
    }

    public static List<SpinnerReward> SpinnerRewards => spinnerRewards[GetProfile().SpinnerRewards];

    public static float MiniGameWheelLetterMultiplier(bool hasNextLevel) =>
        Halved(GetProfile().MiniGameWheelLetterMultiplier, hasNextLevel);

    public static float MiniGameNotFoundMultiplier(bool hasNextLevel) =>
        Halved(GetProfile().MiniGameNotFoundMultiplier, hasNextLevel);

    public static void Set(int option) { }

    static float Halved(int multiplier, bool hasNextLevel)
    {
        int clueMasterOff = AB.Value<ClueMasterOff>();
        return clueMasterOff == 1 || (clueMasterOff == 0 && hasNextLevel) ? multiplier * 0.5f : multiplier;
    }
}
