using Game.Tests.Startup;
using Solvarra.Engine;
using Solvarra.Platform.Ads;
using TuvoGames;

namespace Game.Tests.Shop;

/// <summary>A test of the real first scene with ads: the scene is destroyed at the end and the ad counters start afresh.</summary>
public abstract class AdsSceneTest : RealSceneTest
{
    public override void Dispose()
    {
        if (Scene.FindObject("Canvas") is { } scene)
        {
            GameObject.Destroy(scene);
            host.Step();
        }
        AS.AdsInitialized = false;
        InterstitialAdExecutor.LastAdShowTime = DateTime.MinValue;
        AdsTracker.Flush();
        base.Dispose();
    }

    // The ads' load timers run on the wall clock, so frames are stepped until the condition holds.
    protected bool StepUntilReal(Func<bool> condition, double seconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Builds the scene with the offers SDK started from a network that always fills in half a second.</summary>
    protected void StartWithAds()
    {
        var offers = GameServices.Platform.LocalAdsOffers;
        offers.Network.FillRate = 1f;
        offers.Network.LoadSeconds = 0.5f;
        GameScene.Build(contentServices: false, loader => loader.Tasks = new Dictionary<IGameTaskAsync, int>
        {
            [new InitializeApplicationConstants()] = 15,
            [new InitializeMetica()] = 79,
        });
        Assert.True(StepUntilReal(() => AS.HasGameLoaded && AS.AdsInitialized), "the game did not start its ads");
        UINavigation.Instance!.CloseAllPopups();
    }
}
