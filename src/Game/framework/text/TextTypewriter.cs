using Solvarra.Engine;

namespace TuvoGames;

/// <summary>The engine's typewriter on a label, as the game's text helpers address it.</summary>
public class TextTypewriter : Typewriter, ITextTypewriter
{
    public Label TextLabel => Label ?? throw new InvalidOperationException($"typewriter on {GameObject.Name} has no label");
}
