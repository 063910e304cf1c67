namespace TuvoGames;

// Minimal stand-in: the switch the A/B start sets. The in-game progress service replaces this file.
public class InGameProgressService : TuvoSingleton<InGameProgressService>
{
    /// <summary>Whether the one-word mini game is offered among the progress items; set once per run.</summary>
    public static bool OneWordOn;
}
