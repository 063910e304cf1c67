using System.Collections;
using Solvarra.Engine;

namespace Engine.Tests;

/// <summary>What lets the window's loop rest between frames, and what keeps time right while it rests.</summary>
public class FramePacingTests
{
    static IEnumerator Wait(object? wait)
    {
        yield return wait;
    }

    [Fact]
    public void Routines_say_when_the_first_of_them_is_due()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<RoutineHost>();
        host.Step();
        Assert.Equal(double.PositiveInfinity, RoutineRunnerDue());
        bool flag = false;
        runner.StartRoutine(Wait(new WaitUntil(() => flag)));
        var task = new TaskCompletionSource();
        runner.StartRoutine(Wait(task.Task));
        Assert.Equal(double.PositiveInfinity, RoutineRunnerDue()); // polled, no timer to wake for
        runner.StartRoutine(Wait(new WaitForSeconds(2)));
        runner.StartRoutine(Wait(new WaitForSecondsRealtime(0.75f)));
        Assert.Equal(0.75, RoutineRunnerDue(), 3);
        host.StepSeconds(0.5f);
        Assert.Equal(0.25, RoutineRunnerDue(), 2);
        Time.TimeScale = 0.5f;
        host.StepSeconds(0.5f);
        Assert.Equal((2 - 0.5 - 0.25) / 0.5, RoutineRunnerDue(), 2); // scaled seconds last longer at half speed
        Time.TimeScale = 1;
        task.SetResult();
        Assert.Equal(0, RoutineRunnerDue());
        host.Step();
        var frame = runner.StartRoutine(Wait(null));
        Assert.Equal(0, RoutineRunnerDue());
        host.Step();
        Assert.False(frame.IsRunning);
    }

    static double RoutineRunnerDue() => RoutineRunner.SecondsToNextDue();

    [Fact]
    public void After_a_chosen_rest_scaled_time_keeps_up_but_a_stall_is_still_capped()
    {
        using var host = new HeadlessHost();
        host.Step();
        host.Clock.Advance(0.5);
        FrameLoop.Tick(rested: 0.5);
        Assert.Equal(0.5f, Time.DeltaTime, 3);
        host.Clock.Advance(0.5);
        FrameLoop.Tick();
        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime, 3);
        Assert.Equal(0.5f, Time.UnscaledDeltaTime, 3);
    }

    [Fact]
    public void Only_tweens_that_can_show_keep_the_loop_drawing()
    {
        using var host = new HeadlessHost();
        var shown = new GameObject("shown");
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        float a = 0, b = 0;
        Assert.False(TweenManager.AnyShown);
        var onHidden = Tween.To(() => a, v => a = v, 1, 10).SetLoops(-1).SetLink(hidden);
        Assert.False(TweenManager.AnyShown);
        var free = Tween.To(() => b, v => b = v, 1, 0.2f);
        Assert.True(TweenManager.AnyShown);
        host.StepSeconds(0.3f);
        Assert.False(TweenManager.AnyShown);
        Tween.To(() => b, v => b = v, 0, 0.2f).SetLink(shown);
        Assert.True(TweenManager.AnyShown);
        host.StepSeconds(0.3f);
        hidden.SetActive(true);
        Assert.True(TweenManager.AnyShown);
        onHidden.Kill();
        Assert.False(TweenManager.AnyShown);
    }

    public static TheoryData<string, double> Unseen() => new()
    {
        { "new", 0 },
        { "playing", 0.5 },
        { "playing at half speed", 0.5 },
        { "in its delay", 0.25 },
        { "in a later loop", 0.1 },
        { "with an update callback", 0 },
        { "in a sequence", 0 },
        { "on a hidden object", double.PositiveInfinity },
    };

    // Tweens whose changes lie hidden may go unticked until one of them could start something that shows.
    [Theory]
    [MemberData(nameof(Unseen))]
    public void Hidden_tween_changes_can_wait_until_a_delay_or_loop_ends(string tween, double seconds)
    {
        using var host = new HeadlessHost();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        float v = 0;
        bool wait = tween != "new";
        switch (tween)
        {
            case "new": Tween.To(() => v, x => v = x, 1, 1); break;
            case "playing": Tween.To(() => v, x => v = x, 1, 1).SetEase(Ease.Linear); break;
            case "playing at half speed": Time.TimeScale = 0.5f; Tween.To(() => v, x => v = x, 1, 0.5f).SetEase(Ease.Linear); break;
            case "in its delay": Tween.To(() => v, x => v = x, 1, 1).SetDelay(0.75f); break;
            case "in a later loop": Tween.To(() => v, x => v = x, 1, 0.3f).SetLoops(-1); break;
            case "with an update callback": Tween.To(() => v, x => v = x, 1, 1).OnUpdate(() => { }); break;
            case "in a sequence": Tween.Sequence().Append(Tween.To(() => v, x => v = x, 1, 1)); break;
            case "on a hidden object": Tween.To(() => v, x => v = x, 1, 1).SetLink(hidden); break;
        }
        if (wait) host.StepSeconds(0.5f);
        Assert.Equal(seconds, TweenManager.SecondsUnseen, 1);
        Time.TimeScale = 1;
    }
}
