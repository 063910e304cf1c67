using Solvarra.Engine;

namespace Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void StartRunsBeforeTheFirstUpdate_AlsoForBehavioursAddedDuringAFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var a = HookProbe.On(new GameObject("a"), journal);
        Assert.Equal(["a.Awake@0", "a.OnEnable@0"], journal);
        a.OnUpdate = p => { if (Time.FrameCount == 1) HookProbe.On(new GameObject("b"), journal); };

        host.Step(2);

        Assert.Equal([
            "a.Awake@0", "a.OnEnable@0",
            "a.Start@1", "a.Update@1", "b.Awake@1", "b.OnEnable@1", "a.LateUpdate@1",
            "b.Start@2", "a.Update@2", "b.Update@2", "a.LateUpdate@2", "b.LateUpdate@2",
        ], journal);
    }

    [Fact]
    public void AwakeWaitsUntilTheObjectIsFirstActive()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent);
        var probe = HookProbe.On(child, journal);
        probe.Enabled = false;
        host.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["child.Awake@1"], journal);
        probe.Enabled = true;
        host.Step();
        Assert.Equal(["child.Awake@1", "child.OnEnable@1", "child.Start@2", "child.Update@2", "child.LateUpdate@2"], journal);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new GameObject("root");
        var victim = new GameObject("victim", root);
        var grandchild = new GameObject("grandchild", victim);
        HookProbe.On(grandchild, journal);
        var killer = new GameObject("killer").AddComponent<RoutineHost>();
        var watcher = HookProbe.On(new GameObject("watcher"), []);
        bool seenInLateUpdate = false;
        host.Step();
        journal.Clear();

        var destroyer = HookProbe.On(new GameObject("destroyer"), []);
        destroyer.OnUpdate = _ => GameObject.Destroy(victim);
        watcher.OnUpdate = _ => seenInLateUpdate = Scene.FindObject("grandchild") != null && !victim.IsDestroyed;
        host.Step(); // destroyer starts and destroys during its first update
        Assert.True(seenInLateUpdate);
        Assert.True(victim.IsDestroyed);
        Assert.True(grandchild.IsDestroyed);
        Assert.Equal(["grandchild.Update@2", "grandchild.LateUpdate@2", "grandchild.OnDisable@2", "grandchild.OnDestroy@2"], journal);
        Assert.Empty(root.Children);
        Assert.Null(Scene.FindObject("grandchild", includeInactive: true));

        // A component alone goes the same way.
        var extra = killer.GameObject.AddComponent<RoutineHost>();
        Component.Destroy(extra);
        Assert.Same(extra, killer.GameObject.GetComponents<RoutineHost>()[1]);
        host.Step();
        Assert.True(extra.IsDestroyed);
        Assert.Single(killer.GameObject.GetComponents<RoutineHost>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PauseAndFocusReachEveryBehaviour(bool paused)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new GameObject("root");
        HookProbe.On(root, journal);
        var disabled = HookProbe.On(new GameObject("disabled", root), journal);
        disabled.Enabled = false;
        var sleeping = new GameObject("sleeping", root);
        HookProbe.On(sleeping, journal);
        sleeping.SetActive(false);
        var thrower = new GameObject("thrower").AddComponent<Thrower>();
        host.Step();
        int events = 0;
        Action count = () => events++;
        Application.Paused += count;
        Application.Resumed += count;
        try
        {
            journal.Clear();
            using var logged = Log.Capture();
            if (!paused) { Application.SetPaused(true); Application.SetFocus(false); }
            journal.Clear();
            Application.SetPaused(paused);
            Application.SetPaused(paused); // no change, no second report
            Application.SetFocus(!paused);

            var p = paused ? "True" : "False";
            var f = paused ? "False" : "True";
            Assert.Equal([$"root.Pause({p})@1", $"disabled.Pause({p})@1", $"sleeping.Pause({p})@1",
                          $"root.Focus({f})@1", $"disabled.Focus({f})@1", $"sleeping.Focus({f})@1"], journal);
            Assert.Equal(paused, Application.IsPaused);
            Assert.Equal(paused ? 1 : 2, events);
            Assert.True(logged.Contains("OnApplicationPause"));
        }
        finally
        {
            Application.Paused -= count;
            Application.Resumed -= count;
        }
    }

    class Thrower : Behaviour
    {
        public override void OnApplicationPause(bool paused) => throw new InvalidOperationException("pause");
        public override void OnApplicationFocus(bool focus) => throw new InvalidOperationException("focus");
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndStopsTheirRoutines()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent);
        var probe = HookProbe.On(child, journal);
        int ticks = 0;
        var routine = probe.StartRoutine(Forever(() => ticks++));
        host.Step(3);
        Assert.Equal(4, ticks);

        parent.SetActive(false);
        Assert.False(routine.IsRunning);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.Step(3);
        Assert.Equal(4, ticks);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(4, ticks);
        Assert.Equal(["child.OnDisable@3", "child.OnEnable@6", "child.Update@7", "child.LateUpdate@7"],
            journal.SkipWhile(e => !e.Contains("OnDisable")));
    }

    static System.Collections.IEnumerator Forever(Action tick)
    {
        while (true) { tick(); yield return null; }
    }

    [Fact]
    public void AnExceptionInAHookIsLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        using var logged = Log.Capture();
        var journal = new List<string>();
        var bad = HookProbe.On(new GameObject("bad"), journal);
        bad.OnUpdate = _ => throw new InvalidOperationException("kaput");
        HookProbe.On(new GameObject("good"), journal);
        host.Step(2);
        Assert.Contains("good.LateUpdate@2", journal);
        Assert.Equal(2, logged.Errors.Count(e => e.Message.Contains("kaput")));
    }
}
