using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames;

// Minimal stand-in over the preferences store for level play; the full storage layer replaces this file.
/// <summary>
/// Typed reads and writes of storage keys over the preferences store. Writes are on disk when
/// the call returns (the store saves atomically) and then reach the key's value listeners.
/// </summary>
public static class LS
{
    public static T Get<T>(StorageKey<T> key)
    {
        string k = key.StoreKey;
        if (!Prefs.HasKey(k)) return key.Default;
        object? v = typeof(T) == typeof(int) ? Prefs.GetInt(k)
            : typeof(T) == typeof(float) ? Prefs.GetFloat(k)
            : typeof(T) == typeof(bool) ? Prefs.GetInt(k) != 0
            : typeof(T).IsEnum ? Enum.ToObject(typeof(T), Prefs.GetInt(k))
            : typeof(T) == typeof(string) ? Prefs.GetString(k)
            : throw new NotSupportedException($"storage key {key.Name}: values of type {typeof(T).Name}");
        return (T)v;
    }

    public static void Set<T>(StorageKey<T> key, T value)
    {
        string k = key.StoreKey;
        switch (value)
        {
            case int i: Prefs.SetInt(k, i); break;
            case float f: Prefs.SetFloat(k, f); break;
            case bool b: Prefs.SetInt(k, b ? 1 : 0); break;
            case Enum e: Prefs.SetInt(k, Convert.ToInt32(e, CultureInfo.InvariantCulture)); break;
            case string s: Prefs.SetString(k, s); break;
            case null: Prefs.DeleteKey(k); break;
            default: throw new NotSupportedException($"storage key {key.Name}: values of type {typeof(T).Name}");
        }
        foreach (var listener in key.ValueListeners.ToArray())
        {
            try { listener(value); }
            catch (Exception ex) { Log.Exception(ex, $"listener of {key.Name}"); }
        }
    }

    public static void RegisterListenerOn<T>(StorageKey<T> key, Action<T> callback) => key.ValueListeners.Add(callback);

    public static void RemoveListenerOn<T>(StorageKey<T> key, Action<T> callback) => key.ValueListeners.Remove(callback);

    // Raw keys: explicit defaults, no listeners.
    public static string Get(string key, string defaultValue) => Prefs.GetString(key, defaultValue);
    public static int Get(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);
    public static void Set(string key, string value) => Prefs.SetString(key, value);
    public static void Set(string key, int value) => Prefs.SetInt(key, value);
}
