using System.Globalization;
using System.Text.Json;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// A remote parameter whose value stays with the player once received: a later remote text replaces it
/// only under a higher key version (the number after the key's last "_") or when marked forced ("__f").
/// "t__" marks a value an experiment assigned; it is reported once.
/// </summary>
public class RemoteConfigParameter<T> : IRemoteConfigParameter
{
    public const string ExperimentMarker = "t__";
    public const string ForcedMarker = "__f";

    T value = default!;

    public RemoteConfigParameter(string key, T defaultValue, bool testedIndividually = false, Func<T, bool>? accepts = null)
    {
        Key = key;
        DefaultValue = defaultValue;
        TestedIndividually = testedIndividually;
        this.accepts = accepts;
    }

    readonly Func<T, bool>? accepts;

    /// <summary>Whether a value is one the game can use; a remote value that is not is refused, a stored one read as the default.</summary>
    public virtual bool Accepts(T value) => accepts == null || accepts(value);

    /// <summary>Any integer from 0 on (levels, counts, switches).</summary>
    public static bool NotNegative(int value) => value >= 0;

    public string Key { get; }
    public bool TestedIndividually { get; }
    public virtual T DefaultValue { get; set; }

    public virtual T Value
    {
        get => value;
        set => this.value = value;
    }

    /// <summary>-1 when nothing is stored, else the stored version.</summary>
    public int Version { get; protected set; } = -1;

    public virtual object? ValueAsObject => Value;
    public virtual Type Type => typeof(T);
    public virtual string StringValue => LS.Get(StringValueKey, "");

    public string ValueKey => "rc_val_" + Key;
    public string VersionKey => "rc_v_" + Key;
    public string StringValueKey => "rcs_v_" + Key;
    public string TrackKey => "p_" + Key + "_tracked";

    public virtual void Initialize()
    {
        if (!Prefs.HasKey(ValueKey))
        {
            Version = -1;
            Value = DefaultValue;
            return;
        }
        var stored = ReadStored();
        if (!Accepts(stored))
        {
            // Kept by an older game: this costs only the value, which a later remote one replaces.
            if (ReportedOnce.First($"remote parameter {Key}={stored}"))
                Log.Warning($"remote parameter {Key}: the stored {stored} is out of range; using {DefaultValue}");
            Version = -1;
            Value = DefaultValue;
            return;
        }
        Value = stored;
        Version = LS.Get(VersionKey, 0);
    }

    public virtual void Update(string key, string? sValue)
    {
        if (!key.StartsWith(Key, StringComparison.Ordinal) || string.IsNullOrEmpty(sValue)
            || sValue.ToLowerInvariant() == "none")
            return;
        if (sValue.Contains(ForcedMarker, StringComparison.Ordinal) && sValue != StringValue)
        {
            Log.Info("Forcing " + key + ": " + sValue);
            Reset();
        }
        int version = KeyVersion(key);
        if (LS.Get(VersionKey, -1) < version) Save(sValue, version);
    }

    public virtual void Save(string sValue, int version)
    {
        if (!TryConvert(StripMarkers(sValue), out T converted))
        {
            Log.Warning($"remote parameter {Key}: \"{sValue}\" is no {typeof(T).Name}; kept {Value}");
            return;
        }
        if (!Accepts(converted))
        {
            Log.Warning($"remote parameter {Key}: \"{sValue}\" is out of range; kept {Value}");
            return;
        }
        Value = converted;
        LS.Set(VersionKey, version);
        WriteStored(converted);
        LS.Set(StringValueKey, sValue);
        Version = version;
    }

    public virtual void Reset()
    {
        LS.Set(TrackKey, 0);
        LS.Set(VersionKey, -10);
    }

    public virtual void Track()
    {
        if (LS.Get(TrackKey, 0) != 0) return;
        LS.Set(TrackKey, 1);
        Tracking.TrackFirebaseTest2(Key, StringValue);
    }

    /// <summary>The number after the key's last "_"; 0 without one or when it is no 32-bit integer.</summary>
    public static int KeyVersion(string key)
    {
        int at = key.LastIndexOf('_');
        if (at < 0) return 0;
        return int.TryParse(key.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }

    public static string StripMarkers(string text) =>
        text.Replace(ExperimentMarker, "", StringComparison.Ordinal).Replace(ForcedMarker, "", StringComparison.Ordinal);

    /// <summary>Plain numbers, booleans and texts by ordinary conversion; any other type from JSON.</summary>
    public static bool TryConvert(string text, out T result)
    {
        result = default!;
        try
        {
            var t = typeof(T);
            object? v;
            if (t == typeof(string)) v = text;
            else if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(bool)
                     || t == typeof(float) || t == typeof(double) || t == typeof(decimal))
                v = Convert.ChangeType(text, t, CultureInfo.InvariantCulture);
            else v = JsonSerializer.Deserialize<T>(text);
            if (v is not T typed) return false;
            result = typed;
            return true;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidCastException or JsonException)
        {
            return false;
        }
    }

    T ReadStored()
    {
        object? v;
        if (typeof(T) == typeof(int)) v = LS.Get(ValueKey, Convert.ToInt32(DefaultValue, CultureInfo.InvariantCulture));
        else if (typeof(T) == typeof(string)) v = LS.Get(ValueKey, DefaultValue as string ?? "");
        else return TryConvert(LS.Get(ValueKey, ""), out T parsed) ? parsed : DefaultValue;
        return v is T typed ? typed : DefaultValue;
    }

    void WriteStored(T v)
    {
        switch (v)
        {
            case int i: LS.Set(ValueKey, i); break;
            case string s: LS.Set(ValueKey, s); break;
            case IFormattable f when typeof(T).IsPrimitive || typeof(T) == typeof(decimal):
                LS.Set(ValueKey, f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: LS.Set(ValueKey, JsonSerializer.Serialize(v)); break;
        }
    }
}
