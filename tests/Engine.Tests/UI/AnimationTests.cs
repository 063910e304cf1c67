using SkiaSharp;
using Solvarra.Engine;
using static Engine.Tests.UI.UiScene;

namespace Engine.Tests.UI;

public class AnimationTests
{
    [Fact]
    public void AnimatorPlaysANamedStateKeysPropertiesAndCallsEventsOnce()
    {
        using var host = new HeadlessHost(fps: 100);
        var canvas = Canvas();
        var box = Add<RoundedRect>(canvas, "Box", new(540, 960), new(200, 200), Color.White);
        var star = Add<Circle>(box.GameObject, "Star", new(100, 100), new(50, 50), Color.White);
        star.GameObject.SetActive(false);
        var calls = new List<string>();
        var full = new AnimationClip("full")
            .AddCurve("", AnimatedProperty.Scale, new Keyframe(0, 0), new Keyframe(0.5f, 1))
            .AddCurve("Star", AnimatedProperty.Active, new Keyframe(0, 0), new Keyframe(0.3f, 1))
            .AddEvent(0.25f, "half", () => calls.Add("callback"));
        var animator = box.GameObject.AddComponent<Animator>();
        animator.AddClip(full);
        animator.EventRaised += n => calls.Add("event " + n);
        animator.StateFinished += s => calls.Add("finished " + s);
        animator.Play("full");
        Assert.Equal(0, box.Transform.LocalScale.X, 3);
        host.StepSeconds(0.2f);
        Assert.Equal(0.4f, box.Transform.LocalScale.X, 2);
        Assert.False(star.GameObject.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(star.GameObject.ActiveSelf);
        Assert.Equal(new[] { "callback", "event half" }, calls);
        host.StepSeconds(0.5f);
        Assert.Equal(1, box.Transform.LocalScale.X, 3);
        Assert.False(animator.IsPlaying);
        Assert.Equal(new[] { "callback", "event half", "finished full" }, calls);
    }

    [Fact]
    public void LoopingStateWrapsAndFiresItsEventEveryLoop()
    {
        using var host = new HeadlessHost(fps: 100);
        var box = Add<Image>(Canvas(), "Pulse", new(540, 960), new(100, 100), Color.White);
        var animator = box.GameObject.AddComponent<Animator>();
        int beats = 0;
        animator.AddState("idle", new AnimationClip("pulse", loop: true)
            .AddCurve("", AnimatedProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.5f, 0.5f), new Keyframe(1, 1))
            .AddEvent(0.5f, "beat"));
        animator.EventRaised += _ => beats++;
        animator.DefaultState = "idle";
        host.StepSeconds(2.55f);
        Assert.Equal(3, beats);
        Assert.True(animator.IsPlaying);
        Assert.InRange(box.Color.A, 0.5f, 0.8f);
    }

    [Fact]
    public void SteppedLoopShowsThePoseOfEachStepOnlyAndWakesTheLoopForTheNext()
    {
        using var host = new HeadlessHost(fps: 60);
        var box = Add<RoundedRect>(Canvas(), "Sway", new(540, 960), new(100, 300), Color.White);
        var animator = box.GameObject.AddComponent<Animator>();
        var clip = new AnimationClip("sway", loop: true)
            .AddCurve("", AnimatedProperty.Rotation, new Keyframe(0, 0), new Keyframe(1, 10), new Keyframe(2, 0));
        clip.StepSeconds = 0.25f;
        animator.AddClip(clip);
        animator.Play("sway");
        var shown = new List<float> { box.Transform.LocalRotation };
        for (int frame = 0; frame < 2 * 60 + 35; frame++)
        {
            // Between steps nothing moves, and the loop knows when the next step is due.
            double due = RoutineRunner.SecondsToNextDue();
            float stepLeft = (MathF.Floor(animator.Time / 0.25f) + 1) * 0.25f - animator.Time;
            Assert.InRange(due, 0, stepLeft + 1e-3);
            host.Step();
            if (box.Transform.LocalRotation != shown[^1]) shown.Add(box.Transform.LocalRotation);
        }
        // The poses are the curve's at each quarter second, round the loop and back into it.
        float[] expected = [0, 2.5f, 5, 7.5f, 10, 7.5f, 5, 2.5f, 0, 2.5f, 5];
        Assert.Equal(expected.Length, shown.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], shown[i], 3);

        // Without steps the same clip moves every frame.
        clip.StepSeconds = 0;
        float before = box.Transform.LocalRotation;
        host.Step();
        Assert.NotEqual(before, box.Transform.LocalRotation);
    }

    [Fact]
    public void SpriteAnimationStepsThroughItsFramesAndStopsOnTheLast()
    {
        using var host = new HeadlessHost(fps: 100);
        var img = Add<Image>(Canvas(), "Coin", new(540, 960), new(100, 100), Color.White);
        var frames = Enumerable.Range(0, 4).Select(i => { using var b = new SKBitmap(4, 4); return Sprite.FromBitmap(b); }).ToList();
        var anim = img.GameObject.AddComponent<SpriteAnimation>();
        anim.Frames.AddRange(frames);
        anim.FramesPerSecond = 10;
        anim.Loop = false;
        bool done = false;
        anim.Finished += () => done = true;
        host.Step();
        Assert.Same(frames[0], img.Sprite);
        host.StepSeconds(0.25f);
        Assert.Same(frames[2], img.Sprite);
        host.StepSeconds(0.3f);
        Assert.Same(frames[3], img.Sprite);
        Assert.True(done);
    }

    [Fact]
    public void ParticlesBurstFlyAndDie()
    {
        using var host = new HeadlessHost();
        var fx = Add<ParticleEmitter>(Canvas(), "Sparks", new(540, 960), new(10, 10));
        fx.SetSeed(7);
        fx.StartColor = Color.FromHex("#ffab08");
        fx.LifetimeMin = fx.LifetimeMax = 0.5f;
        fx.Gravity = default;
        fx.SpeedMin = fx.SpeedMax = 400;
        fx.StartSize = fx.EndSize = 30;
        fx.Emit(40);
        host.StepSeconds(0.25f);
        Assert.Equal(40, fx.ParticleCount);
        host.Render();
        Keep(host, "particles");
        // The sparks are on a ring 100 units out; the centre is empty.
        Assert.True(Near(PixelAt(host, new(540, 960)), Color.Black));
        host.StepSeconds(0.4f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }
}
