using System.Globalization;
using System.Text.Json;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Typed read and write of one preferences-store key, one fixed encoding per kind of value: numbers with a
/// fraction as store floats, texts as texts, date-times and 64-bit integers as decimal text, booleans as 1/0,
/// 32-bit integers and enums as store integers, everything else as compact JSON text (null as the empty text).
/// Reads never fail: a missing or unreadable value gives the caller's default (an unreadable one is logged once).
/// Every write is on disk before it returns. Features go through <see cref="LS"/>, not this class.
/// </summary>
public static class LocalStorageManager
{
    const string DailyStampPrefix = "DAY_OF____";
    const char ListSeparator = '|';

    /// <summary>Field and property names as declared, enums as numbers, no indentation.</summary>
    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    // Written by no one, read by no one; kept so the storage interface stays whole.
    static ChangeTrack s_changes = new();

    public static ChangeTrack FlushChanges() => Interlocked.Exchange(ref s_changes, new ChangeTrack());

    public static T Get<T>(string key, T defaultValue)
    {
        var t = typeof(T);
        if (t.IsEnum) return GetEnum(key, defaultValue);
        if (t == typeof(bool)) return As<T>(GetBoolean(key, As<bool>(defaultValue)));
        if (t == typeof(int)) return As<T>(GetInt(key, As<int>(defaultValue)));
        if (t == typeof(long)) return As<T>(GetLong(key, As<long>(defaultValue)));
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) return GetFloating(key, defaultValue);
        if (t == typeof(DateTime)) return As<T>(GetDatetime(key, As<DateTime>(defaultValue)));
        if (t == typeof(string)) return As<T>(GetString(key, As<string>(defaultValue)));
        return GetObject(key, defaultValue);
    }

    public static void Set<T>(string key, T value)
    {
        switch (value)
        {
            case decimal or double or float: SetFloating(key, value); break;
            case string s: SetString(key, s); break;
            case DateTime d: SetDatetime(key, d); break;
            case bool b: SetBoolean(key, b); break;
            case long l: SetLong(key, l); break;
            case int i: SetInt(key, i); break;
            case Enum e: SetInt(key, unchecked((int)Convert.ToInt64(e, CultureInfo.InvariantCulture))); break;
            default: SetObject(key, value); break;
        }
    }

    public static bool GetBoolean(string key, bool defaultValue)
    {
        if (!Prefs.HasKey(key)) return defaultValue;
        return TryInt(key, out int v) ? v == 1 : Bad(key, "a boolean", defaultValue);
    }

    public static int GetInt(string key, int defaultValue)
    {
        if (!Prefs.HasKey(key)) return defaultValue;
        return TryInt(key, out int v) ? v : Bad(key, "an integer", defaultValue);
    }

    public static long GetLong(string key, long defaultValue)
    {
        if (!Prefs.HasKey(key)) return defaultValue;
        if (!TryString(key, out string text)) return Bad(key, "a 64-bit integer", defaultValue);
        if (text.Length == 0) return defaultValue;
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : Bad(key, "a 64-bit integer", defaultValue);
    }

    public static T GetFloating<T>(string key, T defaultValue)
    {
        if (!Prefs.HasKey(key)) return defaultValue;
        if (!TryFloat(key, out float f)) return Bad(key, "a number", defaultValue);
        if (typeof(T) == typeof(float)) return As<T>(f);
        if (typeof(T) == typeof(double)) return As<T>((double)f);
        if (typeof(T) == typeof(decimal) && float.IsFinite(f) && Math.Abs(f) < 7.9e28f) return As<T>((decimal)f);
        return Bad(key, "a number", defaultValue);
    }

    public static DateTime GetDatetime(string key, DateTime defaultValue)
    {
        if (!Prefs.HasKey(key)) return defaultValue;
        long ticks = GetLong(key, long.MinValue);
        if (ticks == long.MinValue) return defaultValue; // empty or already reported
        return ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks) : Bad(key, "a date-time", defaultValue);
    }

    public static string GetString(string key, string defaultValue)
    {
        if (!Prefs.HasKey(key)) return defaultValue;
        return TryString(key, out string v) ? v : Bad(key, "a text", defaultValue);
    }

    public static T GetEnum<T>(string key, T defaultValue)
    {
        int fallback = unchecked((int)Convert.ToInt64(defaultValue, CultureInfo.InvariantCulture));
        if (!Prefs.HasKey(key)) return defaultValue;
        int v = GetInt(key, fallback);
        return (T)Enum.ToObject(typeof(T), v);
    }

    public static T GetObject<T>(string key, T defaultValue)
    {
        if (!Prefs.HasKey(key)) return defaultValue;
        if (!TryString(key, out string text)) return Bad(key, "a JSON record", defaultValue);
        if (text.Length == 0) return defaultValue;
        try
        {
            return JsonSerializer.Deserialize<T>(text, Json) ?? defaultValue;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return Bad(key, $"a JSON {typeof(T).Name} ({ex.Message})", defaultValue);
        }
    }

    public static void SetBoolean(string key, bool value) => Saved(() => Prefs.SetInt(key, value ? 1 : 0));

    public static void SetInt(string key, int value) => Saved(() => Prefs.SetInt(key, value));

    public static void SetLong(string key, long value) => Saved(() => Prefs.SetString(key, value.ToString(CultureInfo.InvariantCulture)));

    public static void SetDatetime(string key, DateTime value) => SetLong(key, value.Ticks);

    public static void SetString(string key, string? value) => Saved(() => Prefs.SetString(key, value ?? ""));

    public static void SetFloating<T>(string key, T value)
    {
        float f = value switch
        {
            float x => x,
            double x => (float)x,
            decimal x => (float)x,
            _ => throw new ArgumentException($"{typeof(T).Name} is not a floating-point number", nameof(value)),
        };
        Saved(() => Prefs.SetFloat(key, f));
    }

    /// <summary>Stores the value as compact JSON (null as the empty text); a value that cannot be written leaves the key as it was.</summary>
    public static void SetObject<T>(string key, T value)
    {
        string text = value is null ? "" : JsonSerializer.Serialize(value, value.GetType(), Json);
        Saved(() => Prefs.SetString(key, text));
    }

    /// <summary>Stores the value and stamps it with now; <see cref="GetDaily{T}"/> forgets it on a later day.</summary>
    public static void SetDaily<T>(string key, T value)
    {
        Set(key, value);
        Set(DailyStampPrefix + key, DateTime.Now);
    }

    public static T GetDaily<T>(string key, T defaultValue)
    {
        var stamp = Get(DailyStampPrefix + key, DateTime.MinValue);
        if (stamp.Date < DateTime.Now.Date) Prefs.DeleteKey(key);
        return Get(key, defaultValue);
    }

    public static List<T> GetList<T>(string key)
    {
        var list = new List<T>();
        if (!Prefs.HasKey(key)) return list;
        foreach (var piece in GetString(key, "").Split(ListSeparator))
        {
            if (TryFromText(piece, out T item)) list.Add(item);
            else Bad(key, $"a list of {typeof(T).Name}", 0);
        }
        return list;
    }

    public static void SaveList<T>(string key, List<T>? list)
    {
        if (list == null || list.Count == 0)
        {
            Prefs.DeleteKey(key);
            Prefs.Save();
            return;
        }
        SetString(key, string.Join(ListSeparator, list.Select(x => Convert.ToString(x, CultureInfo.InvariantCulture))));
    }

    public static void AddToList<T>(string key, T value)
    {
        var list = GetList<T>(key);
        list.Add(value);
        SaveList(key, list);
    }

    public static void ExtenList<T>(string key, IEnumerable<T> values)
    {
        var list = GetList<T>(key);
        list.AddRange(values);
        SaveList(key, list);
    }

    static void Saved(Action write)
    {
        write();
        Prefs.Save(); // retries an earlier failed write; free when everything is on disk
    }

    static T As<T>(object? value) => (T)value!;

    // The store answers the default for a value of another kind; two probes tell the cases apart.
    static bool TryInt(string key, out int value)
    {
        value = Prefs.GetInt(key, int.MinValue);
        return value != int.MinValue || Prefs.GetInt(key, int.MaxValue) == int.MinValue;
    }

    static bool TryFloat(string key, out float value)
    {
        value = Prefs.GetFloat(key, float.NaN);
        return !float.IsNaN(value) || float.IsNaN(Prefs.GetFloat(key, 0f));
    }

    static bool TryString(string key, out string value)
    {
        value = Prefs.GetString(key, null!);
        return value != null;
    }

    static bool TryFromText<T>(string text, out T value)
    {
        try
        {
            var t = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
            object v = t == typeof(string) ? text
                : t.IsEnum ? Enum.Parse(t, text)
                : Convert.ChangeType(text, t, CultureInfo.InvariantCulture);
            value = (T)v;
            return true;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            value = default!;
            return false;
        }
    }

    /// <summary>An unreadable stored value: the default, and one error line per key.</summary>
    static T Bad<T>(string key, string expected, T defaultValue)
    {
        if (ReportedOnce.First("storage " + key))
            Log.Error($"storage: \"{key}\" does not hold {expected}; using its default");
        return defaultValue;
    }

    /// <summary>A stored value outside its key's range: the default, and one warning per key.</summary>
    internal static T OutOfRange<T>(string key, T value, T defaultValue)
    {
        if (ReportedOnce.First("storage " + key))
            Log.Warning($"storage: \"{key}\" holds {value}, out of its range; using its default {defaultValue}");
        return defaultValue;
    }

    /// <summary>Lets the next unreadable value of every key be reported again (tests).</summary>
    internal static void ForgetReports() => ReportedOnce.ForgetAll();
}
