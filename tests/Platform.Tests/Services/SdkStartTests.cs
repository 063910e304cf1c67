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

    [Theory]
    // the flag the game passes, the consent form's stored answer: personalised ads
    [InlineData(true, false, false)]  // "Do not consent" on the form wins over the law flag
    [InlineData(true, true, true)]
    [InlineData(true, null, true)]
    [InlineData(false, true, false)]
    [InlineData(null, true, false)]
    public async Task Ads_sdks_honour_the_consent_forms_answer(bool? flag, bool? answer, bool personalised)
    {
        var form = new LocalConsentSdk(_tmp.Path) { FormPresenter = () => Task.FromResult(answer ?? false) };
        await Once<ConsentError?>(cb => form.RequestConsentInfoUpdate(new ConsentRequestParameters(), cb));
        if (answer != null) Assert.Null(await Once<ConsentError?>(form.LoadAndShowConsentFormIfRequired));
        using var log = Solvarra.Engine.Log.Capture();

        var mediation = new LocalAdsMediationSdk(new ServiceFaults { Latency = TimeSpan.FromMilliseconds(5) }, () => form.Agreed);
        mediation.SetSdkKey("key");
        if (flag is { } f) mediation.SetHasUserConsent(f);
        var ready = Once<AdsSdkConfiguration>(cb => { mediation.Initialized += cb; mediation.InitializeSdk(); });
        await ready;
        var offers = new LocalAdsOffersSdk(new ServiceFaults { Latency = TimeSpan.FromMilliseconds(5) }, () => form.Agreed);
        if (flag is { } g) offers.SetHasUserConsent(g);
        await Once<OffersInitResponse?>(cb => offers.Initialize(new OffersInitRequest("api", "solvarraGame", "u1", "key"), cb));

        Assert.Equal(personalised, mediation.PersonalisedAds);
        Assert.Equal(personalised, offers.PersonalisedAds);
        Assert.Equal(flag, mediation.HasUserConsent); // the flag itself stays as passed
        Assert.Equal(answer == false ? 2 : 0, log.Lines.Count(l => l.Contains("did not consent on the consent form; no personalised ads")));
    }
}
