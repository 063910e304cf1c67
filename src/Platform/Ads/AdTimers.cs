using Solvarra.Engine;
using Solvarra.Platform.Common;

namespace Solvarra.Platform.Ads;

/// <summary>
/// Delayed calls of the local ad SDKs, run by a hidden object of the scene on unscaled game time (an ad
/// runs while the game is paused). A new scene drops the calls still waiting, as a restarted app would.
/// </summary>
internal sealed class AdTimers : Behaviour
{
    readonly List<(float Due, Action Action)> _waiting = new();

    public static void After(float seconds, Action action)
    {
        var host = Scene.FindObjectOfType<AdTimers>(includeInactive: true) ?? new GameObject("AdsSdkTimers").AddComponent<AdTimers>();
        host._waiting.Add((Time.UnscaledTimeSinceStart + Math.Max(0f, seconds), action));
    }

    public override void Update()
    {
        float now = Time.UnscaledTimeSinceStart;
        for (int i = 0; i < _waiting.Count; i++)
        {
            if (_waiting[i].Due > now) continue;
            var action = _waiting[i].Action;
            _waiting.RemoveAt(i--);
            try { action(); }
            catch (Exception e) { PlatformErrors.Report(e, "ads SDK callback"); }
        }
    }
}
