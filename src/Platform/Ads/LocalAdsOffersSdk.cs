using Solvarra.Engine;
using Solvarra.Platform.Common;

namespace Solvarra.Platform.Ads;

/// <summary>
/// The ads-offers SDK on this machine: answers after its latency, then serves its three ad formats from
/// <paramref name="network"/>. Like the real SDK it reads the consent SDK's stored answer
/// (<paramref name="consentFormAnswer"/>) besides the flag it is given.
/// </summary>
public sealed class LocalAdsOffersSdk(ServiceFaults? faults = null, Func<bool?>? consentFormAnswer = null, LocalAdNetwork? network = null) : IAdsOffersSdk
{
    bool? _consent;
    volatile bool _initialized;

    readonly LocalAdFormats _formats = new(network);

    public LocalAdNetwork Network => _formats.Network;
    public LocalBannerAds LocalBanners => _formats.Banners;
    public LocalFullScreenAds LocalInterstitials => _formats.Interstitials;
    public LocalFullScreenAds LocalRewarded => _formats.Rewarded;
    public IBannerAds Banners => LocalBanners;
    public IFullScreenAds Interstitials => LocalInterstitials;
    public IRewardedAds Rewarded => LocalRewarded;

    public ServiceFaults Faults { get; } = faults ?? new ServiceFaults { Latency = TimeSpan.FromMilliseconds(500) };

    public string Version => "local-1.0";

    public bool LogEnabled { get; private set; }

    public bool DoNotSell { get; private set; }

    public void SetLogEnabled(bool enabled) => LogEnabled = enabled;

    public void SetHasUserConsent(bool consent) => _consent = consent;

    public bool? HasUserConsent => _consent;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public bool IsInitialized => _initialized;

    public bool PersonalisedAds { get; private set; }

    public void Initialize(OffersInitRequest request, Action<OffersInitResponse?> onInitialized)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onInitialized);
        PersonalisedAds = AdsConsent.Decide("Ads-offers SDK", _consent, consentFormAnswer);
        var context = SynchronizationContext.Current;
        _ = Start();

        async Task Start()
        {
            OffersInitResponse? response = null;
            try
            {
                response = await Faults.Run("Initialize", () =>
                {
                    if (string.IsNullOrEmpty(request.ApiKey) || string.IsNullOrEmpty(request.AppId)
                        || string.IsNullOrEmpty(request.MediationSdkKey))
                        throw new InvalidOperationException("API key, app id and mediation key are required");
                    return new OffersInitResponse(new OffersSmartFloor("local", false), request.UserId);
                }).ConfigureAwait(false);
                _initialized = true;
            }
            catch (Exception e)
            {
                Log.Warning($"Ads-offers SDK did not initialise: {e.Message}");
            }
            MainThreadPost.Run(context, "Ads-offers SDK initialised", () => onInitialized(response));
        }
    }
}
