namespace TuvoGames;

// Minimal stand-in for the screen navigator so that behaviours and shared state can find it; the
// navigation step replaces this file.
public class UINavigation : TuvoSingleton<UINavigation>
{
    /// <summary>The current screen is the play screen.</summary>
    public bool IsGamePlay => false;
}
