using Extensions.Android;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>The current Android activity, its system services, its user-interface thread and a few Java helpers. Off Android every call is quiet.</summary>
public static class AndroidUtils
{
    /// <summary>The player class whose static field holds the running activity.</summary>
    public const string PlayerClass = "org.solvarra.player.GameActivity";
    public const string ActivityField = "currentActivity";

    static AndroidJavaObject? _activity;

    public static bool IsNotAndroid => !OperatingSystem.IsAndroid();

    /// <summary>The activity, read once and kept; null while it cannot be read.</summary>
    public static AndroidJavaObject? Activity
    {
        get
        {
            if (_activity != null || IsNotAndroid) return _activity;
            try
            {
                using var player = new AndroidJavaClass(PlayerClass);
                _activity = player.GetStatic<AndroidJavaObject>(ActivityField);
            }
            catch (Exception) { _activity = null; }
            return _activity;
        }
    }

    public static AndroidJavaObject? GetSystemService(string name, string serviceClass)
    {
        try
        {
            var activity = Activity ?? throw new InvalidOperationException("no activity");
            return activity.CallAJO("getSystemService", name).Cast(serviceClass);
        }
        catch (Exception ex)
        {
#if DEBUG
            Log.Warning("Failed to get " + name + " service. Error: " + ex.Message);
#else
            _ = ex;
#endif
            return null;
        }
    }

    public static void RunOnUiThread(AndroidJavaRunnable action)
    {
        var activity = Activity ?? throw new PlatformNotSupportedException("no activity");
        activity.Call("runOnUiThread", action);
    }

    public static void ShowToast(string text)
    {
        try
        {
            RunOnUiThread(() =>
            {
                using var toastClass = new AndroidJavaClass("android.widget.Toast");
                toastClass.CallStaticAJO("makeText", Activity!, text, 1).Call("show");
            });
        }
        catch (Exception) { /* a toast that cannot be scheduled is dropped */ }
    }

    public static AndroidJavaObject DecodeBitmap(string path) =>
        AndroidExtensions.AJCCallStaticOnceAJO("android.graphics.BitmapFactory", "decodeFile", path);

    public static T? GetDeviceStrProperty<T>(string className, string fieldName)
    {
        if (IsNotAndroid) return default;
        try
        {
            using var c = new AndroidJavaClass(className);
            return c.GetStatic<T>(fieldName);
        }
        catch (Exception ex)
        {
            Log.Warning(string.Format("Failed to get property: {0} of class {1}, reason: {2}", fieldName, className, ex.Message));
            return default;
        }
    }
}
