namespace Solvarra.Platform.Notifications;

/// <summary>The device's local notifications, as the game schedules and cancels them.</summary>
public interface ILocalNotification
{
    /// <summary>Called with a notification's id when one of the game's arrives while the game is in front.</summary>
    Action<int>? OnNotificationAction { get; set; }

    /// <summary>Schedules one notification (without a time: 25 hours from now); returns its id.</summary>
    int SendNotification(string title, string text, DateTime? fireTime = null);

    void CancelNotification(int id);

    /// <summary>Whether this run was started by opening one of the game's notifications.</summary>
    bool IsOpenThroughNotification();

    /// <summary>Takes the game's shown notifications off the desktop.</summary>
    void CancelDisplayedNotifications();

    /// <summary>Takes the shown ones off and cancels every scheduled one.</summary>
    void CancelAllNotifications();
}
