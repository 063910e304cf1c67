using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>A shine that sweeps across a button now and then.</summary>
public class ButtonShine : Behaviour
{
    public RectTransform? shine;
    public float waitStart = 2;
    public float waitLoop = 10;
    public float startBuffer = 600;
    public float duration = 1;

    public override void Awake()
    {
        if (shine != null) shine.LocalPosition = new Vector3(-startBuffer, 0, 0);
    }

    public override void OnEnable() => StartRoutine(Sweep());

    IEnumerator Sweep()
    {
        yield return new WaitForSeconds(waitStart);
        while (true)
        {
            if (shine != null)
            {
                var s = shine;
                s.LocalPosition = new Vector3(-startBuffer, 0, 0);
                Tween.To(() => s.LocalPosition, p => s.LocalPosition = p, new Vector3(startBuffer, 0, 0), duration).SetLink(s);
            }
            yield return new WaitForSeconds(waitLoop);
        }
    }
}
