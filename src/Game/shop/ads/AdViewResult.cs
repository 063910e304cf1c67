namespace TuvoGames;

/// <summary>How an advert ended.</summary>
public enum AdViewResult
{
    NotDisplayed = -1,
    Closed = 0,
    Viewed = 1,
}
