namespace TuvoGames;

/// <summary>What a start-up task reports; the runner moves on whatever it is.</summary>
public enum GameTaskResult
{
    Success = 0,
    Error = 1,
    Retry = 2,
    StopExecutionNetworkError = 3,
}
