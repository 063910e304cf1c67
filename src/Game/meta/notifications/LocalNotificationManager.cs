using System.Collections;
using System.Globalization;
using Solvarra.Engine;
using Solvarra.Platform.Notifications;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames.Notification;

/// <summary>
/// Schedules five reminders each time the game goes to the background and cancels them all when it
/// comes back, so that they only reach a player who is away. The texts follow the player's state (a
/// spin used, a level under way) and the fire times avoid the night: each falls between 10:00 and 22:15
/// local time. Nothing is scheduled before start-up has finished or while the player has turned
/// notifications off.
/// </summary>
public class LocalNotificationManager : TuvoSingleton<LocalNotificationManager>
{
    public const string LastNotificationId = "last_notification_id";

    /// <summary>The title of every notification after the first of a series: two people getting a massage.</summary>
    public const string LaterTitle = "\U0001F486\u200D\u2640\uFE0F\U0001F486\u200D\u2642\uFE0F";

    static readonly int[] LaterOffsetsInHours = { 8, 12, 24, 120 };

    public bool IsNotificationEnabled;
    public ILocalNotification? localNotification;
    public bool started;
    public List<string>? lastNotifications;
    public DateTime lastSentDate;

    /// <summary>The device's local clock.</summary>
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    public override void Awake()
    {
        base.Awake();
        CreatePlatformObject();
        IsNotificationEnabled = LS.Get(SKe.IsNotificationsEnabled);
    }

    void CreatePlatformObject()
    {
        if (localNotification != null) return;
        try
        {
            localNotification = GameServices.Platform.Notifications;
            localNotification.OnNotificationAction += OnNotificationReceived;
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "local notifications");
        }
    }

    public override void OnEnable()
    {
        TrackOpeningThroughNotification();
        StartRoutine(WaitForStart());
    }

    public override void OnDestroy()
    {
        if (localNotification != null) localNotification.OnNotificationAction -= OnNotificationReceived;
        base.OnDestroy();
    }

    void TrackOpeningThroughNotification()
    {
        CreatePlatformObject();
        try
        {
            if (localNotification?.IsOpenThroughNotification() == true) Tracking.TrackAppOpenThroughNotification();
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "opening through a notification");
        }
    }

    IEnumerator WaitForStart()
    {
        yield return WaitForGameLoad(float.PositiveInfinity);
        CancelAllNotifications();
        started = true;
        IsNotificationEnabled = LS.Get(SKe.IsNotificationsEnabled);
    }

    public override void ExitApplication() => SetupNotifications();

    public override void EnterApplication() => CancelAllNotifications();

    public void SetupNotifications()
    {
        CancelAllNotifications();
        if (!IsNotificationEnabled || !started) return;
        try
        {
            SetupNotificationsTestValue1();
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "scheduling notifications");
        }
    }

    public void CancelAllNotifications()
    {
        try
        {
            localNotification?.CancelAllNotifications();
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "cancelling notifications");
        }
    }

    /// <summary>A notification arrived while the game is in front: it need not stay on the desktop.</summary>
    public void OnNotificationReceived(int id)
    {
        try
        {
            localNotification?.CancelDisplayedNotifications();
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "notification received");
        }
    }

    /// <summary>The series: a first text about the player's state, when there is one, four hours away, then 8, 12, 24 and 120 hours after each other.</summary>
    public void SetupNotificationsTestValue1()
    {
        var now = LocalNow();
        string title = Text(TextNames.PushSubtitleText);
        lastSentDate = DateTime.MinValue;
        string? first = null;
        if (FreeGoldConfig.SpinCount >= 1) first = Text(TextNames.PushNotification6);
        else if (LevelInProgress(out var word)) first = Text(TextNames.PushNotification5).Replace("XXX", word, StringComparison.Ordinal);
        if (first == null) lastSentDate = now.AddHours(4);
        else
        {
            lastSentDate = GetReasonableDate(now.AddHours(4));
            SendNotificationText(title, first, lastSentDate);
            title = LaterTitle;
        }
        foreach (int hours in LaterOffsetsInHours)
        {
            lastSentDate = GetReasonableDate(lastSentDate.AddHours(hours));
            string text = Text(lastSentDate.Hour > 16 ? TextNames.PushNotification7 : TextNames.tkNotification6);
            SendNotificationText(title, text, lastSentDate);
            title = LaterTitle;
        }
    }

    static bool LevelInProgress(out string word)
    {
        word = SinglePlayerBroker.NextUnsolvedWord ?? "";
        return word.Length > 0 && SinglePlayerProgress.FoundPositions.Length > 0;
    }

    /// <summary>
    /// A fire time out of the night: up to 9:59 it moves to 10 o'clock that day; from 22:16 on to 21:45
    /// that day, or, within two hours of the notification sent last, to 10 o'clock the next day.
    /// </summary>
    public DateTime GetReasonableDate(DateTime date)
    {
        if (date.Hour <= 9) date = At(date.Date, 10, date.Minute, date.Second);
        if (date.Hour > 22 || (date.Hour == 22 && date.Minute >= 16))
        {
            var candidate = At(date.Date, 21, 45, date.Second);
            if (Math.Abs((candidate - lastSentDate).TotalHours) >= 2) return candidate;
            return At(date.Date.AddDays(1), 10, date.Minute, date.Second);
        }
        return date;
    }

    static DateTime At(DateTime day, int hour, int minute, int second) => new(day.Year, day.Month, day.Day, hour, minute, second, day.Kind);

    public void SendNotificationText(string title, string text, DateTime? fireTime = null)
    {
        if (!IsNotificationEnabled || localNotification == null) return;
        if (fireTime.HasValue && fireTime.Value < LocalNow()) return;
        text = text.Replace("Verbisle", Text(TextNames.appName5), StringComparison.Ordinal);
        int id = localNotification.SendNotification(title, text, fireTime);
        LS.Set(LastNotificationId, id);
        lastNotifications?.Add("<size=28><color=red>" + (fireTime ?? LocalNow().AddHours(25)).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
            + "</color>:\r\n" + (text.Length > 40 ? text[..40] + "..." : text) + "</size>");
    }

    /// <summary>The series as it would be scheduled now, as preview lines; nothing stays scheduled.</summary>
    public List<string> GetNotifications()
    {
        lastNotifications = new List<string>();
        try
        {
            if (!IsNotificationEnabled || !started) return new List<string>();
            SetupNotificationsTestValue1();
            CancelAllNotifications();
            return lastNotifications;
        }
        finally
        {
            lastNotifications = null;
        }
    }

    static string Text(TextNames id) => TextLocalisation.Text(id);
}
