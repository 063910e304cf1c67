using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// One A/B test: each player draws one integer variant once and keeps it. The variant list, a committed
/// winner ("Committed_" + name) and the outside value ("Default_" + name) come from the key/value configuration.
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
        started ? LS.Get(Key, DefaultValue) : throw new ArgumentException(TestName + " is not started");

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
        if (RemoteConfig.GetValue(CommittedKey, -1) != -1)
        {
            Store(RemoteConfig.GetValue(CommittedKey, DefaultValue));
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
            value = RemoteConfig.GetValue(CommittedKey, -1) is var committed and not -1
                ? committed
                : Draw(RemoteConfig.GetValue(TestName, DefaultConfig));
        }
        else value = OfflineValue;
        Store(value);
    }

    public void SetValueAdmin(int value) => Store(value);

    public int GetValueAdmin() => LS.Get(Key, DefaultValue);

    public void SetValue(int value) => Store(value);

    /// <summary>
    /// One element of the list with equal chance. Elements that are no integer are left out; a list with
    /// none left falls back to the built-in list, so a bad configuration never stops the start-up.
    /// </summary>
    protected int Draw(string list)
    {
        var values = Parse(list);
        if (values.Count == 0)
        {
            Log.Error($"AB {TestName}: variant list \"{list}\" holds no integer; using \"{DefaultConfig}\"");
            values = Parse(DefaultConfig);
        }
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
