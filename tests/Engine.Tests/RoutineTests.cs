using System.Collections;
using Solvarra.Engine;

namespace Engine.Tests;

public class RoutineTests
{
    static IEnumerator Then(object? wait, Action after)
    {
        yield return wait;
        after();
    }

    [Theory]
    [InlineData(60, 0.5f, 30)]
    [InlineData(30, 0.5f, 15)]
    [InlineData(60, 1f / 60, 1)]
    [InlineData(60, 0f, 1)]
    [InlineData(60, 2f, 120)]
    [InlineData(60, -1f, 1)]
    [InlineData(60, float.NaN, 1)]
    public void WaitForSecondsResumesOnTheRightFrame(int fps, float seconds, int frames)
    {
        using var host = new HeadlessHost(fps: fps);
        var runner = new GameObject("r").AddComponent<RoutineHost>();
        host.Step();
        int resumed = -1;
        runner.StartRoutine(Then(new WaitForSeconds(seconds), () => resumed = Time.FrameCount));
        host.Step(frames - 1);
        Assert.Equal(-1, resumed);
        host.Step();
        Assert.Equal(1 + frames, resumed);
    }

    [Fact]
    public void ScaledWaitsFollowTheTimeScaleAndRealtimeWaitsDoNot()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<RoutineHost>();
        int scaled = -1, real = -1;
        Time.TimeScale = 0.5f;
        runner.StartRoutine(Then(new WaitForSeconds(0.5f), () => scaled = Time.FrameCount));
        runner.StartRoutine(Then(new WaitForSecondsRealtime(0.5f), () => real = Time.FrameCount));
        host.Step(120);
        Assert.Equal(30, real);
        Assert.Equal(60, scaled);
    }

    [Fact]
    public void ARoutineStopsWhenItsObjectIsDestroyed()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<RoutineHost>();
        bool resumed = false;
        var routine = runner.StartRoutine(Then(new WaitForSeconds(0.5f), () => resumed = true));
        host.Step(10);
        GameObject.Destroy(runner.GameObject);
        Assert.True(routine.IsRunning); // until the end of the frame
        host.Step(60);
        Assert.False(routine.IsRunning);
        Assert.False(resumed);
    }

    [Fact]
    public void StopRoutineAndDisablingTheBehaviourStopIt()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<RoutineHost>();
        var a = runner.StartRoutine(Then(new WaitForSeconds(1), () => { }));
        var b = runner.StartRoutine(Then(new WaitForSeconds(1), () => { }));
        runner.StopRoutine(a);
        runner.StopRoutine(null);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        runner.Enabled = false;
        Assert.False(b.IsRunning);
        using var logged = Log.Capture();
        Assert.False(runner.StartRoutine(Then(null, () => { })).IsRunning);
        Assert.True(logged.Contains("not started"));
    }

    [Fact]
    public void WaitUntilResumesOnTheFrameTheConditionHolds()
    {
        using var host = new HeadlessHost();
        bool flag = false;
        var setter = HookProbe.On(new GameObject("setter"), []);
        setter.OnUpdate = _ => { if (Time.FrameCount == 5) flag = true; };
        int until = -1, whileFrame = -1;
        setter.StartRoutine(Then(new WaitUntil(() => flag), () => until = Time.FrameCount));
        setter.StartRoutine(Then(new WaitWhile(() => !flag), () => whileFrame = Time.FrameCount));
        host.Step(10);
        Assert.Equal(5, until);
        Assert.Equal(5, whileFrame);
    }

    static IEnumerator Instant(List<string> trace) { trace.Add("nested"); yield break; }

    static IEnumerator Outer(List<string> trace, Routine other, Routine finished, Task task)
    {
        trace.Add($"start@{Time.FrameCount}");
        yield return Instant(trace);
        trace.Add($"after nested@{Time.FrameCount}");
        yield return finished;
        yield return Task.CompletedTask;
        trace.Add($"after finished ones@{Time.FrameCount}");
        yield return other;
        trace.Add($"after routine@{Time.FrameCount}");
        yield return task;
        trace.Add($"after task@{Time.FrameCount}");
        yield return new WaitForEndOfFrame();
        trace.Add($"end of frame@{Time.FrameCount}");
    }

    [Fact]
    public void NestedRoutinesTasksAndEndOfFrame()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var late = HookProbe.On(new GameObject("late"), trace);
        host.Step();
        trace.Clear();
        var tcs = new TaskCompletionSource();
        var other = late.StartRoutine(Then(new WaitForSeconds(2f / 60), () => { }));
        late.OnUpdate = _ => { if (Time.FrameCount == 6) tcs.SetResult(); };
        var finished = late.StartRoutine(Instant(trace));
        late.StartRoutine(Outer(trace, other, finished, tcs.Task));
        host.Step(6);
        trace.RemoveAll(e => e.StartsWith("late.Update") || (e.StartsWith("late.LateUpdate") && e != "late.LateUpdate@6"));
        Assert.Equal(["nested", "start@1", "nested", "after nested@1", "after finished ones@1", "after routine@3", "after task@6", "late.LateUpdate@6", "end of frame@6"], trace);
    }

    static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    [Fact]
    public void AnExceptionEndsOnlyThatRoutine()
    {
        using var host = new HeadlessHost();
        using var logged = Log.Capture();
        var runner = new GameObject("r").AddComponent<RoutineHost>();
        var bad = runner.StartRoutine(Failing());
        int ticks = 0;
        var good = runner.StartRoutine(Then(new WaitForSeconds(0.1f), () => ticks++));
        host.Step(10);
        Assert.False(bad.IsRunning);
        Assert.Equal(1, ticks);
        Assert.Contains(logged.Errors, e => e.Message.Contains("routine broke"));
    }

    class AsyncUser : Behaviour
    {
        public int ThreadAfterAwait = -1;
        public bool Done;
        public readonly TaskCompletionSource Gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void Start() => Go();

        async void Go()
        {
            await Gate.Task;
            ThreadAfterAwait = Environment.CurrentManagedThreadId;
            await Task.Yield();
            Done = true;
        }
    }

    [Fact]
    public async Task AwaitInGameCodeResumesOnTheMainThread()
    {
        using var host = new HeadlessHost();
        var user = new GameObject("u").AddComponent<AsyncUser>();
        var posted = -1;
        host.Step();
        await Task.Run(() => { user.Gate.SetResult(); FrameLoop.Post(() => posted = Environment.CurrentManagedThreadId); });
        Assert.True(host.StepUntil(() => user.Done, 5));
        Assert.Equal(Environment.CurrentManagedThreadId, user.ThreadAfterAwait);
        Assert.Equal(Environment.CurrentManagedThreadId, posted);
    }
}
