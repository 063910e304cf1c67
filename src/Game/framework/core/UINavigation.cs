namespace TuvoGames;

// Minimal stand-in for the screen navigator so that behaviours can find it; the navigation step replaces this file.
public class UINavigation : TuvoSingleton<UINavigation>
{
}
