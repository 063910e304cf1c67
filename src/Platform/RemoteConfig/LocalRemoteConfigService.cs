using System.Text.Json;
using System.Text.Json.Nodes;
using Solvarra.Engine;
using Solvarra.Platform.Common;

namespace Solvarra.Platform.RemoteConfig;

/// <summary>
/// Remote configuration served from this machine: the "remote" values are a JSON object in
/// "remote-config.json" of its folder (key → text, number or bool; anything else is taken as its JSON
/// text). A missing file is a successful fetch of no values, so the defaults stand.
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService
{
    public const string FileName = "remote-config.json";

    readonly object _gate = new();
    readonly string _file;
    readonly Func<DateTimeOffset> _clock;
    Dictionary<string, string> _defaults = new();
    Dictionary<string, string>? _fetched;
    bool _fetchedActivated;
    Dictionary<string, string> _active = new();
    FetchInfo _info = new(FetchStatus.NoFetchYet, DateTime.MinValue);

    public LocalRemoteConfigService(string folder, IReadOnlyDictionary<string, string>? defaults = null,
        ServiceFaults? faults = null, Func<DateTimeOffset>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _file = Path.Combine(Path.GetFullPath(folder), FileName);
        Faults = faults ?? new ServiceFaults();
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        if (defaults != null) SetDefaults(defaults);
    }

    /// <summary>The service of the game: its file is RemoteConfig/remote-config.json in the data folder.</summary>
    public static LocalRemoteConfigService OpenDefault(IReadOnlyDictionary<string, string>? defaults = null) =>
        new(Path.Combine(DataFolder.Path, "RemoteConfig"), defaults);

    /// <summary>The file that holds the values a fetch returns.</summary>
    public string ValuesFile => _file;

    public ServiceFaults Faults { get; }

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        lock (_gate) _defaults = new Dictionary<string, string>(defaults);
    }

    public FetchInfo Info
    {
        get { lock (_gate) return _info; }
    }

    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        DateTime now = _clock().UtcDateTime;
        lock (_gate)
        {
            if (_info.LastFetchStatus == FetchStatus.Success && cacheExpiration > TimeSpan.Zero
                && now - _info.FetchTimeUtc < cacheExpiration)
                return;
            _info = _info with { LastFetchStatus = FetchStatus.Pending };
        }
        try
        {
            var values = await Faults.Run("Fetch", ReadFile).ConfigureAwait(false);
            lock (_gate)
            {
                _fetched = values;
                _fetchedActivated = false;
                _info = new FetchInfo(FetchStatus.Success, _clock().UtcDateTime);
            }
        }
        catch (Exception)
        {
            lock (_gate) _info = _info with { LastFetchStatus = FetchStatus.Failure };
            throw;
        }
    }

    public Task<bool> ActivateAsync() => Faults.Run("Activate", () =>
    {
        lock (_gate)
        {
            if (_fetched == null || _fetchedActivated) return false;
            _fetchedActivated = true;
            var changed = !_fetched.OrderBy(p => p.Key, StringComparer.Ordinal)
                .SequenceEqual(_active.OrderBy(p => p.Key, StringComparer.Ordinal));
            _active = _fetched;
            return changed;
        }
    });

    public IReadOnlyDictionary<string, string> AllValues
    {
        get
        {
            lock (_gate)
            {
                var all = new Dictionary<string, string>(_defaults);
                foreach (var (k, v) in _active) all[k] = v;
                return all;
            }
        }
    }

    public string? GetValue(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var v)) return v;
            return _defaults.TryGetValue(key, out var d) ? d : null;
        }
    }

    Dictionary<string, string> ReadFile()
    {
        var values = new Dictionary<string, string>();
        if (!File.Exists(_file)) return values;
        JsonNode? doc;
        try
        {
            doc = JsonNode.Parse(File.ReadAllText(_file));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{FileName} is not valid JSON: {e.Message}", e);
        }
        if (doc is not JsonObject obj) throw new InvalidDataException($"{FileName} must hold one JSON object");
        foreach (var (key, node) in obj)
        {
            if (node == null) continue;
            values[key] = AsText(node);
        }
        return values;
    }

    static string AsText(JsonNode node)
    {
        if (node is JsonValue v)
        {
            switch (v.GetValueKind())
            {
                case JsonValueKind.String: return v.GetValue<string>();
                case JsonValueKind.True: return "true";
                case JsonValueKind.False: return "false";
                case JsonValueKind.Number: return v.ToJsonString();
            }
        }
        return node.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
    }
}
