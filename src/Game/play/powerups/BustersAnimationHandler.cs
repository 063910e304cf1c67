using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Scrambles the letters on a button's animation; driven by the animation's own events.</summary>
public class BustersAnimationHandler : Behaviour
{
    public Label[] texts = [];
    public char[] alpha = "     ".ToCharArray();

    public void ChangeCharecter()
    {
        if (alpha.Length == 0) return;
        foreach (var t in texts)
            if (t != null) t.Text = alpha[Common.Random.Next(alpha.Length)].ToString();
    }
}
