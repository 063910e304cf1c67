namespace Solvarra.Platform.RemoteConfig;

/// <summary>
/// A remote-configuration service: values are fetched, then activated; the active values, over the
/// built-in defaults, are what callers read, each as text.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Sets the built-in defaults (key → text) that stand where no active value is.</summary>
    void SetDefaults(IReadOnlyDictionary<string, string> defaults);

    /// <summary>
    /// Fetches the values unless the last successful fetch is younger than cacheExpiration (zero always
    /// asks). Fails its task when the fetch fails; <see cref="Info"/> then says Failure.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Status of the last fetch and the time of the last successful one.</summary>
    FetchInfo Info { get; }

    /// <summary>Makes the fetched values active; true when that changed the active set.</summary>
    Task<bool> ActivateAsync();

    /// <summary>All active values over the defaults, key → text.</summary>
    IReadOnlyDictionary<string, string> AllValues { get; }

    /// <summary>One value as text; null when neither active nor a default.</summary>
    string? GetValue(string key);
}
