namespace Solvarra.Platform.RemoteConfig;

/// <summary>Outcome of the last fetch of remote values.</summary>
public enum FetchStatus
{
    NoFetchYet,
    Pending,
    Success,
    Failure,
}
