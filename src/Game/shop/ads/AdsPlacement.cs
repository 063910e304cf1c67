namespace TuvoGames;

/// <summary>Where an ad is shown; the offers path hands the name to its SDK as the placement.</summary>
public enum AdsPlacement
{
    SinglePlayerBanner = 0,
    ChallengeBanner = 1,
    MultiplayerBanner = 2,
    SinglePlayerIntersititial = 3,
    ChallengeIntersititial = 4,
    MultiplayerIntersititial = 5,
    LuckyWheelRewarded = 6,
    ChallengeRewarded = 7,
    HundoRewarded = 8,
    PiggyBankRewarded = 9,
    Unpause = 10,
}
