/*
 * Checks that the Android helpers return null, zero or simply do nothing on another platform, and
 * that CorvelCommon can hold the screen awake and then hand the timeout back to the system.
 */
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Framework;

public sealed class DeviceServicesTests
{
    [Fact]
    public void OffAndroidTheDeviceServicesAreQuiet()
    {
        Assert.True(AndroidUtils.IsNotAndroid);
        Assert.Null(AndroidUtils.Activity);
        Assert.Null(AndroidUtils.GetSystemService("vibrator", "android.os.Vibrator"));
        Assert.Null(VibrationService.VibratorService);
        // These calls have no result to compare; they pass by not throwing without a vibrator.
        VibrationService.Vibrate(0);
        VibrationService.Vibrate(40);
        Assert.Equal(0, AndroidUtils.GetDeviceStrProperty<int>("android.os.Build$VERSION", "SDK_INT"));
        AndroidUtils.ShowToast("never shown");
    }

    [Fact]
    public void PlayKeepsTheScreenAwakeUntilReset()
    {
        CorvelCommon.ScreenNeverSleep();
        Assert.Equal(SleepTimeout.NeverSleep, Screen.SleepTimeout);
        CorvelCommon.ResetScreenSleepSetting();
        Assert.Equal(SleepTimeout.SystemSetting, Screen.SleepTimeout);
    }
}
