namespace TuvoGames;

// Minimal stand-in: the menu's Play button as the cloud save and the support actions refresh it. The
// menu step replaces this file.
/// <summary>The main Play button of the menu.</summary>
public class MainButtonView : TuvoSingleton<MainButtonView>
{
    /// <summary>How often the label was refreshed (tests).</summary>
    public int Refreshes;

    /// <summary>Refreshes the button's label from the current level.</summary>
    public virtual void SetButtonText() => Refreshes++;
}
