namespace TuvoGames.Services;

/// <summary>How a gold credit is shown on the counter.</summary>
public enum GoldAnimationType
{
    NoAnimation = 0,
    LevelComplete = 1,
    LevelCompleteWithReward = 2,
    FlyingGems = 3,
}
