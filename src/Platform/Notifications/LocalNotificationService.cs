using System.Text.Json;
using System.Text.Json.Serialization;
using Solvarra.Engine;
using Solvarra.Platform.Common;

namespace Solvarra.Platform.Notifications;

/// <summary>
/// The device's notification service for this machine. Scheduled notifications are kept in
/// "notifications.json" of its folder, so a schedule survives until the game cancels it; while the
/// game runs, a timer shows each one that falls due on the desktop (<see cref="DesktopNotifier"/>)
/// and keeps it as shown until it is cancelled. An unreadable file is kept aside and the schedule
/// starts empty; a record that cannot be used costs only itself.
/// </summary>
public sealed class LocalNotificationService : ILocalNotification, IDisposable
{
    public const string FileName = "notifications.json";
    static readonly TimeSpan DefaultWhenNone = TimeSpan.FromHours(25);

    readonly object gate = new();
    readonly string path;
    readonly Func<DateTime> now;
    readonly DesktopNotifier desktop;
    readonly SynchronizationContext? context;
    readonly Timer? timer;
    readonly List<NotificationRecord> scheduled = new();
    readonly List<NotificationRecord> shown = new();
    int lastId;

    public LocalNotificationService(string folder, Func<DateTime>? localNow = null, DesktopNotifier? notifier = null, TimeSpan? checkEvery = null)
    {
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, FileName);
        now = localNow ?? (() => DateTime.Now);
        desktop = notifier ?? new DesktopNotifier();
        context = SynchronizationContext.Current;
        Load();
        var period = checkEvery ?? TimeSpan.FromSeconds(5);
        if (period > TimeSpan.Zero) timer = new Timer(_ => DeliverDue(), null, period, period);
    }

    public static LocalNotificationService OpenDefault() => new(Path.Combine(DataFolder.Path, "Notifications"));

    public NotificationChannel Channel { get; } = NotificationChannel.Game;

    public Action<int>? OnNotificationAction { get; set; }

    public IReadOnlyList<NotificationRecord> Scheduled
    {
        get { lock (gate) return scheduled.OrderBy(n => n.FireTime).ToList(); }
    }

    public IReadOnlyList<NotificationRecord> Shown
    {
        get { lock (gate) return shown.ToList(); }
    }

    public int SendNotification(string title, string text, DateTime? fireTime = null)
    {
        lock (gate)
        {
            var record = new NotificationRecord(++lastId, title ?? "", text ?? "", fireTime ?? now() + DefaultWhenNone, Channel.Id);
            scheduled.Add(record);
            Save();
            Log.Info($"[notification] #{record.Id} scheduled for {record.FireTime:yyyy-MM-dd HH:mm}");
            return record.Id;
        }
    }

    public void CancelNotification(int id)
    {
        List<NotificationRecord> closing;
        lock (gate)
        {
            scheduled.RemoveAll(n => n.Id == id);
            closing = shown.Where(n => n.Id == id).ToList();
            shown.RemoveAll(n => n.Id == id);
            Save();
        }
        foreach (var n in closing) desktop.Close(n.DesktopId);
    }

    /// <summary>A desktop does not say which notification started a program: never.</summary>
    public bool IsOpenThroughNotification() => false;

    public void CancelDisplayedNotifications()
    {
        List<NotificationRecord> closing;
        lock (gate)
        {
            closing = shown.ToList();
            shown.Clear();
            Save();
        }
        foreach (var n in closing) desktop.Close(n.DesktopId);
    }

    public void CancelAllNotifications()
    {
        int count;
        lock (gate)
        {
            count = scheduled.Count;
            scheduled.Clear();
        }
        CancelDisplayedNotifications();
        if (count > 0) Log.Info($"[notification] {count} scheduled cancelled");
    }

    /// <summary>Shows every scheduled notification whose time has come; the timer calls it while the game runs.</summary>
    public void DeliverDue()
    {
        List<NotificationRecord> due;
        lock (gate)
        {
            var t = now();
            due = scheduled.Where(n => n.FireTime <= t).OrderBy(n => n.FireTime).ToList();
            if (due.Count == 0) return;
            scheduled.RemoveAll(due.Contains);
            Save();
        }
        foreach (var n in due)
        {
            uint desktopId = desktop.Show(n, Channel);
            lock (gate)
            {
                shown.Add(n with { DesktopId = desktopId });
                Save();
            }
            // As on a phone, the game hears of a notification only while it is in front.
            if (!Application.IsPaused && OnNotificationAction is { } action)
                MainThreadPost.Run(context, "notification received", () => action(n.Id));
        }
    }

    public void Dispose() => timer?.Dispose();

    sealed class FileContent
    {
        [JsonPropertyName("channel")] public NotificationChannel? Channel { get; set; }
        [JsonPropertyName("lastId")] public int LastId { get; set; }
        [JsonPropertyName("scheduled")] public List<NotificationRecord?>? Scheduled { get; set; }
        [JsonPropertyName("shown")] public List<NotificationRecord?>? Shown { get; set; }
    }

    void Load()
    {
        if (!File.Exists(path)) return;
        FileContent? content;
        try
        {
            content = JsonSerializer.Deserialize<FileContent>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            UnreadableFile.KeepAside(path, "notifications", e.Message);
            return;
        }
        if (content == null)
        {
            UnreadableFile.KeepAside(path, "notifications", "no schedule in it");
            return;
        }
        lastId = Math.Max(0, content.LastId);
        Take(content.Scheduled, scheduled);
        Take(content.Shown, shown);
    }

    void Take(List<NotificationRecord?>? from, List<NotificationRecord> into)
    {
        foreach (var n in from ?? new())
        {
            if (n == null || n.Id <= 0 || n.Title == null || n.Text == null || n.FireTime == default)
            {
                Log.Warning("notifications: a record without id, texts or time is dropped");
                continue;
            }
            into.Add(n with { Channel = n.Channel ?? Channel.Id });
            lastId = Math.Max(lastId, n.Id);
        }
    }

    // Under the gate.
    void Save()
    {
        try
        {
            var content = new FileContent { Channel = Channel, LastId = lastId, Scheduled = scheduled.ToList<NotificationRecord?>(), Shown = shown.ToList<NotificationRecord?>() };
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(content, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformErrors.Report(e, "notifications: the schedule could not be saved");
        }
    }
}
