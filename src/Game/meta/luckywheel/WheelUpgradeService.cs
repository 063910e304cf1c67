namespace TuvoGames;

// Minimal stand-in: no wheel upgrade is bought yet. The lucky-wheel upgrades replace this file.
public class WheelUpgradeService : TuvoSingleton<WheelUpgradeService>
{
    /// <summary>Whether every wheel upgrade is in force (the spin allowance then never runs out).</summary>
    public static bool IsUpgradedAll() => false;
}
