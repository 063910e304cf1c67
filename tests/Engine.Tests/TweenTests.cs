using System.Numerics;
using Solvarra.Engine;

namespace Engine.Tests;

public sealed class TweenTests : IDisposable
{
    const float Dt = 1f / 60f;

    public TweenTests() => TweenManager.Reset();

    public void Dispose() => TweenManager.Reset();

    static void Run(float seconds, float dt = Dt)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        for (int i = 0; i < frames; i++) TweenManager.Tick(dt, dt);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EasedTweenLandsOnItsEndAndCompletesOnce(Ease ease)
    {
        float v = 0.1f;
        int completes = 0, kills = 0;
        var t = Tween.To(() => v, x => v = x, 7.3f, 0.5f).SetEase(ease)
            .OnComplete(() => completes++).OnKill(() => kills++);

        Run(0.25f);
        Assert.True(t.IsPlaying);
        if (ease is not (Ease.InElastic or Ease.OutElastic or Ease.InOutElastic or Ease.InBack or Ease.OutBack or Ease.InOutBack))
            Assert.InRange(v, 0.1f, 7.3f);

        Run(1f);
        Assert.Equal(7.3f, v);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void VectorAndColourTweensLandOnTheirEnds()
    {
        var v2 = new Vector2(1, 2);
        var v3 = Vector3.One;
        var c = Color.White;
        var faded = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tween.To(() => v2, x => v2 = x, new Vector2(-3, 5), 0.3f);
        Tween.To(() => v3, x => v3 = x, new Vector3(0, 0, 2), 0.3f).SetEase(Ease.OutBack);
        Tween.To(() => c, x => c = x, Color.FromHex("#ff000080"), 0.3f);
        Tween.ToAlpha(() => faded, x => faded = x, 0f, 0.3f);

        Run(0.15f);
        faded = faded with { R = 0.9f }; // changed by other code mid-fade: kept
        Run(0.3f);

        Assert.Equal(new Vector2(-3, 5), v2);
        Assert.Equal(new Vector3(0, 0, 2), v3);
        Assert.Equal(Color.FromHex("#ff000080"), c);
        Assert.Equal(new Color(0.9f, 0.4f, 0.6f, 0f), faded);
    }

    [Fact]
    public void KillWithoutCompleteFiresNoComplete_KillWithCompleteJumpsToTheEndOnce()
    {
        float a = 0, b = 0;
        int aComplete = 0, bComplete = 0, aKill = 0;
        var ta = Tween.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => aComplete++).OnKill(() => aKill++);
        var tb = Tween.To(() => b, x => b = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => bComplete++);
        Run(0.5f);

        ta.Kill();
        tb.Kill(complete: true);
        tb.Kill(complete: true);
        Run(1f);

        Assert.Equal(0.5f, a, 3);
        Assert.Equal((0, 1), (aComplete, aKill));
        Assert.Equal(1f, b);
        Assert.Equal(1, bComplete);
        Assert.False(ta.IsActive || tb.IsActive);
    }

    [Fact]
    public void DelayWaitsAndReadsTheStartValueWhenItStarts()
    {
        float v = 0;
        bool started = false;
        Tween.To(() => v, x => v = x, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started = true);
        Run(0.25f);
        Assert.False(started);
        v = 5f; // changed during the delay: the tween goes from here
        Run(0.75f);
        Assert.True(started);
        Assert.Equal(5f + 5f * 0.5f, v, 2);
    }

