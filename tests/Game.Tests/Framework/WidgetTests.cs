using System.Numerics;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.UI;

namespace Game.Tests.Framework;

public sealed class WidgetTests : IDisposable
{
    readonly HeadlessHost host = new(540, 960, fps: 24);
    readonly GameObject canvas;

    public WidgetTests()
    {
        canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
    }

    public void Dispose() => host.Dispose();

    ProgressAnimator Bar(float speedFactor, bool resetOnPlay, float start)
    {
        var obj = new GameObject("Bar", canvas);
        obj.SetActive(false);
        var slider = obj.AddComponent<Slider>();
        var bar = obj.AddComponent<ProgressAnimator>();
        bar.slider = slider;
        bar.speedFactor = speedFactor;
        bar.resetOnPlay = resetOnPlay;
        obj.SetActive(true);
        slider.Value = start;
        return bar;
    }

    [Theory]
    [InlineData(0.5f, true, 0.25f, 1.5f)] // reset to empty first: 0.75 of the bar at half a bar a second
    [InlineData(0.5f, false, 0.25f, 1.0f)]
    public void TheProgressBarMovesAtItsSpeed(float speed, bool reset, float start, float seconds)
    {
        var bar = Bar(speed, reset, start);
        bar.Play(3, 4);
        host.StepSeconds(seconds - 0.1f);
        Assert.InRange(bar.slider!.Value, 0.5f, 0.7499f);
        host.StepSeconds(0.15f);
        Assert.Equal(0.75f, bar.slider.Value, 4);
    }

    [Fact]
    public void EmptyingAtNoSpeedTakesOneBarASecond()
    {
        var bar = Bar(0, false, 0.6f);
        bar.Empty();
        host.StepSeconds(0.5f);
        Assert.True(bar.slider!.Value > 0);
        host.StepSeconds(0.15f);
        Assert.Equal(0f, bar.slider.Value);
    }

    [Fact]
    public void AlphaControllerWithNoDurationSetsAtOnce()
    {
        var root = new GameObject("Panel", canvas);
        var image = new GameObject("Image", root).AddComponent<Image>();
        var shape = new GameObject("Shape", root).AddComponent<RoundedRect>();
        shape.Color = new Color(1, 0, 0, 1);
        var label = new GameObject("Text", root).AddComponent<Label>();
        var fader = root.AddComponent<AlphaController>();
        fader.ToAlpha(0.25f, 0);
        Assert.Equal(0.25f, image.Color.A);
        Assert.Equal(new Color(1, 0, 0, 0.25f), shape.Color);
        Assert.Equal(0.25f, label.Color.A);
        fader.ToAlpha(1f, 0.5f);
        Assert.Equal(0.25f, image.Color.A); // a tween, not at once
        host.StepSeconds(0.6f);
        Assert.Equal(1f, shape.Color.A);
    }

    [Fact]
    public void ASecondQuickClickSendsTheKnobBackFromWhereItIs()
    {
        var root = new GameObject("Switch", canvas);
        root.SetActive(false);
        var knob = new GameObject("Knob", root).Transform;
        var on = new GameObject("On", root).Transform;
        on.AnchoredPosition = new Vector2(100, 0);
        var off = new GameObject("Off", root).Transform;
        var track = root.AddComponent<RoundedRect>();
        var toggle = root.AddComponent<ToggleButton>();
        toggle.button = root.AddComponent<Button>();
        toggle.buttonImage = knob;
        toggle.onPosition = on;
        toggle.offPosition = off;
        toggle.image = track;
        toggle.onColor = Color.FromHex("#3bb273");
        var heard = new List<bool>();
        toggle.AddValueListener(heard.Add);
        root.SetActive(true);
        host.Step();

        toggle.button.Press();
        host.StepSeconds(0.1f);
        float midway = knob.LocalPosition.X;
        Assert.InRange(midway, 1f, 99f);
        toggle.button.Press();
        host.Step();
        Assert.True(knob.LocalPosition.X < midway); // heading back, not jumping to the end first
        host.StepSeconds(0.3f);
        Assert.Equal(0f, knob.LocalPosition.X, 3);
        Assert.Equal(toggle.offColor, track.Color);
        Assert.Equal(new[] { true, false }, heard);
    }

