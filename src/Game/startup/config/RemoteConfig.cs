using System.ComponentModel;
using System.Globalization;
using System.Text.Json;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Plain key/value configuration from the database: a "Global" section and one per language. A key is
/// looked up in the current language's section when it has it, else in "Global", else the caller's default.
/// </summary>
public static class RemoteConfig
{
    public const string Global = "Global";

    static readonly Dictionary<string, Dictionary<string, string>?> storage = new();
    static string _configPath = "";

    static string configPath
    {
        get
        {
            if (_configPath.Length == 0) _configPath = AC.PersistentDataPath;
            return _configPath;
        }
    }

    /// <summary>Fills "Global", then the current language's section; false (logged) when either read fails.</summary>
    public static async Task<bool> Initialize()
    {
        try
        {
            UpdateConfig(Global, await RemoteConfigRepository.GetGlobal());
            await UpdateLanguageConfig();
            return true;
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "RemoteConfig could not be initialized");
            return false;
        }
    }

    /// <summary>Fills the current language's section once a language was chosen; a failed read fails the task.</summary>
    public static async Task UpdateLanguageConfig()
    {
        if (!LS.HasMilestoneReached(Milestone.FirstLanguageSelected)) return;
        var language = AS.Language;
        UpdateConfig(language.ToString(), await RemoteConfigRepository.Get(language));
    }

    /// <summary>Replaces a section and writes its cache file ("{type}-config.json", never read back).</summary>
    public static void UpdateConfig(string type, Dictionary<string, string> config)
    {
        storage[type] = config;
        Directory.CreateDirectory(configPath);
        File.WriteAllText(Path.Combine(configPath, type + "-config.json"), JsonSerializer.Serialize(config));
    }

    public static bool HasKey(string key)
    {
        var section = Section(key);
        return storage.TryGetValue(section, out var values) && values != null && values.ContainsKey(key);
    }

    /// <summary>The value converted to T; the default when it is missing or does not convert (logged once per key and text).</summary>
    public static T GetValue<T>(string key, T defaultValue)
    {
        if (!storage.TryGetValue(Section(key), out var values) || values == null || !values.TryGetValue(key, out var text))
            return defaultValue;
        try
        {
            if (typeof(T) == typeof(string)) return (T)(object)text;
            if (typeof(T) == typeof(int)) return (T)(object)int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (typeof(T) == typeof(float)) return (T)(object)float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            var converted = TypeDescriptor.GetConverter(typeof(T)).ConvertFromInvariantString(text);
            return converted is T typed ? typed : defaultValue;
        }
        catch (Exception)
        {
            if (ReportedOnce.First("configuration " + key + "=" + Clip(text)))
                Log.Warning($"configuration: {key} = \"{Clip(text)}\" is no {typeof(T).Name}; using {defaultValue}");
            return defaultValue;
        }
    }

    static string Clip(string? text) => text == null ? "null" : text.Length <= 40 ? text : text[..40] + "...";

    /// <summary>Forgets every section (tests, a new player).</summary>
    internal static void Clear()
    {
        storage.Clear();
        _configPath = "";
    }

    static string Section(string key)
    {
        string candidate = LS.HasMilestoneReached(Milestone.FirstLanguageSelected) ? AS.Language.ToString() : Global;
        if (!storage.TryGetValue(candidate, out var values) || values == null || !values.ContainsKey(key)) return Global;
        return candidate;
    }
}
