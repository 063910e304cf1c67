using System.Collections;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Runs a routine for code that has no component of its own, on a host object that goes away with it.</summary>
public sealed class CoroutineStarter : Behaviour
{
    public static Routine Start(IEnumerator routine)
    {
        var host = new GameObject("routine");
        return host.AddComponent<CoroutineStarter>().RunCoroutine(routine);
    }

    public Routine RunCoroutine(IEnumerator routine) => StartRoutine(RunCoroutineHelper(routine));

    IEnumerator RunCoroutineHelper(IEnumerator routine)
    {
        yield return routine;
        GameObject.Destroy(GameObject);
    }
}
