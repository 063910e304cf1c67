namespace TuvoGames;

/// <summary>
/// The game's storage keys: stored name, value type, default and sensitivity of each. The stored names
/// and shapes (Level_EN, ProgressAnimationPlayedFor_EN_12) are read by the cloud save and must not change.
/// </summary>
public static class SKe
{
    /// <summary>The highest level number the game keeps: far beyond any set, and room to count on without overflow.</summary>
    public const int MaxLevelNumber = 1_000_000;

    static bool IsLevelNumber(int level) => level is >= 1 and <= MaxLevelNumber;

    /// <summary>The most gold or power-ups a player may hold: far above any play, with room to add any grant without overflow.</summary>
    public const int MaxAmount = 1_000_000_000;

    /// <summary>The amount after the change, kept within 0 and <see cref="MaxAmount"/> (a credit at the top is lost, never the balance).</summary>
    public static int AddAmount(int amount, long change) => (int)Math.Clamp(amount + change, 0, MaxAmount);

    // Amounts, counters and times in seconds: never below 0, and room to count on without overflow.
    static bool IsAmount(int amount) => amount is >= 0 and <= MaxAmount;

    static bool IsSum(float sum) => float.IsFinite(sum) && sum >= 0;

    /// <summary>The longest name a player can type in the profile's field.</summary>
    public const int MaxUserNameLength = 64;

    // A level's saved progress: a few thousand characters for the largest grid.
    static bool IsProgressText(string text) => text.Length <= 65_536;

    static bool IsShortText(string text) => text.Length <= 128;

    // Each member at most once, and each one the game knows.
    static bool IsSetOf<T>(List<T>? list) where T : struct, Enum => list == null || (list.All(Enum.IsDefined) && list.Distinct().Count() == list.Count);

