using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// One A/B test: each player draws one integer variant once and keeps it. The variant list, a committed
/// winner ("Committed_" + name) and the outside value ("Default_" + name) come from the key/value configuration.
/// Every variant read, from the configuration or from storage, must lie in <see cref="Range"/>; one that does
/// not is left out with one warning, and the built-in value stands in for it.
/// </summary>
public abstract class ABTest
{
    bool started;

    public abstract string TestName { get; }
    public abstract bool CommittedOffline { get; }
    public abstract int OfflineValue { get; }
    public abstract int StartVersion { get; }
    public abstract DateTime StartDate { get; }
    public abstract int DefaultValue { get; }
    public abstract string DefaultConfig { get; }
    public abstract bool IsOn { get; }

    public virtual int Value =>
        started ? StoredValue(DefaultValue) : throw new ArgumentException(TestName + " is not started");

    /// <summary>The variants the game can use: by default 0 up to the largest built-in one.</summary>
    public virtual (int Min, int Max) Range => (0, Math.Max(OfflineValue, Parse(DefaultConfig).DefaultIfEmpty(0).Max()));

    public bool Accepts(int value)
    {
        var (min, max) = Range;
        return value >= min && value <= max;
    }

    /// <summary>The stored variant; <paramref name="fallback"/> when none is stored or it is out of range.</summary>
    public int StoredValue(int fallback)
    {
        int value = LS.Get(Key, fallback);
        return Accepts(value) ? value : OutOfRange(Key, value, fallback);
    }

    /// <summary>The outside value "Default_" + name from the configuration, or the built-in one.</summary>
    protected int ConfiguredDefault(int builtIn)
    {
        string key = "Default_" + TestName;
        int value = RemoteConfig.GetValue(key, builtIn);
        return Accepts(value) ? value : OutOfRange(key, value, builtIn);
    }

    /// <summary>The committed winner from the configuration; null when there is none or it is out of range.</summary>
    protected int? CommittedValue()
    {
        int value = RemoteConfig.GetValue(CommittedKey, -1);
        if (value == -1) return null;
        return Accepts(value) ? value : OutOfRange<int?>(CommittedKey, value, null);
    }

    static T OutOfRange<T>(string key, int value, T fallback)
    {
        if (ReportedOnce.First("AB " + key + "=" + value.ToString(CultureInfo.InvariantCulture)))
            Log.Warning($"AB: {key} = {value} is out of its range; using {(fallback is null ? "none" : fallback.ToString())}");
        return fallback;
    }

    public virtual string Key => TestName + "__ABTEST__value";

    public virtual bool ShouldInitialize => !Prefs.HasKey(Key);

    protected string CommittedKey => "Committed_" + TestName;

    /// <summary>Players installed before the test's version or date keep the outside value.</summary>
    bool IsInside => LSh.InstallationVersion >= StartVersion && LSh.InstallationDate >= StartDate.Date;

    public virtual void Start()
    {
        if (!Prefs.HasKey(Key))
        {
            if (!IsInside) Store(DefaultValue);
            else if (ShouldInitialize) Initialize();
        }
        started = true;
    }

    public virtual void Initialize()
    {
        bool present = RemoteConfig.HasKey(TestName);
        if (!present && CommittedOffline)
        {
            Tracking.TrackABTest(TestName, OfflineValue + 10000);
            Store(OfflineValue);
            return;
        }
        if (CommittedValue() is int committed)
        {
            Store(committed);
            return;
        }
        string list = RemoteConfig.GetValue(TestName, DefaultConfig);
        int value = Draw(list);
        Store(value);
        if (present)
        {
            Log.Error("AB " + TestName + ": " + list);
            Tracking.TrackABTest(TestName, value);
        }
        else Tracking.TrackABTest(TestName, value + 10000);
    }

    /// <summary>Draws again whatever was stored (tester action); no event, no version or date gate.</summary>
    public virtual void Restart()
    {
        int value;
        if (RemoteConfig.HasKey(TestName) || !CommittedOffline)
        {
            value = CommittedValue() ?? Draw(RemoteConfig.GetValue(TestName, DefaultConfig));
        }
        else value = OfflineValue;
        Store(value);
    }

    public void SetValueAdmin(int value) => Store(value);

    public int GetValueAdmin() => StoredValue(DefaultValue);

    public void SetValue(int value) => Store(value);

    /// <summary>
    /// One element of the list with equal chance. Elements that are no integer or out of range are left out;
    /// a list with none left falls back to the built-in list, so a bad configuration never stops the start-up.
    /// </summary>
    protected int Draw(string list)
    {
        var values = Parse(list).Where(Accepts).ToList();
        var (min, max) = Range;
        if (values.Count == 0)
        {
            Log.Error($"AB {TestName}: variant list \"{list}\" holds no integer in its range {min} to {max}; using \"{DefaultConfig}\"");
            values = Parse(DefaultConfig);
        }
        else if (values.Count < list.Split('|').Length && ReportedOnce.First("AB list " + TestName + "=" + list))
            Log.Warning($"AB {TestName}: variant list \"{list}\" holds elements that are no integer in its range {min} to {max}; they are left out");
        return values[Common.Random.Next(values.Count)];
    }

    static List<int> Parse(string list) =>
        list.Split('|')
            .Select(s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? (int?)v : null)
            .Where(v => v.HasValue).Select(v => v!.Value).ToList();

    protected void Store(int value)
    {
        Prefs.SetInt(Key, value);
        Prefs.Save();
    }
}
