using Solvarra.Platform.Ads;
using Solvarra.Platform.Common;
using Solvarra.Platform.Consent;

namespace Platform.Tests.Services;

public class SdkStartTests : IDisposable
{
    readonly TempFolder _tmp = new();

    public void Dispose() => _tmp.Dispose();

    static Task<T> Once<T>(Action<Action<T>> start)
    {
        var tcs = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        start(v => { if (!tcs.TrySetResult(v)) throw new InvalidOperationException("reported twice"); });
        return tcs.Task.WaitAsync(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public async Task Consent_is_asked_once_and_remembered_across_restarts()
    {
        var sdk = new LocalConsentSdk(_tmp.Path);
        int shown = 0;
        sdk.FormPresenter = () => { shown++; return Task.FromResult(false); };
        Assert.Null(await Once<ConsentError?>(cb => sdk.RequestConsentInfoUpdate(new ConsentRequestParameters(), cb)));
        Assert.Equal(ConsentStatus.Required, sdk.Status);
        Assert.False(sdk.CanRequestAds);
        Assert.Null(await Once<ConsentError?>(sdk.LoadAndShowConsentFormIfRequired));
        Assert.Equal(1, shown);
        Assert.Equal(ConsentStatus.Obtained, sdk.Status);

        var again = new LocalConsentSdk(_tmp.Path) { FormPresenter = () => { shown++; return Task.FromResult(true); } };
        await Once<ConsentError?>(cb => again.RequestConsentInfoUpdate(new ConsentRequestParameters(), cb));
        Assert.Null(await Once<ConsentError?>(again.LoadAndShowConsentFormIfRequired));
        Assert.Equal(1, shown);
        Assert.False(again.Agreed);
        Assert.True(again.CanRequestAds);
    }

    [Fact]
    public async Task Consent_errors_reach_the_callbacks()
    {
        var sdk = new LocalConsentSdk(_tmp.Path, new ServiceFaults());
        sdk.Faults.FailAll(new IOException("offline"));
        Assert.Equal("offline", (await Once<ConsentError?>(cb => sdk.RequestConsentInfoUpdate(new ConsentRequestParameters(), cb)))?.Message);
        sdk.Faults.FailAll(null);
        await Once<ConsentError?>(cb => sdk.RequestConsentInfoUpdate(new ConsentRequestParameters(), cb));
        Assert.NotNull(await Once<ConsentError?>(sdk.LoadAndShowConsentFormIfRequired)); // no form to show
    }

    [Fact]
    public async Task Ads_sdks_report_ready_once_and_not_without_keys()
    {
        var mediation = new LocalAdsMediationSdk(new ServiceFaults { Latency = TimeSpan.FromMilliseconds(20) });
        mediation.SetSdkKey("key");
        mediation.SetHasUserConsent(true);
        var ready = Once<AdsSdkConfiguration>(cb => { mediation.Initialized += cb; mediation.InitializeSdk(); mediation.InitializeSdk(); });
        Assert.True((await ready).IsSuccessfullyInitialized);
        Assert.True(mediation.IsInitialized);

        var keyless = new LocalAdsMediationSdk(new ServiceFaults());
        keyless.InitializeSdk();
        await Task.Delay(50);
        Assert.False(keyless.IsInitialized);

        var offers = new LocalAdsOffersSdk(new ServiceFaults { Latency = TimeSpan.FromMilliseconds(20) });
        var response = await Once<OffersInitResponse?>(cb => offers.Initialize(new OffersInitRequest("api", "solvarraGame", "u1", "key"), cb));
        Assert.Equal("u1", response?.UserId);
        Assert.Null(await Once<OffersInitResponse?>(cb => offers.Initialize(new OffersInitRequest("", "solvarraGame", "u1", "key"), cb)));
    }
}