    public static readonly StorageKey<bool> AdminUnlocked = SKUtil.CreateKey<bool>("AdminUnlocked", false);
    public static readonly StorageKey<int> InstallationVersion = SKUtil.CreateKey<int>("InstallationVersion", 0, accepts: IsAmount);
    public static readonly StorageKey<DateTime> InstallationDate = SKUtil.CreateKey<DateTime>("InstallationDate", DateTime.MinValue);
    public static readonly StorageKey<int> GoldAmount = SKUtil.CreateKey<int>("GoldAmount", 0, accepts: IsAmount);
    public static readonly StorageKey<int> Level = SKUtil.CreateKey<int>("Level", 1, languageSensitive: true, accepts: IsLevelNumber);
    public static readonly StorageKey<int> MaxLevel = SKUtil.CreateKey<int>("MaxLevel", 1, accepts: IsLevelNumber);
    public static readonly StorageKey<string> FoundPositions = SKUtil.CreateKey<string>("FoundPositions", "", languageSensitive: true, accepts: IsProgressText);
    public static readonly StorageKey<string> FoundSecretPositions = SKUtil.CreateKey<string>("FoundSecretPositions", "", languageSensitive: true, accepts: IsProgressText);
    public static readonly StorageKey<string> FinalizedWords = SKUtil.CreateKey<string>("FinalizedWords", "", languageSensitive: true, accepts: IsProgressText);
    public static readonly StorageKey<string> FoundBonusWords = SKUtil.CreateKey<string>("FoundBonusWords", "", languageSensitive: true, accepts: IsProgressText);
    public static readonly StorageKey<Language> Language = SKUtil.CreateKey<Language>("Language", TuvoGames.Language.EN, accepts: Enum.IsDefined);
    public static readonly StorageKey<AuthResult?> AuthResult = SKUtil.CreateKey<AuthResult?>("AuthResult", null);
    public static readonly StorageKey<Score?> Brilliance = SKUtil.CreateKey<Score?>("Brilliance", null);
    public static readonly StorageKey<Score?> WeeklyBrilliance = SKUtil.CreateKey<Score?>("WeeklyBrilliance", null);
    public static readonly StorageKey<Score?> MonthlyBrilliance = SKUtil.CreateKey<Score?>("MonthlyBrilliance", null);
    public static readonly StorageKey<Score?> MultiplayerScoreN = SKUtil.CreateKey<Score?>("MultiplayerScoreN", null);
    public static readonly StorageKey<Score?> MultiplayerScoreNWeekly = SKUtil.CreateKey<Score?>("MultiplayerScoreNWeekly", null);
    public static readonly StorageKey<Score?> MultiplayerScoreNMonthly = SKUtil.CreateKey<Score?>("MultiplayerScoreNMonthly", null);
    public static readonly StorageKey<int> HintAmount = SKUtil.CreateKey<int>("HintAmount", 1, accepts: IsAmount);
    public static readonly StorageKey<int> TargetedHintAmount = SKUtil.CreateKey<int>("TargetedHintAmount", 1, accepts: IsAmount);
    public static readonly StorageKey<int> WandAmount = SKUtil.CreateKey<int>("WandAmount", 1, accepts: IsAmount);
    public static readonly StorageKey<bool> IsSoundEnabled = SKUtil.CreateKey<bool>("IsSoundEnabled", true);
    public static readonly StorageKey<bool> IsMusicEnabled = SKUtil.CreateKey<bool>("IsMusicEnabled", true);
    public static readonly StorageKey<bool> IsNotificationsEnabled = SKUtil.CreateKey<bool>("IsNotificationsEnabled", true);
    public static readonly StorageKey<bool> HasAds = SKUtil.CreateKey<bool>("HasAds", true);
    public static readonly StorageKey<string> UserName = SKUtil.CreateKey<string>("UserName", "Player", accepts: name => name.Length <= MaxUserNameLength);
    public static readonly StorageKey<int> AvatarId = SKUtil.CreateKey<int>("AvatarId", -1, accepts: id => id is >= -1 and <= 1000);
    public static readonly StorageKey<PlayerScore?> MultiplayerScore = SKUtil.CreateKey<PlayerScore?>("MultiplayerScore", null, languageSensitive: true);
    public static readonly StorageKey<float> PiggBankGoldAmount = SKUtil.CreateKey<float>("PiggBankGoldAmount", 0f, accepts: IsSum);
    public static readonly StorageKey<int> LuckyWheelSpinCount = SKUtil.CreateKey<int>("LuckyWheelSpinCount", 0, accepts: IsAmount);
    public static readonly StorageKey<DateTime> LastSpinDate = SKUtil.CreateKey<DateTime>("LastSpinDate", DateTime.MinValue);
    public static readonly StorageKey<DateTime> SpinnerRenewalTime = SKUtil.CreateKey<DateTime>("SpinnerRenewalTime", DateTime.MinValue);
    public static readonly StorageKey<float> UserOfflineTime = SKUtil.CreateKey<float>("UserOfflineTime", 0f, accepts: IsSum);
    public static readonly StorageKey<int> AllowedOfflineTime = SKUtil.CreateKey<int>("AllowedOfflineTime", 14400, accepts: IsAmount);
    public static readonly StorageKey<int> OfflineBan = SKUtil.CreateKey<int>("OfflineBan", 0, accepts: IsAmount);
    public static readonly StorageKey<List<Language>?> UsedLanguages = SKUtil.CreateKey<List<Language>?>("UsedLanguages", null, accepts: IsSetOf);
    public static readonly StorageKey<bool> HasUserShopped = SKUtil.CreateKey<bool>("HasUserShopped", false);
    public static readonly StorageKey<DateTime> LuckyWheelShowTime = SKUtil.CreateKey<DateTime>("LuckyWheelShowTime", DateTime.MinValue);
    public static readonly StorageKey<bool> HasBoughtStarterPack = SKUtil.CreateKey<bool>("HasBoughtStarterPack", false);
    public static readonly StorageKey<int> CacheBoxMaxGold = SKUtil.CreateKey<int>("CacheBoxMaxGold", -1, accepts: gold => gold is >= -1 and <= MaxAmount);
    public static readonly StorageKey<int> MaxWheelLetter = SKUtil.CreateKey<int>("MaxWheelLetter", 3, languageSensitive: true, accepts: letters => letters is >= 0 and <= LevelCheck.MaxWheelLetters);
    public static readonly StorageKey<List<ProgressItemType>?> ActedProgressItems = SKUtil.CreateKey<List<ProgressItemType>?>("ProgressAnimationPlayedFor", null, languageSensitive: true, levelSensitive: true, accepts: IsSetOf);
    public static readonly StorageKey<List<int>?> AnsweredGrammarQuestions = SKUtil.CreateKey<List<int>?>("AnsweredGrammarQuestions", null, languageSensitive: true, accepts: list => list == null || (list.All(q => q >= 0) && list.Distinct().Count() == list.Count));
    public static readonly StorageKey<int> CorrectQuestionCount = SKUtil.CreateKey<int>("CorrectQuestionCount", 0, languageSensitive: true, accepts: IsAmount);
    public static readonly StorageKey<int> WrongQuestionCount = SKUtil.CreateKey<int>("WrongQuestionCount", 0, languageSensitive: true, accepts: IsAmount);
    public static readonly StorageKey<int> WordQuizRewardQuestionCount = SKUtil.CreateKey<int>("WordQuizRewardQuestionCount", 0, languageSensitive: true, accepts: IsAmount);
    public static readonly StorageKey<bool> HasSubscription = SKUtil.CreateKey<bool>("HasSubscription", false);
    public static readonly StorageKey<DateTime> SubscriptionRewardsLastGiven = SKUtil.CreateKey<DateTime>("SubscriptionRewardsLastGiven", DateTime.MinValue);
    public static readonly StorageKey<int> SubscriptionOfferShownLevel = SKUtil.CreateKey<int>("SubscriptionOfferShownLevel", 0, accepts: level => level is >= 0 and <= MaxLevelNumber);
    public static readonly StorageKey<string> PurchasedSubsProductId = SKUtil.CreateKey<string>("PurchasedSubsProductId", "", accepts: IsShortText);
    /// <summary>When the membership ends (UTC); checked at start and on every return to the game.</summary>
    public static readonly StorageKey<DateTime> SubscriptionExpiresAt = SKUtil.CreateKey<DateTime>("SubscriptionExpiresAt", DateTime.MinValue);
    public static readonly StorageKey<float> AdCount = SKUtil.CreateKey<float>("AdCount", 0f, accepts: IsSum);
    public static readonly StorageKey<float> FacebookEarnedMoney = SKUtil.CreateKey<float>("TotalEarnedMoney", 0f, accepts: IsSum);
    public static readonly StorageKey<int> ClueGameLevel = SKUtil.CreateKey<int>("ClueGameLevel", 0, accepts: level => level is >= 0 and <= MaxLevelNumber);
    public static readonly StorageKey<int> DailyLevel = SKUtil.CreateKey<int>("DailyLevel", 1, languageSensitive: true, accepts: IsLevelNumber);
    public static readonly StorageKey<List<string>?> TransactionIds = SKUtil.CreateKey<List<string>?>("TransactionIds", null);
    public static readonly StorageKey<bool> RewardedCheat = SKUtil.CreateKey<bool>("RewardedCheat", false);
    public static readonly StorageKey<bool> UpgradeLightningCheat = SKUtil.CreateKey<bool>("UpgradeCheat", false);
    public static readonly StorageKey<bool> AdExit = SKUtil.CreateKey<bool>("AdExit", false);
    public static readonly StorageKey<DateTime> AdExitTime = SKUtil.CreateKey<DateTime>("AdExitTime", DateTime.MinValue);
    public static readonly StorageKey<DateTime> LastInterShowed = SKUtil.CreateKey<DateTime>("LastInterShowed", DateTime.MinValue);
    public static readonly StorageKey<int> InterCountInSession = SKUtil.CreateKey<int>("InterCountInSession", 0, accepts: IsAmount);
    public static readonly StorageKey<int> LastLevelToAskRating = SKUtil.CreateKey<int>("LastLevelToAskRating", 0, accepts: level => level is >= 0 and <= MaxLevelNumber);
    public static readonly StorageKey<float> UnflushedBannerRevenue = SKUtil.CreateKey<float>("UnflushedBannerRevenue", 0f, accepts: IsSum);
    public static readonly StorageKey<float> TotalAdRevenue = SKUtil.CreateKey<float>("TotalAdRevenue", 0f, accepts: IsSum);
    public static readonly StorageKey<int> LastOpenedRewardedHookLevel = SKUtil.CreateKey<int>("LastOpenedRewardedHookLevel", 0, accepts: level => level is >= 0 and <= MaxLevelNumber);
    public static readonly StorageKey<ShowedRewardedHookData?> LastShowedRewIndex = SKUtil.CreateKey<ShowedRewardedHookData?>("LastShowedRewIndex", null);
    public static readonly StorageKey<HookType> LastShownHook = SKUtil.CreateKey<HookType>("LastShownHook", HookType.None, accepts: Enum.IsDefined);
    public static readonly StorageKey<int> HintReachSent = SKUtil.CreateKey<int>("HintReachSent", 0, accepts: IsAmount);
    public static readonly StorageKey<int> RewardedReachSent = SKUtil.CreateKey<int>("RewardedReachSent", 0, accepts: IsAmount);
    public static readonly StorageKey<int> TotalHintUsed = SKUtil.CreateKey<int>("TotalHintUsed", 0, accepts: IsAmount);
    public static readonly StorageKey<int> TotalRewardedWatched = SKUtil.CreateKey<int>("TotalRewardedWatched", 0, accepts: IsAmount);
    public static readonly StorageKey<string> UserCountryCode = SKUtil.CreateKey<string>("UserCountryCode", "", accepts: code => code.Length is 0 or 2);
    public static readonly StorageKey<string> UserCountryName = SKUtil.CreateKey<string>("UserCountryName", "", accepts: name => name.Length <= 64);
    public static readonly StorageKey<int> BrazilLGPDConsent = SKUtil.CreateKey<int>("BrazilLGPDConsent", -1, accepts: answer => answer is >= -1 and <= 1);
    public static readonly StorageKey<string> OpponentPasscode = SKUtil.CreateKey<string>("OpponentPasscode", "", accepts: IsShortText);
    public static readonly StorageKey<MultiplayerGameType> MultiplayerGameType = SKUtil.CreateKey<MultiplayerGameType>("MultiplayerGameType", TuvoGames.MultiplayerGameType.OneVOne, accepts: Enum.IsDefined);
    public static readonly StorageKey<bool> AmIHostingMultiplayerGame = SKUtil.CreateKey<bool>("AmIHostingMultiplayerGame", false);
    public static readonly StorageKey<string> MultiplayerGameId = SKUtil.CreateKey<string>("MultiplayerGameId", "", accepts: IsShortText);
    public static readonly StorageKey<int> ScoresGainedFromLastGame = SKUtil.CreateKey<int>("ScoresGainedFromLastGame", 0, accepts: IsAmount);
    public static readonly StorageKey<Countries> UserCountry = SKUtil.CreateKey<Countries>("UserCountry", Countries.Unknown, accepts: Enum.IsDefined);
    public static readonly StorageKey<bool> DidomiConsentAgreed = SKUtil.CreateKey<bool>("DidomiConsentAgreed", false);
}
