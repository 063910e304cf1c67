using Solvarra.Platform.Ads;

namespace TuvoGames;

/// <summary>
/// The banner of the offers path. The banner view is made by the first <see cref="Show"/> (and again after
/// <see cref="DestroyBanner"/>); a failed load keeps the wish to see it, so a retried banner shows without
/// a new Show.
/// </summary>
public class MeticaBannerExecutor : AdObject, IBannerExecutor
{
    public bool isLoaded;
    public bool status;
    public int retry;
    public bool isCreated;

    IBannerAds? banners;

    static string Unit => ApplovinSdkConfig.BannerAdUnitIdAndroid;

    public bool IsVisible => isLoaded && status;

    public override void Start()
    {
        banners = GameServices.Platform.AdsOffers.Banners;
        banners.Loaded += OnLoaded;
        banners.LoadFailed += OnLoadFailed;
        banners.Clicked += OnClicked;
        banners.RevenuePaid += OnRevenuePaid;
    }

    public void Show(AdsPlacement placement)
    {
        status = true;
        if (isCreated)
        {
            MeticaLog.Log($"Banner SHOW (placement={placement}).");
            banners?.Show(Unit);
            return;
        }
        MeticaLog.Log($"Banner SHOW requested (placement={placement}) -> not created yet, creating.");
        CreateBanner();
    }

    void CreateBanner()
    {
        if (banners == null) return;
        MeticaLog.Log("Banner CREATE: " + Unit + " (BottomCenter, adaptive, auto-refresh).");
        banners.Create(Unit);
        banners.SetExtraParameter(Unit, "adaptive_banner", "true");
        banners.SetBackgroundColor(Unit, "#00000000");
        banners.StartAutoRefresh(Unit);
        isCreated = true;
    }

    public void HideBanner()
    {
        if (!status) return;
        status = false;
        MeticaLog.Log("Banner HIDE.");
        banners?.Hide(Unit);
    }

    public void DestroyBanner()
    {
        isCreated = false;
        MeticaLog.Log("Banner DESTROY.");
        banners?.Destroy(Unit);
    }

    void OnLoaded(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        MeticaLog.Log($"Banner LOAD SUCCESS / refresh. network={ad.NetworkName}, visibleWanted={status}");
        retry = 0;
        isLoaded = true;
        if (status) banners?.Show(Unit);
        else banners?.Hide(Unit);
    }

    void OnLoadFailed(string unit, AdError error)
    {
        if (unit != Unit) return;
        isLoaded = false;
        retry++;
        MeticaLog.Log($"Banner LOAD FAILED: {error.Message} (retry #{retry})");
        StartRoutine(InvokeLaterRoutine(RetryLoadBanner, AdRetry.Delay(retry)));
    }

    void RetryLoadBanner()
    {
        if (!isCreated) return;
        MeticaLog.Log("Banner RELOAD (after failure).");
        banners?.Load(Unit);
    }

    void OnClicked(AdInfo ad) => MeticaLog.Log("Banner CLICKED.");

    void OnRevenuePaid(AdInfo ad)
    {
        if (ad.AdUnitId != Unit) return;
        retry = 0;
        AdsTracker.BannerCount++;
        MeticaLog.Log($"Banner revenue {ad.Revenue ?? 0} network={ad.NetworkName}");
        AdsTracker.AdShown(0.2f, ad.Revenue ?? 0, ad.NetworkName, "banner");
    }

    public override void OnDestroy()
    {
        if (banners != null)
        {
            banners.Loaded -= OnLoaded;
            banners.LoadFailed -= OnLoadFailed;
            banners.Clicked -= OnClicked;
            banners.RevenuePaid -= OnRevenuePaid;
        }
        base.OnDestroy();
    }
}
