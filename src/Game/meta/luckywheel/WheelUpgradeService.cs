using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// How much gold a wheel slice pays and the per-slice upgrades the WheelUpgrade test switches on. Variant 0:
/// the economy profile's values, no upgrades. Variants 1 and 2: each slice climbs 0 → 1 → 2 after it pays and
/// falls back to 0 three (variant 1) or six (variant 2) hours after its first upgrade. Variant 3: upgrades
/// never expire, and the lightning slice (wheel index 2) pays nothing but upgrades the whole wheel for one
/// free spin. All state is two raw storage keys per slice; the tables never change.
/// </summary>
public class WheelUpgradeService : TuvoSingleton<WheelUpgradeService>
{
    // The device's local clock; tests replace it.
    internal static Func<DateTime> Now = () => DateTime.Now;

    /// <summary>Hours an upgrade lasts in variant 1.</summary>
    public static readonly int x = 3;
    /// <summary>Hours an upgrade lasts in variant 2.</summary>
    public static readonly int xx = 6;
    /// <summary>Wheel index of the lightning slice.</summary>
    public static readonly int lindex = 2;

    /// <summary>The wheel index at each table position.</summary>
    public static readonly IReadOnlyList<int> idx = [5, 9, 0, 3, 6, 8, 1, 4, 7, 2];
    public static readonly IReadOnlyList<int> Level1 = [5, 15, 20, 25, 30, 40, 60, 85, 120, 150];
    public static readonly IReadOnlyList<int> Level2 = [15, 25, 30, 40, 60, 80, 90, 110, 175, 250];
    public static readonly IReadOnlyList<int> Level3 = [30, 50, 70, 90, 100, 120, 150, 200, 250, 300];
    public static readonly IReadOnlyList<int> LevelC1 = [10, 15, 20, 30, 40, 50, 70, 80, 100, 0];
    public static readonly IReadOnlyList<int> LevelC2 = [15, 20, 25, 40, 50, 75, 100, 140, 175, 0];
    public static readonly IReadOnlyList<int> LevelC3 = [25, 30, 40, 50, 80, 130, 140, 180, 200, 250];

    /// <summary>The WheelUpgrade variant; before the tests have started, or outside 0..3, variant 0 (one log line each time).</summary>
    public static int Variant
    {
        get
        {
            int value;
            try { value = AB.Value<WheelUpgrade>(); }
            catch (Exception ex) when (ex is ArgumentException or KeyNotFoundException)
            {
                return 0;
            }
            if (value is >= 0 and <= 3) return value;
            Log.Warning($"WheelUpgrade variant {value} is not one of 0 to 3: no upgrades");
            return 0;
        }
    }

    static string LevelKey(int wheelIndex) => "wuul_" + wheelIndex;
    static string ExpiryKey(int wheelIndex) => "wuex_" + wheelIndex;

    /// <summary>The slice's upgrade level (0 to 2); an expired upgrade is written back to 0 here.</summary>
    public static int GetCurrentUpgradeStatus(int wheelIndex)
    {
        if (Variant == 0) return 0;
        if (Now() > LS.Get(ExpiryKey(wheelIndex), DateTime.MinValue)) LS.Set(LevelKey(wheelIndex), 0);
        // A stored level outside 0..2 (hand-edited prefs) counts as the nearest one.
        return Math.Clamp(LS.Get(LevelKey(wheelIndex), 0), 0, 2);
    }

    /// <summary>The slice's gold before the wheel's own minimum and doubling.</summary>
    public static int GetReward(SpinnerReward reward)
    {
        int variant = Variant;
        if (variant == 0) return reward.Value;
        int b = GetCurrentUpgradeStatus(reward.WheelIndex);
        IReadOnlyList<int> table;
        if (variant == 3)
            table = GetCurrentUpgradeStatus(lindex) >= 1 || b == 2 ? LevelC3 : b == 1 ? LevelC2 : LevelC1;
        else table = b == 2 ? Level3 : b == 1 ? Level2 : Level1;
        int position = Position(reward.WheelIndex);
        return position < 0 ? reward.Value : table[position];
    }

    static int Position(int wheelIndex)
    {
        for (int i = 0; i < idx.Count; i++)
            if (idx[i] == wheelIndex) return i;
        return -1;
    }

    /// <summary>Raises the slice one level and plays its upgrade; false at level 2 or in variant 0.</summary>
    public static bool Upgrade(SpinnerReward reward)
    {
        int variant = Variant;
        if (variant == 0) return false;
        int b = GetCurrentUpgradeStatus(reward.WheelIndex);
        if (b >= 2) return false;
        using (LS.Batch())
        {
            if (b == 0)
            {
                var expiry = variant switch
                {
                    2 => Now().AddHours(xx),
                    1 => Now().AddHours(x),
                    _ => DateTime.MaxValue,
                };
                LS.Set(ExpiryKey(reward.WheelIndex), expiry);
            }
            LS.Set(LevelKey(reward.WheelIndex), b + 1);
        }
        if (reward.SliceUpgrade is { } overlay)
        {
            if (b == 1) overlay.Upgrade2();
            else overlay.Upgrade1();
        }
        if (reward.RewardObject is { } label)
        {
            if (label.Icon != null) label.Icon.DoFade(0, 0.3f);
            if (label.Text != null) label.Text.DoFade(0, 0.3f);
        }
        return true;
    }

    /// <summary>The whole-wheel upgrade of variant 3 (the caller checks the variant).</summary>
    public static bool UpgradeAll()
    {
        int s = GetCurrentUpgradeStatus(lindex);
        if (s >= 2) return false;
        using (LS.Batch())
        {
            LS.Set(LevelKey(lindex), s + 1);
            LS.Set(ExpiryKey(lindex), DateTime.MaxValue);
        }
        if (LuckyWheelPopupView.Exists) LuckyWheelPopupView.Instance!.UpgradeAll(s);
        return true;
    }

    /// <summary>Puts the slice's overlay into the still state of its level, without animation.</summary>
    public static void StartObject(SpinnerReward reward)
    {
        int variant = Variant;
        if (variant == 0 || (variant == 3 && reward.WheelIndex == lindex)) return;
        var overlay = reward.SliceUpgrade;
        if (overlay == null) return;
        switch (GetCurrentUpgradeStatus(reward.WheelIndex))
        {
            case 0: overlay.NoUpgrade(); break;
            case 1: overlay.Start1(); break;
            default: overlay.Start2(); break;
        }
    }

    public static bool IsUpgradedAll() => Variant == 3 && GetCurrentUpgradeStatus(lindex) > 0;

    /// <summary>Every slice back to level 0, never upgraded.</summary>
    public static void ResetAll()
    {
        using (LS.Batch())
            for (int i = 0; i < 10; i++)
            {
                LS.Set(LevelKey(i), 0);
                LS.Set(ExpiryKey(i), DateTime.MinValue);
            }
    }

    public static void ResetUpgrade2() => ResetAll();
}