    [Fact]
    public void SequencePlaysItsPartsInOrderWithCallbacksOnTime()
    {
        var log = new List<string>();
        float elapsed = 0;
        float scale = 1f, x = 0f, y = 0f;
        var seq = Tween.Sequence()
            .Append(Tween.To(() => scale, v => scale = v, 1.1f, 0.5f).OnComplete(() => log.Add($"up {elapsed:0.000}")))
            .AppendCallback(() => log.Add($"cb {elapsed:0.000} scale {scale}"))
            .Append(Tween.To(() => scale, v => scale = v, 1f, 0.25f).SetEase(Ease.Linear)
                .OnStart(() => log.Add($"down-start {elapsed:0.000} from {scale}")))
            .Join(Tween.To(() => x, v => x = v, 5f, 0.125f).OnComplete(() => log.Add($"x {elapsed:0.000}")))
            .Insert(0.25f, Tween.To(() => y, v => y = v, 1f, 0.125f).OnStart(() => log.Add($"y-start {elapsed:0.000}")))
            .AppendInterval(0.125f)
            .InsertCallback(0.625f, () => log.Add($"cb2 {elapsed:0.000}"))
            .OnComplete(() => log.Add($"done {elapsed:0.000}"));
        Assert.Equal(0.875f, seq.Duration);

        const float dt = 1f / 16;
        for (int i = 0; i < 20; i++)
        {
            elapsed += dt;
            TweenManager.Tick(dt, dt);
            if (i == 9) Assert.Equal(1.1f - 0.1f * 0.5f, scale, 4); // halfway down, from the value reached
        }

        Assert.Equal(new[]
        {
            "y-start 0.250", "up 0.500", "cb 0.500 scale 1.1", "down-start 0.500 from 1.1",
            "x 0.625", "cb2 0.625", "done 0.875",
        }, log);
        Assert.Equal((1f, 5f, 1f), (scale, x, y));
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1f, 0.5f)]
    [InlineData(LoopType.Yoyo, 4, 0f, 0.5f)]
    [InlineData(LoopType.Yoyo, 3, 1f, 0.5f)]
    [InlineData(LoopType.Incremental, 3, 3f, 1.5f)]
    public void LoopsEndWhereTheirTypeSays(LoopType type, int loops, float end, float atOneAndAHalf)
    {
        float v = 0;
        int completes = 0;
        Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completes++);
        Run(1.5f, 0.25f);
        Assert.Equal(atOneAndAHalf, v, 4);
        Run(loops, 0.25f);
        Assert.Equal(end, v, 4);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void YoyoRunsBackwardsOnOddLoopsAndEndlessLoopsNeverComplete()
    {
        float v = 0;
        var samples = new List<float>();
        bool completed = false;
        var t = Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        for (int i = 0; i < 12; i++)
        {
            TweenManager.Tick(0.5f, 0.5f);
            samples.Add(v);
        }
        Assert.Equal(new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f }, samples);
        Assert.False(completed);
        Assert.True(t.IsPlaying);
        t.Complete(); // no effect on endless tweens
        Assert.True(t.IsActive);
    }

    [Fact]
    public void LoopingSequenceRewindsItsTweensAndRepeatsItsCallbacks()
    {
        float v = 0;
        int calls = 0, completes = 0;
        Tween.Sequence()
            .AppendCallback(() => calls++)
            .Append(Tween.To(() => v, x => v = x, 2f, 1f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnComplete(() => completes++);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            TweenManager.Tick(0.5f, 0.5f);
            seen.Add(v);
        }
        // A loop boundary shows the start of the next loop; the last one ends on the end value.
        Assert.Equal(new[] { 1f, 0f, 1f, 0f, 1f, 2f, 2f, 2f }, seen);
        Assert.Equal(3, calls);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void UnscaledPausedAndTargetedTweens()
    {
        float scaled = 0, unscaled = 0, paused = 0, targeted = 0;
        var owner = new object();
        Tween.To(() => scaled, x => scaled = x, 1f, 1f);
        Tween.To(() => unscaled, x => unscaled = x, 1f, 1f).SetUpdate(true);
        var p = Tween.To(() => paused, x => paused = x, 1f, 1f).Pause();
        var k = Tween.To(() => targeted, x => targeted = x, 1f, 1f).SetTarget(owner);

        for (int i = 0; i < 70; i++) TweenManager.Tick(0f, Dt); // time scale 0
        Assert.Equal((0f, 1f, 0f), (scaled, unscaled, paused));
        Assert.True(Tween.IsTweening(owner));
        Assert.Equal(1, Tween.Kill(owner));
        Assert.False(k.IsActive);

        p.Play();
        Run(1.1f);
        Assert.Equal((1f, 1f, 0f), (scaled, paused, targeted));
    }

    [Fact]
    public void ThrowingCallbacksAndSettersAreLoggedAndTheRestGoOn()
    {
        float good = 0;
        int badCompletes = 0;
        using var log = Log.Capture();
        Tween.To(() => 0f, _ => { }, 1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("cb"))
            .OnComplete(() => badCompletes++);
        var broken = Tween.To(() => 0f, _ => throw new ObjectDisposedException("gone"), 1f, 0.1f);
        Tween.To(() => good, x => good = x, 1f, 0.2f);

        Run(0.3f);

        Assert.Equal(1f, good);
        Assert.Equal(1, badCompletes);
        Assert.False(broken.IsActive);
        Assert.Contains(log.Errors, e => e.Message.Contains("tween update callback"));
        Assert.Contains(log.Errors, e => e.Message.Contains("tween setter"));
    }
}

public class TweenFrameLoopTests
{
    sealed class Owner : Behaviour
    {
    }

    [Fact]
    public void LinkedTweensDieWithTheirOwnerAndTheFrameLoopDrivesTweens()
    {
        using var host = new HeadlessHost(fps: 60);
        var go = new GameObject("owner");
        var child = new GameObject("child", go);
        var behaviour = child.AddComponent<Owner>();
        float a = 0, b = 0, free = 0;
        int completes = 0, kills = 0;
        var ta = Tween.To(() => a, x => a = x, 1f, 1f).SetLink(go).OnComplete(() => completes++).OnKill(() => kills++);
        var tb = Tween.To(() => b, x => b = x, 1f, 1f).SetLink(behaviour).OnComplete(() => completes++).OnKill(() => kills++);
        var tf = Tween.To(() => free, x => free = x, 1f, 1f).SetEase(Ease.Linear);

        host.Step(30);
        Assert.Equal(0.5f, free, 3);
        GameObject.Destroy(go);
        host.Step();
        float aAtDeath = a, bAtDeath = b;
        host.Step(60);

        Assert.False(ta.IsActive || tb.IsActive);
        Assert.Equal((0, 2), (completes, kills));
        Assert.Equal((aAtDeath, bAtDeath), (a, b));
        Assert.Equal(1f, free);
        Assert.False(tf.IsActive);
    }

    [Fact]
    public void TimeScaleSlowsScaledTweensOnly()
    {
        using var host = new HeadlessHost(fps: 60);
        float scaled = 0, unscaled = 0;
        Tween.To(() => scaled, x => scaled = x, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, x => unscaled = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.TimeScale = 0.5f;
        host.Step(30);
        Assert.Equal(0.25f, scaled, 2);
        Assert.Equal(0.5f, unscaled, 2);
    }

    [Fact]
    public void ANewHostDropsRunningTweens()
    {
        float v = 0;
        using (var first = new HeadlessHost())
        {
            Tween.To(() => v, x => v = x, 1f, 10f);
            first.Step();
        }
        using var second = new HeadlessHost();
        Assert.Equal(0, TweenManager.ActiveCount);
    }
}

public sealed class SequenceTests : IDisposable
{
    public SequenceTests() => TweenManager.Reset();

    public void Dispose() => TweenManager.Reset();

    [Fact]
    public void NestedSequencesAndPrependedIntervalsKeepTheirPlaces()
    {
        var log = new List<string>();
        float t = 0, a = 0, b = 0;
        var inner = Tween.Sequence()
            .Append(Tween.To(() => a, x => a = x, 1f, 0.25f).OnComplete(() => log.Add($"a {t}")))
            .AppendCallback(() => log.Add($"inner {t}"));
        Tween.Sequence()
            .Append(inner)
            .Append(Tween.To(() => b, x => b = x, 1f, 0.25f).SetDelay(0.25f).OnStart(() => log.Add($"b {t}")))
            .PrependInterval(0.5f)
            .OnComplete(() => log.Add($"done {t}"));
        for (int i = 0; i < 20; i++)
        {
            t += 0.125f;
            TweenManager.Tick(0.125f, 0.125f);
        }
        Assert.Equal(new[] { "a 0.75", "inner 0.75", "b 1", "done 1.25" }, log);
        Assert.Equal((1f, 1f), (a, b));
    }

    [Fact]
    public void KillingASequenceWithCompleteFinishesEveryPart()
    {
        float a = 0, b = 0;
        int calls = 0, completes = 0, kills = 0;
        var seq = Tween.Sequence()
            .Append(Tween.To(() => a, x => a = x, 1f, 1f).OnKill(() => kills++))
            .AppendCallback(() => calls++)
            .Append(Tween.To(() => b, x => b = x, 2f, 1f))
            .OnComplete(() => completes++);
        TweenManager.Tick(0.5f, 0.5f);
        var nested = Tween.To(() => 0f, _ => { }, 1f, 1f);

        seq.Kill(complete: true);

        Assert.Equal((1f, 2f), (a, b));
        Assert.Equal((1, 1, 1), (calls, completes, kills));
        Assert.False(seq.IsActive);
        Assert.True(nested.IsActive);
    }

    [Fact]
    public void AStartedSequenceCannotBeChanged()
    {
        float v = 0;
        using var log = Log.Capture();
        var seq = Tween.Sequence().AppendInterval(1f);
        TweenManager.Tick(0.1f, 0.1f);
        seq.Append(Tween.To(() => v, x => v = x, 1f, 0.1f));
        Assert.Equal(1f, seq.Duration);
        Assert.NotEmpty(log.Errors);
    }
}
