using System.Globalization;

namespace TuvoGames;

/// <summary>
/// A typed key of the preferences store: a name, a default, a language and a level sensitivity and the
/// callbacks told after every write through <see cref="LS.Set{T}(StorageKey{T}, T)"/>. The store key is
/// computed at every access from the in-memory language and level: Name, then _EN, then _12.
/// Build keys with <see cref="SKUtil.CreateKey{T}"/>.
/// </summary>
public class StorageKey<T> : IStorageKey
{
    Action<T>[] valueListeners = [];
    public string Name { get; internal set; } = "";
    public bool IsLanguageSensitive { get; internal set; }
    public bool IsLevelSensitive { get; internal set; }
    T defaultValue = default!;

    internal StorageKey() { }

    /// <summary>The values a read may give; a stored value outside them reads as the default (logged once). Null takes any.</summary>
    public Func<T, bool>? Accepts { get; internal set; }

    /// <summary>The listeners in registration order; replaced as a whole on every change.</summary>
    public IReadOnlyList<Action<T>> ValueListeners => Volatile.Read(ref valueListeners);

    public virtual object? DefaultValueAsObject => DefaultValue;

    public virtual string Key => KeyByLanguageLevel(AS.Language, AS.Level);

    public virtual Type Type => typeof(T);

    /// <summary>The store key with <paramref name="language"/> in place of the current one; the level stays the current one.</summary>
    public virtual string KeyByLanguage(Language language) => KeyByLanguageLevel(language, AS.Level);

    public virtual T DefaultValue
    {
        get => defaultValue;
        set => defaultValue = value;
    }

    /// <summary>The store key for that language and level; each suffix only where the key is sensitive to it.</summary>
    public string KeyByLanguageLevel(Language language, int level)
    {
        if (!IsLanguageSensitive) return Name;
        string key = Name + string.Format(CultureInfo.InvariantCulture, "_{0}", language);
        return IsLevelSensitive ? key + string.Format(CultureInfo.InvariantCulture, "_{0}", level) : key;
    }

    /// <summary>Tells every listener, in registration order; a failing one stops the rest and reaches the caller.</summary>
    public void InvokeListeners(T value)
    {
        var listeners = Volatile.Read(ref valueListeners);
        foreach (var listener in listeners) listener(value);
    }

    internal void AddListener(Action<T> callback)
    {
        while (true)
        {
            var old = Volatile.Read(ref valueListeners);
            Action<T>[] next = [.. old, callback];
            if (Interlocked.CompareExchange(ref valueListeners, next, old) == old) return;
        }
    }

    /// <summary>Takes out the last registration of <paramref name="callback"/>, if any.</summary>
    internal void RemoveListener(Action<T> callback)
    {
        while (true)
        {
            var old = Volatile.Read(ref valueListeners);
            int at = Array.LastIndexOf(old, callback);
            if (at < 0) return;
            var next = new Action<T>[old.Length - 1];
            Array.Copy(old, next, at);
            Array.Copy(old, at + 1, next, at, old.Length - at - 1);
            if (Interlocked.CompareExchange(ref valueListeners, next, old) == old) return;
        }
    }

    public override string ToString() => Name;
}
