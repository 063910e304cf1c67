namespace TuvoGames;

/// <summary>Typed getters of the key/value configuration, each with its built-in default; read again on every call.</summary>
public static class Config
{
    public static int MaxDailySpinCount => Ranged("MaxDailySpinCount", 6, 0, 1000);
    public static int SpinnerRenewalTimeInHours => Ranged("SpinnerRenewalTimeInHours", 3, 0, 8760);
    public static int LuckyWheelBufferInMinutes => Ranged("LuckyWheelBufferInMinutes", 15, 0, 525600);
    public static int ShuffleEnableLevel => Ranged("ShuffleEnableLevel", 2, 0, SKe.MaxLevelNumber);
    public static int HintPrice => Ranged("HintPrice", 100, 0, Price);
    public static int HintEnableLevel => Ranged("HintEnableLevel", 3, 0, SKe.MaxLevelNumber);
    public static int TargetedHintPrice => Ranged("TargetedHintPrice", 200, 0, Price);
    public static int TargetedHintEnableLevel => Ranged("TargetedHintEnableLevel", 4, 0, SKe.MaxLevelNumber);
    public static int WandPrice => Ranged("WandPrice", 300, 0, Price);
    public static int LuckyWheelButtonEnableLevel => Ranged("LuckyWheelButtonEnableLevel", 5, 0, SKe.MaxLevelNumber);
    public static int MaxAvatarId => Ranged("MaxAvatarId", 30, 1, 1000);
    public static int MultiplayerWeeklyUserCount => Ranged("CNT1", 16000, 0, int.MaxValue);
    public static int MultiplayerMonthlyUserCount => Ranged("CNT2", 97000, 0, int.MaxValue);
    public static int MultiplayerAlltimeUserCount => Ranged("CNT3", 343000, 0, int.MaxValue);
    public static int BrillianceWeeklyUserCount => Ranged("bCNT1", 36000, 0, int.MaxValue);
    public static int BrillianceMonthlyUserCount => Ranged("bCNT2", 147000, 0, int.MaxValue);
    public static int BrillianceAlltimeUserCount => Ranged("bCNT3", 643000, 0, int.MaxValue);
    public static bool HasUnlimitedRewarded => Switch("HasUnlimitedRewarded", 1);
    public static int InterBuffer => Ranged("InterBuffer", 0, 0, 86400);
    public static int MiniGameTime => Ranged("MiniGameTime", 30, 1, 3600);
    public static int ClueGameTime => Ranged("ClueGameTime", 45, 1, 3600);
    public static int WordQuizRightAnswerCountForReward => Ranged("WordQuizRightAnswerCountForReward", 5, 1, 1000);
    public static int SubscriptionGoldAmount => Ranged("SubscriptionGoldAmount", 100, 0, Price);
    public static int SubscriptionOfferLevel1 => Ranged("SubscriptionOfferLevel1", 42, 1, SKe.MaxLevelNumber);
    public static int SubscriptionOfferLevel2 => Ranged("SubscriptionOfferLevel2", 62, 1, SKe.MaxLevelNumber);
    public static int SubscriptionOfferInterval => Ranged("SubscriptionOfferInterval", 40, 1, SKe.MaxLevelNumber);
    public static int HighFrameRate => RemoteConfig.GetValue("HighFrameRate", 60);
    public static bool ActOnLowMemory => Switch("ActOnLowMemory", 1);
    public static int OnLowMemoryBannerHoldTime => Ranged("OnLowMemoryBannerHoldTime", 300, 0, 86400);
    public static int OnLowMemoryInterHoldTime => Ranged("OnLowMemoryInterHoldTime", 300, 0, 86400);
    public static bool OnLowMemoryBannerDestroy => Switch("OnLowMemoryBannerDestroy", 0);
    public static bool PreloadInter => Switch("PreloadInter", 1);
    public static int FBEventFlushAdCount => Ranged("FBEventFlushAdCount", 4, 1, 10000);
    public static bool FBEventPurchase => Switch("FBEventPurchase", 1);
    public static bool UMPOn => Switch("UMPOn", 1);
    public static bool FBEventTap => Switch("FBEventTap", 1);
    public static bool FBEventSpendCredits => Switch("FBEventSpendCredits", 1);
    public static int ClearMemoryByBannerLoad => Ranged("ClearMemoryByBannerLoad", 300, 0, 86400);
    public static int Lucky2XTime => Ranged("Lucky2XTime", 900, 0, 86400);
    public static int Lucky2XPercentage => Ranged("Lucky2XPercentage", 3, 0, 100);
    public static float ClearMemoryRAMAmount => RemoteConfig.GetValue("ClearMemoryRAMAmount", 4000f) is var mb && float.IsFinite(mb) && mb >= 0 ? mb : OutOfRange("ClearMemoryRAMAmount", mb, 4000f);
    public static int X2SpinMinLevel => Ranged("X2SpinMinLevel", 16, 0, SKe.MaxLevelNumber);

    /// <summary>The most a price or a grant of gold may be: anything above is a mistake in the data.</summary>
    const int Price = 1_000_000;

    /// <summary>The value when it lies in [min, max]; otherwise the default, with one warning per key and value.</summary>
    static int Ranged(string key, int defaultValue, int min, int max)
    {
        int value = RemoteConfig.GetValue(key, defaultValue);
        return value >= min && value <= max ? value : OutOfRange(key, value, defaultValue);
    }

    static T OutOfRange<T>(string key, T value, T defaultValue)
    {
        if (ReportedOnce.First("configuration " + key + "=" + value))
            Solvarra.Engine.Log.Warning($"configuration: {key} = {value} is out of its range; using {defaultValue}");
        return defaultValue;
    }

    // A switch is on only at exactly 1.
    static bool Switch(string key, int defaultValue) => RemoteConfig.GetValue(key, defaultValue) == 1;
}
