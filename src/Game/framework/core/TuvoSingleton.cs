using Solvarra.Engine;

namespace TuvoGames;

// Minimal stand-in for the singleton component base: one live instance per type, the first one
// registered. The full behaviour base replaces this file.
public abstract class TuvoSingleton<T> : Behaviour where T : TuvoSingleton<T>
{
    public static T? Instance { get; private set; }

    public override void Awake()
    {
        Instance ??= (T)this;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
