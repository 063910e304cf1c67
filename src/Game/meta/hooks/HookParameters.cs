using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The settings of every hook type. The first remote value a type receives is pinned on the device
/// ("hks_{type}") the first time the type is used; later remote values change nothing until a forced
/// update deletes the pinned models. A text that is not five integers is refused with one warning and
/// the built-in default stands.
/// </summary>
public sealed class HookParameters : RemoteConfigParameter<string>
{
    public const string KeyPrefix = "Hook_";

    static readonly HookType[] TrackedTypes =
    {
        HookType.MP, HookType.Promo, HookType.LevelUp, HookType.Progress, HookType.Stats,
        HookType.Hint, HookType.NoAds, HookType.Rewarded, HookType.NoAdsInter,
    };

    public readonly Dictionary<HookType, string> defaultValues = new()
    {
        [HookType.MP] = "-1|-1|-1|-1|-1",
        [HookType.Promo] = "-1|-1|-1|-1|-1",
        [HookType.LevelUp] = "-1|-1|-1|-1|-1",
        [HookType.Progress] = "-1|-1|-1|-1|-1",
        [HookType.Stats] = "-1|-1|-1|-1|-1",
        [HookType.Hint] = "8|1|30|20|1",
        [HookType.Coop] = "-1|-1|-1|-1|-1",
        [HookType.NoAds] = "-1|-1|-1|-1|-1",
        [HookType.Rewarded] = "12|-1|25|-1|-1",
        [HookType.NoAdsInter] = "-1|-1|-1|-1|-1",
    };

    readonly Dictionary<HookType, HookConfigModel> models = new();
    readonly Dictionary<HookType, string> remoteValues = new();
    readonly Dictionary<HookType, string> rawValues = new();

    public HookParameters() : base(KeyPrefix, null!) { }

    public static string GetKey(HookType type) => $"hks_{type}";

    // Nothing of its own is stored under the parameter's key (each type keeps its pinned model). A new run
    // reads the models from the store again and takes the remote values the fetch applies after this.
    public override void Initialize()
    {
        models.Clear();
        remoteValues.Clear();
        rawValues.Clear();
    }

    public HookConfigModel GetModel(HookType type)
    {
        if (models.TryGetValue(type, out var cached)) return cached;
        var key = GetKey(type);
        if (!Prefs.HasKey(key) && remoteValues.TryGetValue(type, out var remote))
        {
            if (HookConfigModel.TryParse(remote, out var parsed)) LS.Set(key, parsed);
            else Log.Warning($"hook settings {type}: \"{remote}\" is not five integers; the default stands");
        }
        var fallback = DefaultModel(type);
        var model = LS.Get<HookConfigModel?>(key, fallback) ?? fallback;
        models[type] = model;
        return model;
    }

    HookConfigModel DefaultModel(HookType type) =>
        defaultValues.TryGetValue(type, out var text) && HookConfigModel.TryParse(text, out var model) ? model : new HookConfigModel();

    public int GetStartLevel(HookType type) => GetModel(type).StartLevel;
    public int GetBufferLevel(HookType type) => GetModel(type).BufferLevel;
    public int GetBufferPeriod(HookType type) => GetModel(type).BufferPeriod;
    public int GetIncubationLevel(HookType type) => GetModel(type).IncubationLevel;
    public int GetIncubationPeriod(HookType type) => GetModel(type).IncubationPeriod;

    /// <summary>A key such as Hook_Hint feeds the first type (in value order) whose name it contains.</summary>
    public override void Update(string key, string? sValue)
    {
        if (!key.StartsWith(KeyPrefix, StringComparison.Ordinal) || sValue == null) return;
        foreach (var type in Enum.GetValues<HookType>())
        {
            if (!key.Contains(type.ToString(), StringComparison.Ordinal)) continue;
            remoteValues[type] = StripMarkers(sValue);
            rawValues[type] = sValue;
            return;
        }
    }

    public override string StringValue => string.Join(";", rawValues.Values);

    /// <summary>Forgets the pinned models, so that the next remote values are taken.</summary>
    public override void Reset()
    {
        foreach (var type in Enum.GetValues<HookType>()) Prefs.DeleteKey(GetKey(type));
        models.Clear();
    }

    public override void Track()
    {
        foreach (var type in TrackedTypes)
        {
            var key = $"phook__{type}_tracked";
            if (LS.Get(key, 0) == 0)
                Tracking.TrackFirebaseTest(KeyPrefix + type, rawValues.TryGetValue(type, out var v) ? v : "");
            LS.Set(key, 1);
        }
    }

    public string GetSummary() => string.Join("\n", TrackedTypes.Select(t => $"Hook_{t}: {GetModel(t).Serialize()}"));
}
