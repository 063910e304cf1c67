namespace TuvoGames;

/// <summary>Typed getters of the key/value configuration, each with its built-in default; read again on every call.</summary>
public static class Config
{
    public static int MaxDailySpinCount => RemoteConfig.GetValue("MaxDailySpinCount", 6);
    public static int SpinnerRenewalTimeInHours => RemoteConfig.GetValue("SpinnerRenewalTimeInHours", 3);
    public static int LuckyWheelBufferInMinutes => RemoteConfig.GetValue("LuckyWheelBufferInMinutes", 15);
    public static int ShuffleEnableLevel => RemoteConfig.GetValue("ShuffleEnableLevel", 2);
    public static int HintPrice => RemoteConfig.GetValue("HintPrice", 100);
    public static int HintEnableLevel => RemoteConfig.GetValue("HintEnableLevel", 3);
    public static int TargetedHintPrice => RemoteConfig.GetValue("TargetedHintPrice", 200);
    public static int TargetedHintEnableLevel => RemoteConfig.GetValue("TargetedHintEnableLevel", 4);
    public static int WandPrice => RemoteConfig.GetValue("WandPrice", 300);
    public static int LuckyWheelButtonEnableLevel => RemoteConfig.GetValue("LuckyWheelButtonEnableLevel", 5);
    public static int MaxAvatarId => RemoteConfig.GetValue("MaxAvatarId", 30);
    public static int MultiplayerWeeklyUserCount => RemoteConfig.GetValue("CNT1", 16000);
    public static int MultiplayerMonthlyUserCount => RemoteConfig.GetValue("CNT2", 97000);
    public static int MultiplayerAlltimeUserCount => RemoteConfig.GetValue("CNT3", 343000);
    public static int BrillianceWeeklyUserCount => RemoteConfig.GetValue("bCNT1", 36000);
    public static int BrillianceMonthlyUserCount => RemoteConfig.GetValue("bCNT2", 147000);
    public static int BrillianceAlltimeUserCount => RemoteConfig.GetValue("bCNT3", 643000);
    public static bool HasUnlimitedRewarded => Switch("HasUnlimitedRewarded", 1);
    public static int InterBuffer => RemoteConfig.GetValue("InterBuffer", 0);
    public static int MiniGameTime => RemoteConfig.GetValue("MiniGameTime", 30);
    public static int ClueGameTime => RemoteConfig.GetValue("ClueGameTime", 45);
    public static int WordQuizRightAnswerCountForReward => RemoteConfig.GetValue("WordQuizRightAnswerCountForReward", 5);
    public static int SubscriptionGoldAmount => RemoteConfig.GetValue("SubscriptionGoldAmount", 100);
    public static int SubscriptionOfferLevel1 => RemoteConfig.GetValue("SubscriptionOfferLevel1", 42);
    public static int SubscriptionOfferLevel2 => RemoteConfig.GetValue("SubscriptionOfferLevel2", 62);
    public static int SubscriptionOfferInterval => RemoteConfig.GetValue("SubscriptionOfferInterval", 40);
    public static int HighFrameRate => RemoteConfig.GetValue("HighFrameRate", 60);
    public static bool ActOnLowMemory => Switch("ActOnLowMemory", 1);
    public static int OnLowMemoryBannerHoldTime => RemoteConfig.GetValue("OnLowMemoryBannerHoldTime", 300);
    public static int OnLowMemoryInterHoldTime => RemoteConfig.GetValue("OnLowMemoryInterHoldTime", 300);
    public static bool OnLowMemoryBannerDestroy => Switch("OnLowMemoryBannerDestroy", 0);
    public static bool PreloadInter => Switch("PreloadInter", 1);
    public static int FBEventFlushAdCount => RemoteConfig.GetValue("FBEventFlushAdCount", 4);
    public static bool FBEventPurchase => Switch("FBEventPurchase", 1);
    public static bool UMPOn => Switch("UMPOn", 1);
    public static bool FBEventTap => Switch("FBEventTap", 1);
    public static bool FBEventSpendCredits => Switch("FBEventSpendCredits", 1);
    public static int ClearMemoryByBannerLoad => RemoteConfig.GetValue("ClearMemoryByBannerLoad", 300);
    public static int Lucky2XTime => RemoteConfig.GetValue("Lucky2XTime", 900);
    public static int Lucky2XPercentage => RemoteConfig.GetValue("Lucky2XPercentage", 3);
    public static float ClearMemoryRAMAmount => RemoteConfig.GetValue("ClearMemoryRAMAmount", 4000f);
    public static int X2SpinMinLevel => RemoteConfig.GetValue("X2SpinMinLevel", 16);

    // A switch is on only at exactly 1.
    static bool Switch(string key, int defaultValue) => RemoteConfig.GetValue(key, defaultValue) == 1;
}
