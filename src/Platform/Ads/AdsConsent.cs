using Solvarra.Engine;

namespace Solvarra.Platform.Ads;

/// <summary>
/// Whether the ads stand-ins may personalise. Like real ad SDKs they take the consent flag the game passes
/// and also read the consent SDK's own stored answer: a "no" on the consent form wins over the flag.
/// </summary>
public static class AdsConsent
{
    /// <param name="flag">What the game passed with SetHasUserConsent (null: nothing passed).</param>
    /// <param name="formAnswer">The consent form's stored answer (null: not answered).</param>
    public static bool Personalised(bool? flag, bool? formAnswer) => flag == true && formAnswer != false;

    /// <summary>Decides at start-up and says so in the log when the player's answer turns personalisation off.</summary>
    internal static bool Decide(string sdk, bool? flag, Func<bool?>? formAnswer)
    {
        bool? answer = null;
        try { answer = formAnswer?.Invoke(); }
        catch (Exception e) { Log.Warning($"{sdk}: the consent answer could not be read ({e.Message}); no personalised ads"); return false; }
        bool personalised = Personalised(flag, answer);
        if (!personalised)
            Log.Info(answer == false
                ? $"{sdk}: the player did not consent on the consent form; no personalised ads"
                : $"{sdk}: no consent given; no personalised ads");
        return personalised;
    }
}
