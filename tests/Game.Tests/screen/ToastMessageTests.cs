/*
 * Checks the two kinds of toast message: those ToastMessageService creates for each call and
 * destroys afterwards, and the bubble that is built once, shown again and again, and only
 * deactivated. Tests call Show, step the host through the fade in, the stay and the fade out, and
 * look at alpha, callbacks and object state on the way. The times in the steps add up from the
 * moment of Show.
 */
using Game.Tests.text;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Services;

namespace Game.Tests.screen;

public sealed class ToastMessageTests : IDisposable
{
    readonly TextTestScene _scene = new();
    readonly ToastMessageService _toasts;
    readonly GameObject _services;

    public ToastMessageTests()
    {
        _services = new GameObject("Services");
        _services.AddComponent<CanvasService>();
        _toasts = _services.AddComponent<ToastMessageService>();
    }

    public void Dispose()
    {
        // The services go first, while the scene they work on still exists.
        GameObject.Destroy(_services);
        _scene.Dispose();
    }

    /// <summary>
    /// The list follows hierarchy order, so a later toast comes after an earlier one. Destroyed
    /// toasts are left out.
    /// </summary>
    List<ToastMessageGlobal> Toasts() =>
        _scene.Canvas.GetComponentsInChildren<ToastMessageGlobal>(includeInactive: true).Where(t => !t.IsDestroyed).ToList();

    /// <summary>
    /// Top and Bottom lie 720 above and below the middle at 960: 1680 and 240.
    /// </summary>
    [Theory]
    [InlineData(ToastPosition.Top, 960 + 720)]
    [InlineData(ToastPosition.Middle, 960)]
    [InlineData(ToastPosition.Bottom, 960 - 720)]
    public void ToastFadesInStaysFadesOutCallsBackAndGoes(ToastPosition position, float y)
    {
        int calls = 0;
        _toasts.Show("Your name has been saved", 2f, () => calls++, position);
        var toast = Assert.Single(Toasts());
        Assert.Equal(y, toast.Transform.Position.Y, 1);
        Assert.Equal(540, toast.Transform.Position.X, 1);
        Assert.Equal("Your name has been saved", toast.text!.Text);
        Assert.Equal(0, toast.image!.Color.A);

        // Fading in takes about half a second: partly visible at 0.25 s, full at 0.55 s and still
        // full at 1.95 s, just before the 2 s duration ends.
        _scene.Host.StepSeconds(0.25f);
        Assert.InRange(toast.image.Color.A, 0.2f, 0.9f);
        _scene.Host.StepSeconds(0.3f);
        Assert.Equal(1f, toast.image.Color.A);
        Assert.Equal(1f, toast.text.Color.A);
        _scene.Host.StepSeconds(1.4f);
        Assert.Equal(1f, toast.text.Color.A);
        _scene.Host.StepSeconds(0.3f);   // 2.25 s: half way out
        Assert.InRange(toast.text.Color.A, 0.1f, 0.9f);
        Assert.Equal(0, calls);
        _scene.Host.StepSeconds(0.3f);   // 2.55 s
        Assert.Equal(1, calls);
        Assert.True(toast.GameObject.IsDestroyed);
        Assert.Empty(Toasts());
    }

    [Fact]
    public void ZeroDurationStillTakesHalfASecondToVanish()
    {
        bool called = false;
        _toasts.Show("Not enough gold", 0, () => called = true, ToastPosition.Bottom);
        // The duration does not include the fade out, so even with 0 the callback comes between
        // 0.4 s and 0.6 s.
        _scene.Host.StepSeconds(0.4f);
        Assert.False(called);
        _scene.Host.StepSeconds(0.2f);
        Assert.True(called);
    }

    [Fact]
    public void TwoToastsShareThePlaceTheLaterOnTop()
    {
        _toasts.Show("first", 2, null, ToastPosition.Bottom);
        _toasts.Show("second", 2, null, ToastPosition.Bottom);
        var both = Toasts();
        Assert.Equal(2, both.Count);
        Assert.Equal(both[0].Transform.Position, both[1].Transform.Position);
        Assert.Equal("second", both[1].text!.Text);
        // A higher sibling index is drawn later, which puts the second toast on top of the first.
        Assert.True(both[1].GameObject.SiblingIndex > both[0].GameObject.SiblingIndex);
        _scene.Host.StepSeconds(0.3f);
        _scene.Host.Render();
        // A picture is saved for viewing only if this variable names a folder; no assertion
        // depends on it.
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (!string.IsNullOrEmpty(dir)) _scene.Host.SaveFrame(Path.Combine(dir, "toasts.png"));
    }

    [Theory]
    [InlineData(Language.HE, false)]
    [InlineData(Language.AR, false)]
    [InlineData(Language.DE, true)]
    public void RightToLeftToastsStayOnOneLine(Language language, bool wraps)
    {
        TextTestScene.SetLanguage(language);
        TextLocalisation.SetLanguage(language);
        _toasts.Show(TextLocalisation.Text(TextNames.ingame543), 2, null, ToastPosition.Bottom);
        var toast = Assert.Single(Toasts());
        // Reordered text is already in display order, so wrapping it would put the start of the
        // sentence on the lower line. Hebrew and Arabic therefore switch wrapping off.
        Assert.Equal(wraps, toast.text!.WordWrap);
        if (!wraps) Assert.Equal(1, toast.text.LineCount);
    }

    [Fact]
    public void DestroyedToastNeverCallsBack()
    {
        bool called = false;
        _toasts.Show("gone", 1, () => called = true, ToastPosition.Top);
        _scene.Host.StepSeconds(0.2f);
        GameObject.Destroy(Assert.Single(Toasts()).GameObject);
        // By now 2.2 s have passed, well beyond the 1.5 s or so at which the callback would have
        // come.
        _scene.Host.StepSeconds(2f);
        Assert.False(called);
    }

    [Fact]
    public void BubbleIsReusedAndKillDropsTheRunningShow()
    {
        var bubble = ToastMessageGlobal2.BuildBubble(_scene.Canvas);
        // Kill must also work with no show running, and leaves the bubble hidden and transparent.
        bubble.Kill();
        Assert.False(bubble.GameObject.ActiveSelf);
        Assert.Equal(0, bubble.image!.Color.A);

        int calls = 0;
        bubble.Show("Mini game", 1, () => calls++);
        _scene.Host.StepSeconds(0.6f);
        // The bubble's background stops at 0.7 while its text becomes fully opaque.
        Assert.Equal(0.7f, bubble.image.Color.A, 3);
        Assert.Equal(1f, bubble.text!.Color.A, 3);
        _scene.Host.StepSeconds(1f);
        Assert.Equal(1, calls);
        Assert.False(bubble.GameObject.ActiveSelf);
        Assert.False(bubble.IsDestroyed);
        Assert.Null(bubble.current);

        bubble.Show("again", 1, () => calls++);
        _scene.Host.StepSeconds(0.3f);
        // This Show replaces one that is still running, and Kill then drops it too. Adding 10
        // instead of 1 makes a wrong total tell which callback ran: 2 for the first, 11 for the
        // second.
        bubble.Show("and again", 1, () => calls += 10);
        _scene.Host.StepSeconds(0.2f);
        bubble.Kill();
        _scene.Host.StepSeconds(2f);
        Assert.Equal(1, calls);
        Assert.Equal(0, bubble.image.Color.A);
        Assert.False(bubble.GameObject.ActiveSelf);
    }
}
