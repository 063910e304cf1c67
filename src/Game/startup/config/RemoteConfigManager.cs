using System.Collections;
using Solvarra.Engine;
using Solvarra.Platform.RemoteConfig;

namespace TuvoGames;

/// <summary>
/// The versioned remote parameters every feature reads. Refreshed once per start from the hosted
/// remote-configuration service; values stay with the player between runs.
/// </summary>
public static class RemoteConfigManager
{
    const float FetchTimeoutSeconds = 10f;

    public static readonly InterBufferParameter InterBuffer = new();
    public static readonly InterStartParameter InterStart = new();
    public static readonly AskRatingBufferParameter AskRating = new();
    public static readonly LevelsetParameter Levelset = new();
    public static readonly GoldConfigParameter GoldConfig = new();
    public static readonly HookParameters HookParameters = new();
    static bool NotNegative(int value) => RemoteConfigParameter<int>.NotNegative(value);

    public static readonly RemoteConfigParameter<int> WelcomeGift = new("WelcomeGift", 11, accepts: level => level is >= 1 and <= SKe.MaxLevelNumber);
    public static readonly RemoteConfigParameter<int> CmpType = new("CmpType", 0, testedIndividually: true, accepts: NotNegative);
    public static readonly RemoteConfigParameter<int> FullPageLang = new("FullPageLang", 0, accepts: NotNegative);
    public static readonly RemoteConfigParameter<int> TestParameter = new("TestParameter", 0);
    public static readonly RemoteConfigParameter<int> SpeedTest = new("SpeedTest", 0);
    public static readonly RemoteConfigParameter<int> InterForRewarded = new("InterForRewarded", 0, accepts: NotNegative);
    public static readonly RemoteConfigParameter<int> ForceInterForRewarded = new("ForceInterForRewarded", 0, accepts: NotNegative);
    public static readonly RemoteConfigParameter<int> RewardedHookOn = new("RewardedHookOn", 0, testedIndividually: true, accepts: NotNegative);
    public static readonly RemoteConfigParameter<int> BannersOn = new("BannersOn", 1, testedIndividually: true, accepts: NotNegative);
    public static readonly RemoteConfigParameter<int> UseMetica = new("UseMetica", 1, testedIndividually: true, accepts: NotNegative);
    public static readonly RemoteConfigParameter<int> OneWordGameOn = new("OneWordGameOn", 0, testedIndividually: true, accepts: NotNegative);
    public static readonly RemoteConfigParameter<int> BrazilLGPDEnabled = new("BrazilLGPDEnabled", 1, accepts: NotNegative);
    public static readonly RemoteConfigParameter<int> BrazilLGPDForceAccept = new("BrazilLGPDForceAccept", 0, accepts: NotNegative);
    public static readonly RemoteConfigParameter<int> BrazilLGPDSkipPopup = new("BrazilLGPDSkipPopup", 0, accepts: NotNegative);

    static List<IRemoteConfigParameter> parameters = new();
    static Dictionary<string, IRemoteConfigParameter> parameterMap = new();
    static volatile bool _fetchComplete;
    static IRemoteConfigService? service;

    /// <summary>The remote-configuration service; the run's local one unless set (tests, a hosted one).</summary>
    public static IRemoteConfigService Service
    {
        get => service ?? GameServices.Platform.RemoteConfig;
        set => service = value;
    }

    /// <summary>Loads the stored values, fetches and applies the service's; ends when applied or after 10 s of game time.</summary>
    public static IEnumerator Initialize(bool force)
    {
        _fetchComplete = false;
        try
        {
            InitializeParameters();
            var remoteConfig = Service;
            // Started from the frame loop, so that both continuations come back on the main thread.
            FrameLoop.Post(() => _ = FetchAndApply(remoteConfig, force));
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "remote configuration fetch");
        }
        float start = Time.UnscaledTimeSinceStart;
        do yield return null;
        while (!_fetchComplete && Time.UnscaledTimeSinceStart - start < FetchTimeoutSeconds);
    }

    // Continuations come back on the frame loop's context; an answer after the routine gave up still applies.
    static async Task FetchAndApply(IRemoteConfigService remoteConfig, bool force)
    {
        try
        {
            await remoteConfig.FetchAsync(TimeSpan.Zero);
        }
        catch (Exception ex)
        {
            Log.Warning($"remote configuration fetch: {ex.Message}");
        }
        var info = remoteConfig.Info;
        if (info.LastFetchStatus != FetchStatus.Success)
        {
            Log.Error($"fetchTask was unsuccessful\nLastFetchStatus: {info.LastFetchStatus}");
            _fetchComplete = true;
            return;
        }
        try
        {
            await remoteConfig.ActivateAsync();
            Log.Info($"Remote data loaded and ready for use. Last fetch time {info.FetchTimeUtc}.");
            _fetchComplete = true;
            UpdateParameters(remoteConfig, force);
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "remote configuration activation");
            _fetchComplete = true;
        }
    }

    public static void InitializeParameters()
    {
        parameters = new List<IRemoteConfigParameter>
        {
            InterBuffer, InterStart, AskRating, Levelset, GoldConfig, WelcomeGift, CmpType, FullPageLang,
            TestParameter, SpeedTest, InterForRewarded, ForceInterForRewarded, RewardedHookOn, BannersOn,
            UseMetica, BrazilLGPDEnabled, BrazilLGPDForceAccept, BrazilLGPDSkipPopup, OneWordGameOn, HookParameters,
        };
        parameterMap = parameters.ToDictionary(p => p.Key);
        foreach (var p in parameters)
        {
            try { p.Initialize(); }
            catch (Exception ex) { DescriptiveError.Log(ex, $"remote parameter {p.Key}"); }
        }
    }

    /// <summary>Offers every active value to each parameter whose key it begins with; force resets before each.</summary>
    public static void UpdateParameters(IRemoteConfigService remoteConfig, bool force)
    {
        InitializeParameters();
        var values = remoteConfig.AllValues;
        foreach (var p in parameters)
        {
            foreach (var (key, text) in values)
            {
                if (!key.StartsWith(p.Key, StringComparison.Ordinal)) continue;
                try
                {
                    if (force) p.Reset();
                    p.Update(key, text);
                }
                catch (Exception ex) { Log.Error($"remote parameter {p.Key} from {key}: {ex.Message}"); }
            }
        }
    }

    public static string GetStringValue(string key) => parameterMap[key].StringValue;

    public static void Set(string key, string value) => parameterMap[key].Save(value, 50);

    public static List<IRemoteConfigParameter> GetTestParameters() => parameters.Where(p => p.TestedIndividually).ToList();

    public static List<IRemoteConfigParameter> GetAllParameters() => new(parameters);
}
