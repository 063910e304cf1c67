namespace TuvoGames;

/// <summary>A sticky remote parameter, as the registry and the listings see it.</summary>
public interface IRemoteConfigParameter
{
    object? ValueAsObject { get; }
    bool TestedIndividually { get; }
    string Key { get; }

    /// <summary>The raw remote text last stored, markers included; "" when none.</summary>
    string StringValue { get; }

    Type Type { get; }
    void Initialize();

    /// <summary>Offers one remote key and its text.</summary>
    void Update(string key, string? sValue);

    void Save(string sValue, int version);
    void Reset();
    void Track();
}
