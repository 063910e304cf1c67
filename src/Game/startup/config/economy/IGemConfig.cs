namespace TuvoGames;

/// <summary>The gold amounts of one economy profile.</summary>
public interface IGemConfig
{
    int InstallGemAmount { get; }
    int WelcomeGoldAmount { get; }
    List<int> BackgroundChangeRewards { get; }
    int MiniGameWheelLetterMultiplier { get; }
    int MiniGameNotFoundMultiplier { get; }
    int WordQuizReward { get; }
    string SpinnerRewards { get; }
    int HundoReward { get; }
    int CacheBoxMaxGold { get; }
    int CacheBoxStartMax { get; }
    int CacheBoxIncrement { get; }
    int CacheBoxSecretWordReward { get; }
    int CacheBoxBonusWordReward { get; }
}
