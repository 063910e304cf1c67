namespace TuvoGames;

/// <summary>The lucky wheel's spin allowance: spins used in the current period, and when they renew.</summary>
public static class FreeGoldConfig
{
    // Tests replace the clock; the device's local time otherwise.
    internal static Func<DateTime> Now = () => DateTime.Now;

    public static DateTime RenewalTime => LS.Get(SKe.SpinnerRenewalTime);

    /// <summary>Spins used in the current period; forgets them once the renewal time or a day has passed.</summary>
    public static int SpinCount
    {
        get
        {
            if (LS.Get(SKe.RewardedCheat)) return 0;
            int count = LS.Get(SKe.LuckyWheelSpinCount);
            var renewal = LS.Get(SKe.SpinnerRenewalTime);
            var now = Now();
            if (renewal > DateTime.MinValue && renewal < now) return ResetCount(0);
            if ((now - LS.Get(SKe.LastSpinDate)).TotalHours > 24) return ResetCount(0);
            return Math.Min(count, Config.MaxDailySpinCount);
        }
    }

    public static bool HasSpin
    {
        get
        {
            if (WheelUpgradeService.IsUpgradedAll() || LS.Get(SKe.RewardedCheat)) return true;
            var now = Now();
            if ((now - LS.Get(SKe.LastSpinDate)).TotalHours > 6) return ResetCount(true);
            if (LS.Get(SKe.LuckyWheelSpinCount) < Config.MaxDailySpinCount) return true;
            var renewal = LS.Get(SKe.SpinnerRenewalTime);
            if (renewal > DateTime.MinValue && renewal < now) return ResetCount(true);
            return false;
        }
    }

    /// <summary>Counts one spin; at the limit nothing changes. Every spin after the first moves the renewal on.</summary>
    public static void IncreaseSpinCount()
    {
        int count = LS.Get(SKe.LuckyWheelSpinCount);
        if (count == Config.MaxDailySpinCount) return;
        var now = Now();
        LS.Set(SKe.SpinnerRenewalTime, count <= 0 ? DateTime.MinValue : now.AddHours(Config.SpinnerRenewalTimeInHours));
        LS.Set(SKe.LuckyWheelSpinCount, count + 1);
        LS.Set(SKe.LastSpinDate, now);
    }

    // A difference, not a sum: a stored time near the last date there is must not overflow.
    public static bool ShouldShowLuckyWheel => (Now() - LS.Get(SKe.LuckyWheelShowTime)).TotalMinutes > Config.LuckyWheelBufferInMinutes;

    static T ResetCount<T>(T result)
    {
        LS.Set(SKe.LuckyWheelSpinCount, 0);
        return result;
    }
}