    [Fact]
    public void GifPlayerShowsFramesAtItsRate()
    {
        var obj = new GameObject("Gif", canvas);
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        var player = obj.AddComponent<GifPlayer>();
        player.gifParts = Enumerable.Range(0, 10).Select(_ => Sprite.FromBitmap(new SkiaSharp.SKBitmap(2, 2))).ToArray();
        player.StartFrame = 3;
        obj.SetActive(true);
        Assert.Same(player.gifParts[3], image.Sprite);
        player.Play();
        host.Step(4); // 1/6 s at 24 frames a second
        Assert.Equal(7, player.currentFrame);
        Assert.Same(player.gifParts[7], image.Sprite);
        host.Step(3); // 7/24 s
        Assert.Equal(0, player.currentFrame);
        var next = new GameObject("Next", canvas).AddComponent<GifPlayer>();
        player.next = next;
        obj.SetActive(false);
        Assert.Equal(0, next.StartFrame);
        Assert.False(player.playing);
    }

    [Theory]
    [InlineData(350, 20, 10)]
    [InlineData(5, -20, 345)]
    public void ParticleTintTurnsRoundTheColourWheel(int hue, int offset, int expected)
    {
        var colour = ParticleColorSetter.FromHsv(hue / 360f, 0.8f, 0.9f);
        var tint = ParticleColorSetter.Tint(colour, offset);
        var (h, s, v) = ParticleColorSetter.ToHsv(tint);
        Assert.Equal(expected, h * 360, 1);
        Assert.Equal(0.8f, s, 3);
        Assert.Equal(0.9f, v, 3);
    }

    [Fact]
    public void AnAnimationOfNoDurationEndsOnItsFirstUpdate()
    {
        var obj = new GameObject("Moving", canvas);
        GameObject? finished = null;
        var anim = UIAnimation.PositionY(obj.Transform, 250, 0);
        anim.OnAnimationFinished += o => finished = o;
        anim.Play();
        host.Step();
        Assert.Equal(250f, obj.Transform.AnchoredPosition.Y);
        Assert.Same(obj, finished);
        Assert.True(anim.isDestroyed);
        host.Step();
        Assert.Null(obj.GetComponent<UIAnimation>());
    }

    [Fact]
    public void AColourAnimationWithoutAGraphicLogsAndDoesNothing()
    {
        using var log = Log.Capture();
        var obj = new GameObject("Bare", canvas);
        var anim = UIAnimation.Color(obj.Transform, Color.White, 1);
        anim.Play();
        Assert.False(anim.isPlaying);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Color") && e.Message.Contains("Bare"));
    }

    [Fact]
    public void APoolGrowsWhenEverythingIsHandedOut()
    {
        var rest = new GameObject("Rest", canvas).Transform;
        int made = 0;
        var pool = new ObjectPool(() => new GameObject("Item" + made++), 2, rest);
        Assert.All(pool.PoolObjects, p => Assert.False(p.GameObject.ActiveSelf));
        var a = pool.GetObject(canvas.Transform, out bool newA);
        var b = pool.GetObject(canvas.Transform, out bool newB);
        var c = pool.GetObject(canvas.Transform, out bool newC);
        Assert.False(newA || newB);
        Assert.True(newC);
        Assert.Equal(3, pool.PoolObjects.Count);
        Assert.True(c.ActiveSelf);

        ObjectPool.ReturnObjectToPool(a);
        Assert.Same(rest.GameObject, a.Parent);
        Assert.Same(a, pool.GetObject(canvas.Transform, out bool again));
        Assert.False(again);

        using var log = Log.Capture();
        var stranger = new GameObject("Stranger", canvas);
        ObjectPool.ReturnObjectToPool(stranger);
        Assert.Same(canvas, stranger.Parent);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Stranger"));
    }

    [Fact]
    public void AClickOnAWordOfTheTextNamesIt()
    {
        var obj = new GameObject("Text", canvas);
        obj.Transform.AnchorMin = obj.Transform.AnchorMax = new Vector2(0.5f);
        obj.Transform.SizeDelta = new Vector2(800, 200);
        var label = obj.AddComponent<Label>();
        label.Text = "the cat sat";
        label.FontSize = 80;
        var clicker = obj.AddComponent<ClickWordInTextTest>();
        clicker.ClickableWords = new() { "cat", "" };
        var heard = new List<string>();
        clicker.OnWordClick += heard.Add;
        host.Step();

        foreach (int i in new[] { 4, 5, 6, 8 }) // c, a, t of cat, then the s of sat
        {
            var r = label.GetCharacterRect(i);
            var world = obj.Transform.TransformPoint(r.Center);
            host.Input.Click(world);
            host.Step();
        }
        Assert.Equal(new[] { "cat", "cat", "cat" }, heard);
    }
}
