using System.Diagnostics;
using System.Globalization;
using Solvarra.Engine;

namespace Solvarra.Platform.Notifications;

/// <summary>
/// Shows a notification on the desktop through <c>notify-send</c> when it is installed (one process, the
/// texts passed as arguments, never through a shell), and closes it again over the session bus with
/// <c>gdbus</c>; without them the notification is a log line.
/// </summary>
public class DesktopNotifier
{
    static readonly TimeSpan ProcessWait = TimeSpan.FromSeconds(5);
    readonly string? notifySend = FindOnPath("notify-send");
    readonly string? gdbus = FindOnPath("gdbus");

    /// <summary>Shows it; returns the desktop's id of it, 0 when it has none (a log line, or no id given).</summary>
    public virtual uint Show(NotificationRecord notification, NotificationChannel channel)
    {
        if (notifySend == null)
        {
            Log.Info($"[notification] {notification.Title}: {notification.Text}");
            return 0;
        }
        try
        {
            var start = new ProcessStartInfo(notifySend)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add("--app-name=Solvarra");
            start.ArgumentList.Add($"--category={channel.Id}");
            start.ArgumentList.Add("--print-id");
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(notification.Title);
            start.ArgumentList.Add(notification.Text);
            using var process = Process.Start(start);
            if (process == null) return 0;
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(ProcessWait)) process.Kill();
            if (process.ExitCode != 0) Log.Warning($"notify-send ended with {process.ExitCode}: {process.StandardError.ReadToEnd().Trim()}");
            return uint.TryParse(output.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out uint id) ? id : 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"notify-send failed ({e.Message}); [notification] {notification.Title}: {notification.Text}");
            return 0;
        }
    }

    /// <summary>Closes a shown notification by its desktop id; nothing without one.</summary>
    public virtual void Close(uint desktopId)
    {
        if (desktopId == 0 || gdbus == null) return;
        try
        {
            var start = new ProcessStartInfo(gdbus) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[]
            {
                "call", "--session", "--dest", "org.freedesktop.Notifications", "--object-path", "/org/freedesktop/Notifications",
                "--method", "org.freedesktop.Notifications.CloseNotification", desktopId.ToString(CultureInfo.InvariantCulture),
            })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process != null && !process.WaitForExit(ProcessWait)) process.Kill();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"closing a desktop notification failed: {e.Message}");
        }
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
