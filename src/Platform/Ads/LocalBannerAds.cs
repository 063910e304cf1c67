using Solvarra.Engine;

namespace Solvarra.Platform.Ads;

/// <summary>
/// Banners of a local SDK: one strip per ad unit at the bottom of the screen (<see cref="BannerStrip"/>).
/// A load fills after the network's delay or fails with "no fill"; a loaded banner that is shown pays one
/// impression; auto-refresh loads the next banner every refresh interval while the strip exists.
/// </summary>
public sealed class LocalBannerAds : IBannerAds
{
    readonly LocalAdNetwork network;

    public LocalBannerAds(LocalAdNetwork network)
    {
        this.network = network;
        // A new scene is a restarted app: its banner views are gone.
        FrameLoop.Resetting += () => _units.Clear();
    }

    sealed class Unit
    {
        public BannerStrip? Strip;
        public AdInfo? Ad;
        public bool Paid;
        public bool Visible;
        public bool Loading;
        public bool AutoRefresh;
        public int Generation;
        public string Background = "#00000000";
    }

    readonly Dictionary<string, Unit> _units = new();

    public event Action<AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<AdInfo>? Clicked;
    // The local strip stays a strip when clicked: it never grows over the screen, so these never fire.
    public event Action<AdInfo>? Expanded { add { } remove { } }
    public event Action<AdInfo>? Collapsed { add { } remove { } }
    public event Action<AdInfo>? RevenuePaid;

    public int LoadRequests { get; private set; }

    public bool IsCreated(string adUnitId) => _units.ContainsKey(adUnitId ?? "");

    public bool IsShowing(string adUnitId) =>
        _units.TryGetValue(adUnitId ?? "", out var u) && u.Visible && u.Ad != null && u.Strip is { IsDestroyed: false };

    /// <summary>The strip of a unit while it is drawn, or null.</summary>
    public BannerStrip? Strip(string adUnitId) => _units.TryGetValue(adUnitId ?? "", out var u) ? u.Strip : null;

    public void Create(string adUnitId)
    {
        adUnitId ??= "";
        if (_units.ContainsKey(adUnitId)) return;
        _units[adUnitId] = new Unit();
        Load(adUnitId);
    }

    public void SetExtraParameter(string adUnitId, string key, string value) { }

    public void SetBackgroundColor(string adUnitId, string color)
    {
        if (_units.TryGetValue(adUnitId ?? "", out var u)) u.Background = color;
    }

    public void StartAutoRefresh(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId ?? "", out var u) || u.AutoRefresh) return;
        u.AutoRefresh = true;
        ScheduleRefresh(adUnitId!, u, u.Generation);
    }

    void ScheduleRefresh(string adUnitId, Unit u, int generation) =>
        AdTimers.After(network.BannerRefreshSeconds, () =>
        {
            if (!_units.TryGetValue(adUnitId, out var now) || now != u || u.Generation != generation) return;
            Load(adUnitId);
            ScheduleRefresh(adUnitId, u, generation);
        });

    public void Load(string adUnitId)
    {
        adUnitId ??= "";
        if (!_units.TryGetValue(adUnitId, out var u))
        {
            Log.Warning($"[ads] banner {adUnitId}: no banner view to load into");
            return;
        }
        if (u.Loading) return;
        u.Loading = true;
        LoadRequests++;
        int generation = u.Generation;
        network.Fill(adUnitId, AdFormat.Banner, ad =>
        {
            if (!_units.TryGetValue(adUnitId, out var now) || now != u || u.Generation != generation) return;
            u.Loading = false;
            if (ad == null)
            {
                LoadFailed?.Invoke(adUnitId, new AdError(AdError.NoFill, "No fill"));
                return;
            }
            u.Ad = ad;
            u.Paid = false;
            Loaded?.Invoke(ad);
            Refresh(adUnitId, u);
        });
    }

    public void Show(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId ?? "", out var u)) return;
        u.Visible = true;
        Refresh(adUnitId!, u);
    }

    public void Hide(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId ?? "", out var u)) return;
        u.Visible = false;
        Refresh(adUnitId!, u);
    }

    public void Destroy(string adUnitId)
    {
        if (!_units.Remove(adUnitId ?? "", out var u)) return;
        u.Generation++;
        if (u.Strip is { IsDestroyed: false } strip) GameObject.Destroy(strip.GameObject);
    }

    // Draws or hides the strip as the unit's state asks; a banner on screen pays once per loaded ad.
    void Refresh(string adUnitId, Unit u)
    {
        bool show = u.Visible && u.Ad != null;
        if (show && u.Strip is not { IsDestroyed: false })
        {
            u.Strip = BannerStrip.Open(adUnitId, u.Background);
            if (u.Strip != null) u.Strip.Clicked += () => { if (u.Ad != null) Clicked?.Invoke(u.Ad); };
        }
        if (u.Strip is not { IsDestroyed: false }) return;
        u.Strip.GameObject.SetActive(show);
        if (!show) return;
        u.Strip.Present(u.Ad!);
        if (u.Paid) return;
        u.Paid = true;
        RevenuePaid?.Invoke(u.Ad!);
    }
}
