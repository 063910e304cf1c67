using System.Collections;
using Solvarra.Engine;

namespace Engine.Tests;

public class FrameLoopTests
{
    static IEnumerator EveryFrame(List<string> trace)
    {
        while (true) { trace.Add("routine"); yield return null; }
    }

    [Fact]
    public void PhasesRunInFrameOrderAndCanBeRemoved()
    {
        using var host = new HeadlessHost();
        using var logged = Log.Capture();
        var trace = new List<string>();
        var probe = HookProbe.On(new GameObject("p"), trace);
        host.Step();
        probe.StartRoutine(EveryFrame(trace));
        var doomed = new GameObject("doomed");
        probe.OnUpdate = _ => GameObject.Destroy(doomed);
        var hooks = new[]
        {
            FrameLoop.AddPhase(FramePhase.Draw, () => trace.Add(doomed.IsDestroyed ? "draw after destroy" : "draw too early")),
            FrameLoop.AddPhase(FramePhase.LateUpdate, () => trace.Add("layout")),
            FrameLoop.AddPhase(FramePhase.Tweens, () => trace.Add("tweens")),
            FrameLoop.AddPhase(FramePhase.Input, () => trace.Add("input")),
            FrameLoop.AddPhase(FramePhase.Input, () => throw new InvalidOperationException("bad hook")),
        };
        trace.Clear();
        try
        {
            host.Step();
        }
        finally
        {
            foreach (var h in hooks) h.Dispose();
        }
        Assert.Equal(["input", "p.Update@2", "routine", "tweens", "p.LateUpdate@2", "layout", "draw after destroy"], trace);
        Assert.True(logged.Contains("bad hook"));

        trace.Clear();
        host.Step();
        Assert.Equal(["p.Update@3", "routine", "p.LateUpdate@3"], trace);
    }

    [Fact]
    public void RunStopsAfterQuitAndRaisesQuitting()
    {
        using var host = new HeadlessHost();
        Application.TargetFrameRate = 0;
        var quitter = HookProbe.On(new GameObject("q"), []);
        quitter.OnUpdate = _ => { if (Time.FrameCount == 3) Application.Quit(); };
        int quitting = 0;
        Action onQuit = () => quitting++;
        Application.Quitting += onQuit;
        try
        {
            FrameLoop.Run();
        }
        finally
        {
            Application.Quitting -= onQuit;
        }
        Assert.Equal(3, Time.FrameCount);
        Assert.Equal(1, quitting);
        Assert.True(Application.IsQuitting);
    }
}
