namespace TuvoGames;

/// <summary>The kinds of gameplay hooks; stored by value, and named in their storage keys.</summary>
public enum HookType
{
    None = 0,
    MP = 1,
    Promo = 2,
    LevelUp = 3,
    Progress = 4,
    Stats = 5,
    Hint = 6,
    Coop = 7,
    NoAds = 8,
    Rewarded = 9,
    NoAdsInter = 10,
}
