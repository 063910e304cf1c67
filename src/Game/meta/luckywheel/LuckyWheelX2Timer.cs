using Solvarra.Engine;

namespace TuvoGames;

// Minimal stand-in: the double-gold countdown on the lucky-wheel button, always hidden. The lucky wheel replaces this file.
/// <summary>The countdown of the double-gold window on the lucky-wheel button.</summary>
public class LuckyWheelX2Timer : Behaviour
{
    public void Show() => GameObject.SetActive(false);

    public void Hide() => GameObject.SetActive(false);
}
