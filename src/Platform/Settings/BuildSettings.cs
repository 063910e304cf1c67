using System.Text.Json;
using Solvarra.Engine;
using Solvarra.Platform.Common;

namespace Solvarra.Platform.Settings;

/// <summary>
/// Keys, ids and addresses that identify the game to outside services. Read from the built-in
/// resources/Settings/build-settings.json, each value overridable by Settings/build-settings.json in
/// the data folder. Values are never logged: <see cref="ToString"/> lists the keys only.
/// </summary>
public sealed class BuildSettings
{
    public const string ResourcePath = "Settings/build-settings.json";
    public const string OverrideFileName = "build-settings.json";

    static readonly object Gate = new();
    static BuildSettings? _current;

    readonly Dictionary<string, string> _values;

    BuildSettings(Dictionary<string, string> values) => _values = values;

    /// <summary>The settings of this run, loaded on first use.</summary>
    public static BuildSettings Current
    {
        get { lock (Gate) return _current ??= Load(); }
        set { lock (Gate) _current = value; }
    }

    /// <summary>Settings made of the given values (tests).</summary>
    public static BuildSettings FromValues(IReadOnlyDictionary<string, string> values) => new(new(values));

    /// <summary>The built-in file, then the override file of the data folder (or of overrideFolder).</summary>
    public static BuildSettings Load(string? overrideFolder = null)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var text = Resources.TryLoadText(ResourcePath);
            if (text != null) Merge(values, text, ResourcePath);
        }
        catch (Exception e)
        {
            PlatformErrors.Report($"{ResourcePath} could not be read ({e.GetType().Name})", "Build settings");
        }
        try
        {
            var folder = overrideFolder ?? Path.Combine(DataFolder.Path, "Settings");
            var file = Path.Combine(folder, OverrideFileName);
            if (File.Exists(file)) Merge(values, File.ReadAllText(file), file);
        }
        catch (Exception e)
        {
            PlatformErrors.Report($"the override file could not be read ({e.GetType().Name})", "Build settings");
        }
        return new BuildSettings(values);
    }

    static void Merge(Dictionary<string, string> into, string json, string source)
    {
        Dictionary<string, JsonElement>? doc;
        try
        {
            doc = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json,
                new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The message names the position only, never a value.
            PlatformErrors.Report($"{Path.GetFileName(source)} is not a JSON object (line {e.LineNumber})", "Build settings");
            return;
        }
        if (doc == null) return;
        foreach (var (key, v) in doc)
        {
            into[key] = v.ValueKind switch
            {
                JsonValueKind.String => v.GetString() ?? "",
                JsonValueKind.Null => "",
                _ => v.GetRawText(),
            };
        }
    }

    /// <summary>A value; fallback when the setting is missing.</summary>
    public string Get(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;

    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>A number of seconds as a time span; fallback when missing or no positive number.</summary>
    public TimeSpan GetSeconds(string key, TimeSpan fallback) =>
        double.TryParse(Get(key), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s)
            ? TimeSpan.FromSeconds(s)
            : fallback;

    public IEnumerable<string> Keys => _values.Keys;

    public override string ToString() => "BuildSettings { " + string.Join(", ", _values.Keys.Order()) + " }";
}
