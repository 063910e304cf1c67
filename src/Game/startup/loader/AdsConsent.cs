namespace TuvoGames;

/// <summary>The Brazilian data-protection consent both ads paths pass to their SDK.</summary>
public static class AdsConsent
{
    /// <summary>Null when no answer is stored (the SDK is then told nothing); else whether ads may use the data.</summary>
    public static bool? Current(out bool userChoice, out bool forceAccept)
    {
        int stored = LS.Get(SKe.BrazilLGPDConsent);
        userChoice = stored == 1;
        forceAccept = RemoteConfigManager.BrazilLGPDForceAccept.Value == 1;
        if (stored < 0) return null;
        return forceAccept || userChoice;
    }
}
