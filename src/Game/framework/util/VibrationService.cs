using Extensions.Android;

namespace TuvoGames;

/// <summary>Vibrates the device; where there is no vibrator (the desktop) nothing happens.</summary>
public static class VibrationService
{
    static AndroidJavaObject? _vibratorService;

    /// <summary>The vibrator, kept once found and looked up again on each use until then.</summary>
    public static AndroidJavaObject? VibratorService =>
        _vibratorService ??= AndroidUtils.GetSystemService("vibrator", "android.os.Vibrator");

    public static void Vibrate(long milliseconds)
    {
        var vibrator = VibratorService;
        if (vibrator == null) return;
        try { vibrator.Call("vibrate", milliseconds); }
        catch (Exception) { /* a failed pulse is not worth a word */ }
    }
}
