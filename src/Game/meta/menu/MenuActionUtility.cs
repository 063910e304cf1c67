namespace TuvoGames;

// Minimal stand-in: the two locks the play screen and the power-ups set. The menu actions replace this file.
/// <summary>Locks on the menu's actions and on the back action.</summary>
public static class MenuActionUtility
{
    /// <summary>Menu actions are ignored while set.</summary>
    public static bool MenuLocked;

    /// <summary>The back action is ignored while set (during the wand animation).</summary>
    public static bool BackLocked;
}
