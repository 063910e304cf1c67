using Game.Tests.Startup;
using Solvarra.Engine;
using Solvarra.Platform.Ads;
using TuvoGames;
using TuvoGames.Services;

namespace Game.Tests.Shop;

/// <summary>
/// The ads service with the executors of both paths on a headless screen, over a fresh player, with
/// local ad networks that always fill after half a second at fixed revenues. Analytics go to the data folder.
/// </summary>
sealed class AdsTestScene : IDisposable
{
    public readonly StartupState State = new();
    public readonly HeadlessHost Host = new(540, 960);
    public readonly AdsService Ads;

    public AdsTestScene(int level = 20, bool offersPath = true)
    {
        SinglePlayerProgress.SetLevel(level);
        RemoteConfigManager.UseMetica.Value = offersPath ? 1 : 0;
        foreach (var network in new[] { Offers.Network, Mediation.Network })
        {
            network.FillRate = 1f;
            network.LoadSeconds = 0.5f;
            network.InterstitialRevenue = (0.01, 0.01);
            network.RewardedRevenue = (0.01, 0.01);
            network.BannerRevenue = (0.001, 0.001);
        }
        ApplovinSdkConfig.Assign(GameServices.Platform.Settings);
        var root = new GameObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var services = new GameObject("Services", root);
        var canvasService = services.AddComponent<CanvasService>();
        canvasService.DefaultCanvas = canvas;
        canvasService.CanvasTransform = root.Transform;
        services.AddComponent<ToastMessageService>();
        Ads = AdsService.Build(root);
        Host.Step(2);
        AS.AdsInitialized = true;
        // As the ads start-up does: the stored totals, and counters from 0.
        AdsTracker.Restore();
        AdsTracker.Flush();
        InterstitialAdExecutor.LastAdShowTime = DateTime.MinValue;
    }

    public LocalAdsOffersSdk Offers => GameServices.Platform.LocalAdsOffers;
    public LocalAdsMediationSdk Mediation => GameServices.Platform.LocalAdsMediation;
    public LocalAdNetwork Network => RemoteConfigManager.UseMetica.Value > 0 ? Offers.Network : Mediation.Network;
    public LocalFullScreenAds Interstitials => RemoteConfigManager.UseMetica.Value > 0 ? Offers.LocalInterstitials : Mediation.LocalInterstitials;
    public LocalFullScreenAds Rewarded => RemoteConfigManager.UseMetica.Value > 0 ? Offers.LocalRewarded : Mediation.LocalRewarded;
    public LocalBannerAds Banners => RemoteConfigManager.UseMetica.Value > 0 ? Offers.LocalBanners : Mediation.LocalBanners;

    /// <summary>Starts the mediation SDK, as its start-up task does, and waits for it.</summary>
    public void InitialiseMediation()
    {
        Mediation.SetSdkKey("test-key");
        // From inside a frame, as the start-up task does, so the SDK answers on the frame loop.
        FrameLoop.Post(Mediation.InitializeSdk);
        Assert.True(StepUntilReal(() => Mediation.IsInitialized));
        Host.Step(2);
    }

    /// <summary>Loads both full-screen formats of the path in use and waits for them.</summary>
    public void LoadBoth()
    {
        AdsService.LoadInterstitialAd();
        AdsService.LoadRewardedAd();
        Host.StepSeconds(Network.LoadSeconds + 0.2f);
    }

    /// <summary>Saves the frame where a developer can look at it when SOLVARRA_TEST_FRAMES names a folder.</summary>
    public void Keep(string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (!string.IsNullOrEmpty(dir)) Host.SaveFrame(Path.Combine(dir, name + ".png"));
    }

    public bool StepUntilReal(Func<bool> condition, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            Host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    public void Dispose()
    {
        AS.AdsInitialized = false;
        AS.OnLowMemory = false;
        InterstitialAdExecutor.LastAdShowTime = DateTime.MinValue;
        AdsTracker.Flush();
        Host.Dispose();
        Bootstrap.GameMode = GameMode.SinglePlayer;
        RemoteConfigManager.InitializeParameters();
        State.Dispose();
    }
}
