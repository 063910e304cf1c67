using Solvarra.Platform.Notifications;

namespace Platform.Tests.Notifications;

/// <summary>The local notification service: its kept schedule, due notifications on the desktop, cancelling.</summary>
public sealed class LocalNotificationServiceTests : IDisposable
{
    readonly TempFolder folder = new();
    DateTime now = new(2026, 3, 1, 12, 0, 0);
    readonly RecordingDesktop desktop = new();

    sealed class RecordingDesktop : DesktopNotifier
    {
        public readonly List<string> Shown = new();
        public readonly List<uint> Closed = new();
        uint next = 40;

        public override uint Show(NotificationRecord notification, NotificationChannel channel)
        {
            Shown.Add($"{channel.Id}: {notification.Title} / {notification.Text}");
            return ++next;
        }

        public override void Close(uint desktopId) => Closed.Add(desktopId);
    }

    LocalNotificationService Open() => new(folder.Path, () => now, desktop, checkEvery: TimeSpan.Zero);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_schedule_outlives_the_service_and_each_notification_shows_once_when_due()
    {
        int first, second, third;
        using (var service = Open())
        {
            first = service.SendNotification("Title", "in an hour", now.AddHours(1));
            second = service.SendNotification("Later", "in two days", now.AddDays(2));
            third = service.SendNotification("Default", "no time given");
        }
        using var reopened = Open();
        Assert.Equal(new[] { now.AddHours(1), now.AddHours(25), now.AddDays(2) }, reopened.Scheduled.Select(n => n.FireTime));
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());

        reopened.DeliverDue();
        Assert.Empty(desktop.Shown);
        now = now.AddHours(1);
        reopened.DeliverDue();
        reopened.DeliverDue();
        Assert.Equal(new[] { "BrackwynGames: Title / in an hour" }, desktop.Shown);
        Assert.Equal(first, Assert.Single(reopened.Shown).Id);
        Assert.Equal(2, reopened.Scheduled.Count);
        // Ids go on after a restart rather than starting again.
        Assert.True(reopened.SendNotification("New", "text", now.AddHours(3)) > third);
    }

    [Fact]
    public void Cancelling_all_drops_the_schedule_and_closes_the_shown_ones_on_the_desktop()
    {
        using var service = Open();
        service.SendNotification("A", "due", now.AddMinutes(1));
        int kept = service.SendNotification("B", "later", now.AddDays(1));
        now = now.AddMinutes(2);
        service.DeliverDue();
        service.CancelNotification(kept);
        Assert.Empty(service.Scheduled);

        service.SendNotification("C", "later", now.AddDays(1));
        service.CancelAllNotifications();
        Assert.Empty(service.Scheduled);
        Assert.Empty(service.Shown);
        Assert.Equal(new uint[] { 41 }, desktop.Closed);
        using var reopened = Open();
        Assert.Empty(reopened.Scheduled);
        Assert.False(reopened.IsOpenThroughNotification());
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    public void An_unreadable_file_is_kept_aside_and_the_schedule_starts_empty(string content)
    {
        File.WriteAllText(folder.File(LocalNotificationService.FileName), content);
        using var service = Open();
        Assert.Empty(service.Scheduled);
        Assert.Single(Directory.GetFiles(folder.Path, LocalNotificationService.FileName + ".corrupt-*"));
        service.SendNotification("T", "x", now.AddHours(1));
        Assert.Single(service.Scheduled);
    }

    [Fact]
    public void A_record_without_its_texts_or_time_costs_only_itself()
    {
        File.WriteAllText(folder.File(LocalNotificationService.FileName), """
            {"lastId": 7, "scheduled": [
              {"Id": 3, "Title": "ok", "Text": "fine", "FireTime": "2026-03-02T10:00:00", "Channel": "BrackwynGames"},
              {"Id": 4, "Title": null, "Text": "no title", "FireTime": "2026-03-02T11:00:00"},
              {"Id": 0, "Title": "no id", "Text": "x", "FireTime": "2026-03-02T11:00:00"},
              null
            ]}
            """);
        using var service = Open();
        Assert.Equal(3, Assert.Single(service.Scheduled).Id);
        Assert.Equal(8, service.SendNotification("n", "t", now.AddHours(1)));
    }
}
