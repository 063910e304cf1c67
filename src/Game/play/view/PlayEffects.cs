using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>
/// The effects that play draws above its own screen (icons and letters in flight, their rings), which live
/// outside the screen's objects. Leaving the play screen removes them, so none is left over the menu.
/// </summary>
public static class PlayEffects
{
    static readonly List<GameObject> live = new();

    /// <summary>Keeps the effect until it ends by itself or the play screen is left.</summary>
    public static GameObject Track(GameObject effect)
    {
        live.RemoveAll(g => g.IsDestroyed);
        live.Add(effect);
        return effect;
    }

    /// <summary>Effects still on screen.</summary>
    public static int Count => live.Count(g => !g.IsDestroyed && g.ActiveInHierarchy);

    /// <summary>Hides and destroys every effect still running (their tweens and routines end with them).</summary>
    public static void Clear()
    {
        foreach (var effect in live.ToArray())
        {
            if (effect.IsDestroyed) continue;
            try
            {
                effect.SetActive(false);
                GameObject.Destroy(effect);
            }
            catch (Exception ex) { Log.Exception(ex, "removing a play effect"); }
        }
        live.Clear();
    }
}
