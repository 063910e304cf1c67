using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Keeps the screen awake during play and gives the sleep setting back afterwards.</summary>
public static class CorvelCommon
{
    public static void ScreenNeverSleep() => Screen.SleepTimeout = SleepTimeout.NeverSleep;

    public static void ResetScreenSleepSetting() => Screen.SleepTimeout = SleepTimeout.SystemSetting;
}
