/*
 * Checks how the canvas is measured and how widgets react to the device's safe area.
 * CanvasService.Compute is tested as plain arithmetic, then the running service is stepped frame
 * by frame until its sizes reach listeners and the background layer. The safe area tests set
 * DeviceSafeArea.Override and step the host, so the components see the change as they would at run
 * time. Tests that need a host create it with their own screen size, since the expected numbers
 * depend on it.
 */
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;
using TuvoGames;

namespace Game.Tests.Framework;

public sealed class CanvasAndSafeAreaTests : IDisposable
{
    /// <summary>
    /// Stays null in the Compute theory, which needs no engine; hence the null check in Dispose.
    /// </summary>
    HeadlessHost? host;

    public void Dispose() => host?.Dispose();

    [Theory]
    [InlineData(1080, 2340, 1, 1080, 2340, 1316.25, 2340)] // taller than the reference: cropped at the sides
    [InlineData(1536, 2048, 1, 1536, 2048, 1536, 2730.667)] // wider: cropped at top and bottom
    [InlineData(1080, 1920, 0.5, 2160, 3840, 2160, 3840)]
    public void MeasuresTheScreenAgainstTheReferencePicture(int w, int h, float scale, float screenW, float screenH, float expW, float expH)
    {
        // Pixels are divided by the scale, then a 9:16 picture is sized to cover the result. At
        // 1080 x 2340 the height decides: 2340 * 9 / 16 = 1316.25. At 1536 x 2048 the width
        // decides: 1536 * 16 / 9 = 2730.667.
        var m = CanvasService.Compute(w, h, scale, new Rect(0, 0, w, h));
        Assert.Equal(screenW, m.ScreenWidth, 2);
        Assert.Equal(screenH, m.ScreenHeight, 2);
        Assert.Equal(expW, m.ExpectedWidth, 2);
        Assert.Equal(expH, m.ExpectedHeight, 2);
    }

    [Fact]
    public void TheServiceMeasuresAfterStartingAndTellsTheBackground()
    {
        host = new HeadlessHost(1080, 2340);
        var root = new GameObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var obj = new GameObject("CanvasService", root);
        // Kept inactive until DefaultCanvas is set, so that the service does not start without its
        // canvas.
        obj.SetActive(false);
        var service = obj.AddComponent<CanvasService>();
        service.DefaultCanvas = canvas;
        obj.SetActive(true);
        var layerObj = new GameObject("Layer", root);
        var image = layerObj.AddComponent<Image>();
        var layer = layerObj.AddComponent<BackgroundAnimation>();
        layer.image1 = image;
        (float, float)? told = null;
        service.OnSizeUpdated += (x, y) => told = (x, y);

        host.Step(1);
        Assert.Equal(0f, service.ExpectedWidth); // zero until the first pass, a frame after the start
        host.Step(11);
        Assert.Equal((1316.25f, 2340f), told);
        // The layer was never handed to the service here, yet it must take the expected size.
        Assert.Equal(new Vector2(1316.25f, 2340f), layerObj.Transform.SizeDelta);
        // Half the screen in each direction: 1080 / 2 and 2340 / 2.
        Assert.Equal(new Vector3(540, 1170, 0), service.WorldEdge);
        Assert.Equal(1170 * -100f / 2436f, service.SafeMiddle.Y, 3); // full safe area: only the fixed nudge
    }

    [Fact]
    public void SafeAreaAnchorsFollowATopInset()
    {
        host = new HeadlessHost(1080, 2400);
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var full = new GameObject("Full", root).AddComponent<SafeArea>();
        var min = new GameObject("Min", root);
        min.Transform.AnchorMin = new Vector2(0.1f, 0.2f);
        var partial = min.AddComponent<SafeAreaMin>();
        // No insets: the whole screen.
        Assert.Equal(Vector2.Zero, full.Transform.AnchorMin);
        Assert.Equal(Vector2.One, full.Transform.AnchorMax);
        Assert.Equal(Vector2.One, partial.Transform.AnchorMax);

        Rect? told = null;
        full.OnSafeAreaChanged += r => told = r;
        // The rectangle starts at the bottom, so the missing 100 pixels are at the top and the
        // upper anchor drops to 2300 / 2400, about 0.958.
        DeviceSafeArea.Override = new Rect(0, 0, 1080, 2300);
        host.Step();
        Assert.Equal(Vector2.Zero, full.Transform.AnchorMin);
        Assert.Equal(2300f / 2400f, full.Transform.AnchorMax.Y, 5);
        Assert.Equal(new Vector2(1, 2300f / 2400f), partial.Transform.AnchorMax);
        // SafeAreaMin must keep the lower anchor the widget was given before the component was
        // added.
        Assert.Equal(new Vector2(0.1f, 0.2f), partial.Transform.AnchorMin);
        Assert.Equal(new Rect(0, 0, 1080, 2300), told);

        // Unchanged: no refit, until the forced one 0.3 s after enabling.
        told = null;
        host.Step(3);
        Assert.Null(told);
        full.GameObject.SetActive(false);
        full.GameObject.SetActive(true);
        host.StepSeconds(0.35f);
        Assert.Equal(new Rect(0, 0, 1080, 2300), told);
    }

    [Fact]
    public void ANotchMovesTheWidgetDownOnce()
    {
        host = new HeadlessHost(2160, 3840); // scale factor 2 against the 1080-wide reference
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        DeviceSafeArea.Override = new Rect(0, 0, 2160, 3840 - 80);
        var widget = new GameObject("Header", root);
        widget.Transform.AnchorMin = widget.Transform.AnchorMax = new Vector2(0.5f, 1f);
        widget.Transform.AnchoredPosition = new Vector2(0, -100);
        // Taken before the mover exists, as the unshifted position to compare with.
        float y0 = widget.Transform.LocalPosition.Y;
        var mover = widget.AddComponent<MoveToBottomAccordingToSafeArea>();
        host.Step(4);
        // The 80 pixel inset is 40 canvas units at scale factor 2, while lastY keeps the value in
        // pixels.
        Assert.Equal(y0 - 40, widget.Transform.LocalPosition.Y, 3);
        Assert.Equal(80f, mover.lastY);
        widget.SetActive(false);
        // Enabling again must not add a second 40 units to the shift already made.
        widget.SetActive(true);
        host.Step(4);
        Assert.Equal(y0 - 40, widget.Transform.LocalPosition.Y, 3);
    }
}
