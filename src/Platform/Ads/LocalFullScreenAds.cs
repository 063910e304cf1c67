using Solvarra.Engine;

namespace Solvarra.Platform.Ads;

/// <summary>
/// Interstitial or rewarded ads of a local SDK. A load fills after the network's delay (or fails with
/// "no fill"); a show puts a full-screen <see cref="AdPanel"/> over the game. An interstitial can be closed
/// when its countdown ends; a rewarded ad can be closed at any time and earns its reward only when its
/// countdown ran out. The game hears of a shown ad only once the player has closed it. Each ad unit holds at most one loaded ad; a show uses it up.
/// </summary>
public sealed class LocalFullScreenAds : IRewardedAds
{
    readonly LocalAdNetwork network;
    readonly bool rewarded;
    readonly Dictionary<string, AdInfo> _loaded = new();
    readonly HashSet<string> _loading = new();

    public LocalFullScreenAds(LocalAdNetwork network, bool rewarded)
    {
        this.network = network;
        this.rewarded = rewarded;
        // A new scene is a restarted app: its loads and panels are gone.
        FrameLoop.Resetting += () =>
        {
            _loaded.Clear();
            _loading.Clear();
            Showing = null;
        };
    }

    public event Action<AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<AdInfo>? Displayed;
    public event Action<AdError, AdInfo>? DisplayFailed;
    public event Action<AdInfo>? Clicked;
    public event Action<AdInfo>? Hidden;
    public event Action<AdInfo>? RevenuePaid;
    public event Action<AdInfo>? ReceivedReward;

    /// <summary>Loads asked of the network so far (tests count them).</summary>
    public int LoadRequests { get; private set; }

    /// <summary>The panel on screen, or null.</summary>
    public AdPanel? Showing { get; private set; }

    public bool IsReady(string adUnitId) => _loaded.ContainsKey(adUnitId ?? "");

    public void Load(string adUnitId)
    {
        adUnitId ??= "";
        // One load at a time per unit, and none while an ad waits to be shown.
        if (_loaded.ContainsKey(adUnitId) || !_loading.Add(adUnitId)) return;
        LoadRequests++;
        network.Fill(adUnitId, rewarded ? AdFormat.Rewarded : AdFormat.Interstitial, ad =>
        {
            _loading.Remove(adUnitId);
            if (ad == null)
            {
                LoadFailed?.Invoke(adUnitId, new AdError(AdError.NoFill, "No fill"));
                return;
            }
            _loaded[adUnitId] = ad;
            Loaded?.Invoke(ad);
        });
    }

    public void Show(string adUnitId, string? placement = null, string? customData = null)
    {
        adUnitId ??= "";
        if (!_loaded.Remove(adUnitId, out var ad))
        {
            DisplayFailed?.Invoke(new AdError(AdError.NotReady, "No ad is loaded"), new AdInfo(adUnitId, "", null));
            return;
        }
        var panel = Showing == null ? AdPanel.Open(ad, rewarded, rewarded ? network.RewardedSeconds : network.InterstitialSeconds) : null;
        if (panel == null)
        {
            DisplayFailed?.Invoke(new AdError(AdError.NoScreen, Showing == null ? "No screen to show the ad on" : "An ad is already showing"), ad);
            return;
        }
        Showing = panel;
        // While the panel covers the game, the ad's events wait for the player to close it and then arrive
        // in their order, as they do on a phone whose game is paused behind the ad: the game would
        // otherwise play out what they start (a wheel spin, flying coins, the next screen) unseen.
        var held = new List<Action> { () => Displayed?.Invoke(ad), () => RevenuePaid?.Invoke(ad) };
        panel.Clicked += () => held.Add(() => Clicked?.Invoke(ad));
        panel.CountdownEnded += () =>
        {
            if (rewarded) held.Add(() => ReceivedReward?.Invoke(ad));
        };
        panel.Closed += () =>
        {
            Showing = null;
            foreach (var raise in held) raise();
            Hidden?.Invoke(ad);
        };
        Log.Info($"[ads] {(rewarded ? "rewarded" : "interstitial")} shown for {placement ?? "(no placement)"} by {ad.NetworkName}");
    }
}
