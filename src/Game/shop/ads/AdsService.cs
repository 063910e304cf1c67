using Solvarra.Engine;

namespace TuvoGames;

// Minimal stand-in: the banner calls the start-up's low-memory handler makes. The ads service replaces this file.
public class AdsService : TuvoSingleton<AdsService>
{
    public void DestroyBanners()
    {
        if (!AS.AdsInitialized) return;
        ActionLogger.Log("DestroyBanner");
        Log.Info("[ads] banners destroyed");
    }

    public void HideBanners()
    {
        if (!AS.AdsInitialized) return;
        ActionLogger.Log("HideBanner");
        Log.Info("[ads] banners hidden");
    }
}
