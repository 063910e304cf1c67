using System.Collections;
using TuvoGames.UI;

namespace TuvoGames.Services;

/// <summary>
/// Would fill the menu's carousel with notices; which notices, and in which order, is not settled, so it
/// adds none and the strip stays empty. The language change asks it to start again.
/// </summary>
public class InGameNotificationService : TuvoSingleton<InGameNotificationService>
{
    public NotificationCarousel? notifications;
    public NotificationCarousel? notifications2;
    public List<InGameNotificationType> ordered = new();
    public bool started;

    public void Create()
    {
        if (!AS.HasGameLoaded) StartRoutine(AfterLoad());
    }

    IEnumerator AfterLoad()
    {
        yield return WaitForGameLoad(0);
        yield return null;
    }

    public void Configure() { }
}
