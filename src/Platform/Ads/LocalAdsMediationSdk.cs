using Solvarra.Engine;
using Solvarra.Platform.Common;

namespace Solvarra.Platform.Ads;

/// <summary>
/// The ads mediation SDK on this machine: reports ready after its latency, then serves its three ad formats from
/// <paramref name="network"/>. Like the real SDK it reads the consent SDK's stored answer
/// (<paramref name="consentFormAnswer"/>) besides the flag it is given.
/// </summary>
public sealed class LocalAdsMediationSdk(ServiceFaults? faults = null, Func<bool?>? consentFormAnswer = null, LocalAdNetwork? network = null) : IAdsMediationSdk
{
    string? _sdkKey;
    int _started;
    volatile bool _initialized;
    bool? _consent;

    readonly LocalAdFormats _formats = new(network);

    public LocalAdNetwork Network => _formats.Network;
    public LocalBannerAds LocalBanners => _formats.Banners;
    public LocalFullScreenAds LocalInterstitials => _formats.Interstitials;
    public LocalFullScreenAds LocalRewarded => _formats.Rewarded;
    public IBannerAds Banners => LocalBanners;
    public IFullScreenAds Interstitials => LocalInterstitials;
    public IRewardedAds Rewarded => LocalRewarded;

    public ServiceFaults Faults { get; } = faults ?? new ServiceFaults { Latency = TimeSpan.FromMilliseconds(300) };

    public string? UserId { get; private set; }

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey;

    public void SetUserId(string userId) => UserId = userId;

    public void SetHasUserConsent(bool consent) => _consent = consent;

    public bool? HasUserConsent => _consent;

    public bool IsInitialized => _initialized;

    public bool PersonalisedAds { get; private set; }

    public event Action<AdsSdkConfiguration>? Initialized;

    public void InitializeSdk()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        if (string.IsNullOrEmpty(_sdkKey))
        {
            Log.Warning("Ads mediation SDK: no SDK key set; it will not initialise");
            return;
        }
        PersonalisedAds = AdsConsent.Decide("Ads mediation SDK", _consent, consentFormAnswer);
        var context = SynchronizationContext.Current;
        _ = Start();

        async Task Start()
        {
            try
            {
                await Faults.Run("InitializeSdk", () => { }).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Log.Warning($"Ads mediation SDK did not initialise: {e.Message}");
                return;
            }
            _initialized = true;
            MainThreadPost.Run(context, "Ads SDK initialised", () => Initialized?.Invoke(new AdsSdkConfiguration(true)));
        }
    }
}
