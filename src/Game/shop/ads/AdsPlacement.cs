namespace TuvoGames;

/// <summary>Where an advert is shown; the values are the ones analytics reports.</summary>
public enum AdsPlacement
{
    SinglePlayerBanner = 0,
    SinglePlayerIntersititial = 1,
    LuckyWheelRewarded = 6,
    HundoRewarded = 8,
    PiggyBankRewarded = 9,
}
