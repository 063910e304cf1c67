using Game.Tests.Menu;
using Solvarra.Engine;
using Solvarra.Platform.Notifications;
using TuvoGames;
using TuvoGames.Notification;

namespace Game.Tests.Meta;

/// <summary>The reminders scheduled when the game goes to the background, on the real first scene.</summary>
public sealed class NotificationTests : IDisposable
{
    static readonly DateTime Day = new(2026, 6, 10);
    readonly MenuScene scene;

    public NotificationTests()
    {
        scene = new MenuScene(level: 9);
        Assert.True(Manager.started, "the manager did not see the start end");
    }

    public void Dispose()
    {
        Application.SetPaused(false);
        scene.Dispose();
        Bootstrap.CurrentBroker = null;
        Bootstrap.IsLevelFinished = false;
        Bootstrap.IsGameplayLocked = false;
        LevelLoader.ClearCache();
    }

    static LocalNotificationManager Manager => LocalNotificationManager.Instance!;
    static LocalNotificationService Service => (LocalNotificationService)GameServices.Platform.Notifications;

    void GoToBackgroundAt(DateTime now)
    {
        Manager.LocalNow = () => now;
        Application.SetPaused(true);
        scene.Host.Step();
    }

    void PlayOneWord()
    {
        scene.Click(scene.Menu.playButton!);
        Assert.True(scene.Host.StepUntil(() => scene.Navigation.CurrentScreen is GameplayView && !Bootstrap.IsGameplayLocked, 10), "play did not open");
        Bootstrap.CurrentBroker!.SolveWord(Bootstrap.Puzzle.UnsolvedWords.First());
        scene.Host.Step(2);
    }

    [Fact]
    public void A_level_in_progress_at_18_30_gives_five_reminders_out_of_the_night_and_coming_back_cancels_them()
    {
        PlayOneWord();
        string next = SinglePlayerBroker.NextUnsolvedWord!;
        Assert.Contains(next, Bootstrap.Puzzle.UnsolvedWords);
        GoToBackgroundAt(Day.AddHours(18.5));

        var scheduled = Service.Scheduled;
        Assert.Equal(new[]
        {
            Day.AddHours(21.75),
            Day.AddDays(1).AddHours(10.75),
            Day.AddDays(1).AddHours(21.75),
            Day.AddDays(2).AddHours(21.75),
            Day.AddDays(7).AddHours(21.75),
        }, scheduled.Select(n => n.FireTime));
        Assert.Equal(TextLocalisation.Text(TextNames.PushSubtitleText), scheduled[0].Title);
        Assert.Equal(TextLocalisation.Text(TextNames.PushNotification5).Replace("XXX", next), scheduled[0].Text);
        Assert.All(scheduled.Skip(1), n => Assert.Equal(LocalNotificationManager.LaterTitle, n.Title));
        // After 16 o'clock the evening text, with the game's name in place of its placeholder.
        Assert.Equal(TextLocalisation.Text(TextNames.PushNotification7).Replace("Verbisle", "Solvarra"), scheduled[2].Text);
        Assert.Equal(TextLocalisation.Text(TextNames.tkNotification6).Replace("Verbisle", "Solvarra"), scheduled[1].Text);
        Assert.DoesNotContain(scheduled, n => n.Text.Contains("Verbisle"));
        Assert.Equal(scheduled[^1].Id, LS.Get(LocalNotificationManager.LastNotificationId, 0));
        Assert.True(File.Exists(Path.Combine(DataFolder.Path, "Notifications", LocalNotificationService.FileName)));

        Application.SetPaused(false);
        scene.Host.Step();
        Assert.Empty(Service.Scheduled);
    }

    [Fact]
    public void Without_a_level_in_progress_four_are_scheduled_and_a_used_spin_gives_the_wheel_text()
    {
        GoToBackgroundAt(Day.AddHours(18.5));
        var scheduled = Service.Scheduled;
        Assert.Equal(4, scheduled.Count);
        // Now + 4 h (22:30, not moved) + 8 h = 06:30, moved to 10:30; it carries the first title.
        Assert.Equal(Day.AddDays(1).AddHours(10.5), scheduled[0].FireTime);
        Assert.Equal(TextLocalisation.Text(TextNames.PushSubtitleText), scheduled[0].Title);
        Application.SetPaused(false);
        scene.Host.Step();

        LS.Set(SKe.LastSpinDate, DateTime.Now);
        LS.Set(SKe.LuckyWheelSpinCount, 1);
        GoToBackgroundAt(Day.AddHours(12));
        scheduled = Service.Scheduled;
        Assert.Equal(5, scheduled.Count);
        Assert.Equal((Day.AddHours(16), TextLocalisation.Text(TextNames.PushNotification6)), (scheduled[0].FireTime, scheduled[0].Text));
    }

    [Fact]
    public void Turned_off_nothing_is_scheduled()
    {
        Manager.IsNotificationEnabled = false;
        GoToBackgroundAt(Day.AddHours(12));
        Assert.Empty(Service.Scheduled);
    }

    [Fact]
    public void The_settings_switch_off_removes_what_is_pending_and_on_again_schedules_only_at_the_next_pause()
    {
        scene.Navigation.OpenPopup<SettingsPopupView>(true);
        scene.Host.StepSeconds(1);
        var settings = SettingsPopupView.Instance!;
        // One left over from before, due later.
        Service.SendNotification("left over", "still pending", DateTime.Now.AddHours(3));
        Assert.Single(Service.Scheduled);

        scene.Click(settings.notificationToggle!);
        Assert.Empty(Service.Scheduled);
        scene.Navigation.OnBackClick();
        scene.Host.StepSeconds(1);
        GoToBackgroundAt(Day.AddHours(12));
        Assert.Empty(Service.Scheduled);
        Application.SetPaused(false);
        scene.Host.Step();

        scene.Navigation.OpenPopup<SettingsPopupView>(true);
        scene.Host.StepSeconds(1);
        scene.Click(settings.notificationToggle!);
        Assert.True(LS.Get(SKe.IsNotificationsEnabled));
        Assert.Empty(Service.Scheduled);
        GoToBackgroundAt(Day.AddHours(12));
        Assert.NotEmpty(Service.Scheduled);
    }

    public static TheoryData<string, string, string> QuietHours => new()
    {
        // date, the notification sent last, expected
        { "22:15:30", "", "22:15:30" },
        { "22:16:30", "", "21:45:30" },
        { "23:59:10", "", "21:45:10" },
        { "09:59:20", "", "10:59:20" },
        { "00:05:00", "", "10:05:00" },
        { "10:00:00", "", "10:00:00" },
        // 21:45 lies within two hours of the last one: 10 o'clock the next day instead.
        { "22:40:05", "20:00:00", "+1 10:40:05" },
        { "22:40:05", "19:45:00", "21:45:05" },
    };

    [Theory, MemberData(nameof(QuietHours))]
    public void Fire_times_move_out_of_the_quiet_hours(string date, string lastSent, string expected)
    {
        static DateTime At(string text) => text.StartsWith("+1 ") ? Day.AddDays(1) + TimeSpan.Parse(text[3..]) : Day + TimeSpan.Parse(text);
        Manager.lastSentDate = lastSent == "" ? DateTime.MinValue : At(lastSent);
        Assert.Equal(At(expected), Manager.GetReasonableDate(At(date)));
    }
}
