namespace TuvoGames;

/// <summary>How an ad ended, as handed to a show's callback.</summary>
public enum AdViewResult
{
    /// <summary>No ad could be shown: not initialised, none ready, or the show call failed.</summary>
    NotDisplayed = -1,
    /// <summary>The ad failed while displayed, or a rewarded ad was closed before its reward.</summary>
    NotViewed = 0,
    /// <summary>The interstitial was displayed, or the rewarded ad granted its reward.</summary>
    Viewed = 1,
}
