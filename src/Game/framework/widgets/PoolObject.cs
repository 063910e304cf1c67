using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Marks an object as belonging to an <see cref="ObjectPool"/>.</summary>
public class PoolObject : Behaviour
{
    public bool isInPool;
    public ObjectPool? pool;
    public CanvasGroup? canvasGroup;
}
