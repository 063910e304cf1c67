namespace TuvoGames;

/// <summary>The kinds of in-game hooks; stored by value.</summary>
public enum HookType
{
    None = 0,
    MP,
    Promo,
    LevelUp,
    Progress,
    Stats,
    Hint,
    Coop,
    NoAds,
    Rewarded,
    NoAdsInter,
}
