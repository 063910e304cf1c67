using Solvarra.Platform.Ads;
using Solvarra.Platform.Analytics;
using Solvarra.Platform.Auth;
using Solvarra.Platform.Consent;
using Solvarra.Platform.Crash;
using Solvarra.Platform.Database;
using Solvarra.Platform.Http;
using Solvarra.Platform.Notifications;
using Solvarra.Platform.RemoteConfig;
using Solvarra.Platform.Settings;
using Solvarra.Platform.Storage;
using Solvarra.Platform.Store;

namespace Solvarra.Platform;

/// <summary>
/// The outside services of one run, made once at start with their data under the data folder.
/// Each is made on first use, so a run that never touches one pays nothing for it.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    readonly Lazy<LocalRealtimeDatabase> _database = new(() => LocalRealtimeDatabase.OpenDefault());
    readonly Lazy<LocalFileStorage> _storage = new(LocalFileStorage.OpenDefault);
    readonly Lazy<LocalRemoteConfigService> _remoteConfig = new(() => LocalRemoteConfigService.OpenDefault());
    readonly Lazy<LocalAuthService> _auth = new(LocalAuthService.OpenDefault);
    readonly Lazy<LocalCrashReporter> _crash = new(LocalCrashReporter.OpenDefault);
    readonly Lazy<LocalAnalytics> _analytics = new(LocalAnalytics.OpenDefault);
    readonly Lazy<LocalAttribution> _attribution = new(LocalAttribution.OpenDefault);
    readonly Lazy<LocalSocialAppEvents> _social = new(LocalSocialAppEvents.OpenDefault);
    readonly Lazy<LocalConsentSdk> _consent = new(LocalConsentSdk.OpenDefault);
    readonly Lazy<LocalNotificationService> _notifications = new(LocalNotificationService.OpenDefault);
    readonly Lazy<LocalStore> _store = new(LocalStore.OpenDefault);
    readonly Lazy<LocalAdsMediationSdk> _adsMediation;
    readonly Lazy<LocalAdsOffersSdk> _adsOffers;

    public PlatformServices()
    {
        // The ads SDKs read the consent SDK's stored answer, as the real ones do.
        _adsMediation = new(() => new LocalAdsMediationSdk(consentFormAnswer: () => _consent.Value.Agreed,
            network: LocalAdNetwork.FromSettings(BuildSettings.Current)));
        _adsOffers = new(() => new LocalAdsOffersSdk(consentFormAnswer: () => _consent.Value.Agreed,
            network: LocalAdNetwork.FromSettings(BuildSettings.Current)));
    }

    public IRealtimeDatabase Database => _database.Value;
    public IFileStorage Storage => _storage.Value;
    public IRemoteConfigService RemoteConfig => _remoteConfig.Value;
    public IAuthService Auth => _auth.Value;
    /// <summary>The local sign-in stand-in and token protection of <see cref="Auth"/>.</summary>
    public LocalAuthService LocalAuth => _auth.Value;
    public ICrashReporter Crash => _crash.Value;
    public IAnalytics Analytics => _analytics.Value;
    public IAttribution Attribution => _attribution.Value;
    public ISocialAppEvents Social => _social.Value;
    public IConsentSdk Consent => _consent.Value;
    /// <summary>The consent SDK with its form presenter hook.</summary>
    public LocalConsentSdk LocalConsent => _consent.Value;
    public IAdsMediationSdk AdsMediation => _adsMediation.Value;
    public IAdsOffersSdk AdsOffers => _adsOffers.Value;
    /// <summary>The local SDKs with their ad network's fill rate and timings.</summary>
    public LocalAdsMediationSdk LocalAdsMediation => _adsMediation.Value;
    public LocalAdsOffersSdk LocalAdsOffers => _adsOffers.Value;
    /// <summary>Local notifications, kept under the data folder and shown on the desktop when due.</summary>
    public ILocalNotification Notifications => _notifications.Value;
    public IStoreController Store => _store.Value;
    /// <summary>The local store with its purchase-dialog hook.</summary>
    public LocalStore LocalStore => _store.Value;
    public IHttpGetService Http => HttpGetService.Shared;
    public BuildSettings Settings => BuildSettings.Current;

    /// <summary>Saves what is pending (the database's writes, the logs' lines).</summary>
    public void Dispose()
    {
        if (_database.IsValueCreated) _database.Value.Dispose();
        if (_crash.IsValueCreated) _crash.Value.Dispose();
        if (_notifications.IsValueCreated) _notifications.Value.Dispose();
        if (_analytics.IsValueCreated) _analytics.Value.Log.Dispose();
        if (_attribution.IsValueCreated) _attribution.Value.Log.Dispose();
        if (_social.IsValueCreated) _social.Value.Log.Dispose();
    }
}
