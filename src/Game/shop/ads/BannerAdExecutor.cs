using Solvarra.Engine;
using Solvarra.Platform.Ads;

namespace TuvoGames;

/// <summary>
/// The banner of the mediation path. <see cref="status"/> is the game's wish to see it; the SDK's load
/// result shows or hides the banner accordingly. A failed load clears the wish and tries again after a
/// growing delay (up to 30 s). Stays passive for the run when the offers path is in use at initialisation.
/// </summary>
public class BannerAdExecutor : AdObject, IBannerExecutor
{
    public bool isLoaded;
    public bool isLoadingTried;
    public bool status;
    public int retry;
    public bool isCreated;

    IAdsMediationSdk? sdk;
    IBannerAds? banners;

    static string Unit => ApplovinSdkConfig.BannerAdUnitIdAndroid;

    public bool IsVisible => isLoaded && status;

    public override void Start()
    {
        sdk = GameServices.Platform.AdsMediation;
        sdk.Initialized += OnSdkInitialized;
    }

    void OnSdkInitialized(AdsSdkConfiguration configuration)
    {
        if (AdsService.UseMetica || destroyed) return;
        isCreated = false;
        banners = sdk!.Banners;
        banners.Loaded += OnLoaded;
        banners.LoadFailed += OnLoadFailed;
        banners.Clicked += OnClicked;
        banners.Expanded += OnExpanded;
        banners.Collapsed += OnCollapsed;
        banners.RevenuePaid += OnRevenuePaid;
        if (RemoteConfigManager.BannersOn.Value > 0) CreateBanner();
    }

    void CreateBanner()
    {
        Log.Info("Create Banner");
        banners!.Create(Unit);
        banners.SetExtraParameter(Unit, "adaptive_banner", "true");
        banners.SetBackgroundColor(Unit, "#00000000");
        banners.StartAutoRefresh(Unit);
        isCreated = true;
    }

    public void Show(AdsPlacement placement)
    {
        if (status)
        {
            banners?.Show(Unit);
            Log.Info("Banner already showing");
            return;
        }
        status = true;
        Log.Info("Banner show");
        if (isLoadingTried) banners?.Show(Unit);
        else LoadBanner();
    }

    void LoadBanner()
    {
        isLoadingTried = true;
        banners?.Load(Unit);
    }

    public void HideBanner()
    {
        if (!status) return;
        status = false;
        banners?.Hide(Unit);
    }

    public void DestroyBanner()
    {
        isCreated = false;
        banners?.Destroy(Unit);
    }

    void OnLoaded(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        Log.Info("Banner Ad Loaded");
        retry = 0;
        isLoaded = true;
        if (status) banners?.Show(Unit);
        else banners?.Hide(Unit);
    }

    void OnLoadFailed(string unit, AdError error)
    {
        if (unit != Unit) return;
        isLoaded = false;
        status = false;
        retry++;
        Log.Info("Banner load failed: " + error.Message);
        StartRoutine(InvokeLaterRoutine(LoadBanner, AdRetry.Delay(retry)));
    }

    void OnClicked(AdInfo ad) => Log.Info("Banner clicked");

    void OnExpanded(AdInfo ad) => Log.Info("Banner expanded");

    void OnCollapsed(AdInfo ad) => Log.Info("Banner collapsed");

    void OnRevenuePaid(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        retry = 0;
        AdsTracker.BannerCount++;
        AdsTracker.AdShown(0.2f, ad, "banner");
    }

    public override void OnDestroy()
    {
        if (sdk != null) sdk.Initialized -= OnSdkInitialized;
        if (banners != null)
        {
            banners.Loaded -= OnLoaded;
            banners.LoadFailed -= OnLoadFailed;
            banners.Clicked -= OnClicked;
            banners.Expanded -= OnExpanded;
            banners.Collapsed -= OnCollapsed;
            banners.RevenuePaid -= OnRevenuePaid;
        }
        base.OnDestroy();
    }
}
