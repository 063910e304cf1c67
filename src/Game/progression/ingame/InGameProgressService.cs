namespace TuvoGames;

// Minimal stand-in: the switch the A/B start sets, the hard-level rule and the pending progress item
// (always a normal level). The in-game progress service replaces this file.
public class InGameProgressService : TuvoSingleton<InGameProgressService>
{
    /// <summary>Whether the one-word mini game is offered among the progress items; set once per run.</summary>
    public static bool OneWordOn;

    /// <summary>The kind of the current level's pending progress item; every level is a normal one so far.</summary>
    public static ProgressItemType Current => ProgressItemType.Normal;

    /// <summary>The last level of every location (5, 10, 15 ...) is hard while the HardLevels test is on.</summary>
    public static bool IsHardLevel(int level) => level > 0 && level % 5 == 0 && HardLevelsOn();

    // Before the A/B tests have started (a play screen opened on its own) no level is hard.
    static bool HardLevelsOn() =>
        AB.Tests.TryGetValue(nameof(HardLevels), out var test) && test.IsOn;
}
