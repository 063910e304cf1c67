using System.Globalization;

namespace TuvoGames;

/// <summary>
/// The one way features read and write storage: typed keys (their listeners are told after each write
/// through the key), raw store keys, milestones and event counters.
/// </summary>
public static class LS
{
    const string MilestoneKey = "GameMilestone__{0}";
    const string EventKey = "GameEvent__{0}";

    /// <summary>The stored value, or the key's default when there is none, it cannot be read or it is out of the key's range.</summary>
    public static T Get<T>(StorageKey<T> key) => Checked(key, key.Key, LocalStorageManager.Get(key.Key, key.DefaultValue));

    public static T Get<T>(string key, T defaultValue) => LocalStorageManager.Get(key, defaultValue);

    /// <summary>Writes and saves, then tells the key's listeners (also when the value did not change).</summary>
    public static void Set<T>(StorageKey<T> key, T value)
    {
        LocalStorageManager.Set(key.Key, value);
        key.InvokeListeners(value);
    }

    /// <summary>Writes a raw store key; no listener is told.</summary>
    public static void Set<T>(string key, T value) => LocalStorageManager.Set(key, value);

    /// <summary>
    /// Until the returned scope is disposed, writes stay in memory; then they reach the disk in one save,
    /// so a kill keeps all of them or none (a level's completion, for instance).
    /// </summary>
    public static IDisposable Batch() => Solvarra.Engine.Prefs.Batch();

    public static T GetByLanguage<T>(StorageKey<T> key, Language language)
    {
        string storeKey = key.KeyByLanguage(language);
        return Checked(key, storeKey, LocalStorageManager.Get(storeKey, key.DefaultValue));
    }

    /// <summary>The value stored for that language and level, checked as <see cref="Get{T}(StorageKey{T})"/> checks it.</summary>
    public static T GetByLanguageLevel<T>(StorageKey<T> key, Language language, int level)
    {
        string storeKey = key.KeyByLanguageLevel(language, level);
        return Checked(key, storeKey, LocalStorageManager.Get(storeKey, key.DefaultValue));
    }

    static T Checked<T>(StorageKey<T> key, string storeKey, T value) =>
        key.Accepts == null || key.Accepts(value) ? value : LocalStorageManager.OutOfRange(storeKey, value, key.DefaultValue);

    // Every listener belongs to an object of the scene. A scene dropped whole (its host ends) runs none of
    // its objects' removal hooks, so the listeners go with it here; else they would hear the next scene's writes.
    static readonly List<(object Key, Delegate Callback, Action Remove)> registered = new();

    static LS() => Solvarra.Engine.FrameLoop.Resetting += static () =>
    {
        (object, Delegate, Action Remove)[] all;
        lock (registered)
        {
            all = registered.ToArray();
            registered.Clear();
        }
        foreach (var entry in all) entry.Remove();
    };

    public static void RegisterListenerOn<T>(StorageKey<T> key, Action<T> callback)
    {
        key.AddListener(callback);
        lock (registered) registered.Add((key, callback, () => key.RemoveListener(callback)));
    }

    public static void RemoveListenerOn<T>(StorageKey<T> key, Action<T> callback)
    {
        key.RemoveListener(callback);
        lock (registered)
        {
            int at = registered.FindLastIndex(e => e.Key == key && e.Callback.Equals(callback));
            if (at >= 0) registered.RemoveAt(at);
        }
    }

    public static bool HasFlag(GameFlag flag) => Get(flag);

    public static void SetFlag(GameFlag flag, bool value) => LocalStorageManager.Set(flag.Key, value);

    /// <summary>Marks a milestone reached; written only the first time.</summary>
    public static void Milestone(Milestone milestone)
    {
        string key = KeyOf(milestone);
        if (!LocalStorageManager.Get(key, false)) LocalStorageManager.Set(key, true);
    }

    public static bool HasMilestoneReached(Milestone milestone) => LocalStorageManager.Get(KeyOf(milestone), false);

    public static void AddEvent(GameEvent gameEvent) => LocalStorageManager.Set(KeyOf(gameEvent), SKe.AddAmount(EventCount(gameEvent), 1));

    public static bool HasEvent(GameEvent gameEvent) => EventCount(gameEvent) > 0;

    /// <summary>How often the event happened; a stored count below 0 or above any play reads as 0.</summary>
    public static int EventCount(GameEvent gameEvent)
    {
        string key = KeyOf(gameEvent);
        int count = LocalStorageManager.Get(key, 0);
        return count is >= 0 and <= SKe.MaxAmount ? count : LocalStorageManager.OutOfRange(key, count, 0);
    }

    internal static string KeyOf(Milestone milestone) => string.Format(CultureInfo.InvariantCulture, MilestoneKey, milestone);

    internal static string KeyOf(GameEvent gameEvent) => string.Format(CultureInfo.InvariantCulture, EventKey, gameEvent);
}
