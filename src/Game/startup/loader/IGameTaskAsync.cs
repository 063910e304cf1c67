using System.Collections;

namespace TuvoGames;

/// <summary>
/// A start-up task: an asynchronous part the runner awaits at most <see cref="AllowedWaitTimeInSeconds"/>,
/// then a routine part it always runs to its end.
/// </summary>
public interface IGameTaskAsync
{
    float AllowedWaitTimeInSeconds { get; set; }

    Task<GameTaskResult> Run();

    IEnumerator RunRoutine();
}
