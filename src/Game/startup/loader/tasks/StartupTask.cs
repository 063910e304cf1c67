using System.Collections;

namespace TuvoGames;

/// <summary>Common shape of the start-up tasks: 4.9 s for the asynchronous part, one frame of routine.</summary>
public abstract class StartupTask : IGameTaskAsync
{
    protected StartupTask(float allowedWaitTimeInSeconds = 4.9f) => AllowedWaitTimeInSeconds = allowedWaitTimeInSeconds;

    public float AllowedWaitTimeInSeconds { get; set; }

    public virtual Task<GameTaskResult> Run() => Task.FromResult(GameTaskResult.Success);

    public virtual IEnumerator RunRoutine()
    {
        yield return null;
    }

    public override string ToString() => GetType().Name;
}
