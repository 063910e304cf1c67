namespace Solvarra.Platform.Notifications;

/// <summary>One scheduled or shown notification as the local service keeps it; the fire time is local time.</summary>
public sealed record NotificationRecord(int Id, string Title, string Text, DateTime FireTime, string Channel)
{
    /// <summary>The desktop's own id of the shown notification, when the desktop gave one.</summary>
    public uint DesktopId { get; init; }
}
