using System.Collections;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>One brilliance spark; the sun draws it in.</summary>
public class TinyBrillianceObj : TuvoBehaviour
{
    public void AbsorbedBySun() => StartRoutine(Absorb());

    IEnumerator Absorb()
    {
        yield return null;
        if (SunAnimationView.Find() is not { } view) yield break;
        var target = view.Transform.Position;
        float time = 0.9f + (float)random.NextDouble() * 0.7f;
        var t = Transform;
        AddTween(Tween.To(() => t.Position, p => t.Position = p, target, time).SetEase(Ease.InOutBack).SetLink(GameObject));
        yield return new WaitForSeconds(time);
        AddTween(GameObject.DoScale(0, 0.2f));
        yield return new WaitForSeconds(0.2f);
        Destroy(GameObject);
    }
}
