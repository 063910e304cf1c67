using System.Numerics;
using SkiaSharp;
using Solvarra.Engine;
using static Engine.Tests.UI.UiScene;

namespace Engine.Tests.UI;

public class RenderingTests
{
    static readonly Color Gold = Color.FromHex("#ffab08");
    static readonly Color Purple = Color.FromHex("#8c11ff");

    [Fact]
    public void RadialFillAtAQuarterCoversOnlyTheTopRightQuadrant()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var img = Add<Image>(canvas, "Timer", new(540, 960), new(400, 400), Gold);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigin.Top;
        img.FillAmount = 0.25f;
        host.Step();
        host.Render();
        Keep(host, "radial");
        Assert.True(Near(PixelAt(host, new(640, 1060)), Gold), "top-right quadrant is filled");
        Assert.True(Near(PixelAt(host, new(440, 1060)), Color.Black), "top-left stays empty");
        Assert.True(Near(PixelAt(host, new(640, 860)), Color.Black), "bottom-right stays empty");
        Assert.True(Near(PixelAt(host, new(440, 860)), Color.Black), "bottom-left stays empty");
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 450, 960, 630, 960)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 540, 870, 540, 1050)]
    public void LinearFillGrowsFromItsOrigin(FillMethod method, FillOrigin origin, float inX, float inY, float outX, float outY)
    {
        using var host = new HeadlessHost();
        var img = Add<Image>(Canvas(), "Bar", new(540, 960), new(400, 400), Purple);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 0.4f;
        host.Step();
        host.Render();
        Assert.True(Near(PixelAt(host, new(inX, inY)), Purple));
        Assert.True(Near(PixelAt(host, new(outX, outY)), Color.Black));
    }

    [Fact]
    public void MaskClipsItsChildAtTheMaskEdge()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var frame = Add<Image>(canvas, "Viewport", new(540, 960), new(400, 400), Color.White);
        frame.GameObject.AddComponent<Mask>();
        // The child is wider than the mask: it shows inside and is cut exactly at the mask's right edge (x = 740).
        var child = Add<Image>(frame.GameObject, "Content", new(300, 200), new(800, 100), Purple);
        host.Step();
        host.Render();
        Keep(host, "mask");
        Assert.True(Near(PixelAt(host, new(730, 960)), Purple), "inside the mask");
        Assert.True(Near(PixelAt(host, new(750, 960)), Color.Black), "outside the mask");
        Assert.True(Near(PixelAt(host, new(730, 1080)), Color.White), "mask graphic still drawn");
        Assert.NotNull(child);
    }

    [Fact]
    public void RoundedMaskCutsTheCorners()
    {
        using var host = new HeadlessHost();
        var card = Add<RoundedRect>(Canvas(), "Card", new(540, 960), new(400, 400), Color.White);
        card.CornerRadius = 100;
        card.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        Add<Image>(card.GameObject, "Photo", new(200, 200), new(400, 400), Gold);
        host.Step();
        host.Render();
        Assert.True(Near(PixelAt(host, new(345, 765)), Color.Black), "corner cut away");
        Assert.True(Near(PixelAt(host, new(540, 960)), Gold), "centre shows the photo");
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesTheSubtree()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var panel = Empty(canvas, "Panel", new(540, 960), new(400, 400));
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Add<Image>(panel, "Fill", new(200, 200), new(400, 400), Color.White);
        host.Step();
        host.Render();
        var c = PixelAt(host, new(540, 960));
        Assert.InRange(c.R, 0.45f, 0.55f);
    }

    [Fact]
    public void OverrideSortingPutsASubtreeAboveLaterSiblings()
    {
        using var host = new HeadlessHost();
        SortingLayers.Set("Default", "Popups");
        var canvas = Canvas();
        var early = Add<Image>(canvas, "Early", new(540, 960), new(300, 300), Gold);
        var nested = early.GameObject.AddComponent<Canvas>();
        Add<Image>(canvas, "Late", new(540, 960), new(300, 300), Purple);
        host.Step();
        host.Render();
        Assert.True(Near(PixelAt(host, new(540, 960)), Purple), "hierarchy order without override");
        nested.OverrideSorting = true;
        nested.SortingLayer = "Popups";
        host.Render();
        Assert.True(Near(PixelAt(host, new(540, 960)), Gold), "override sorting draws above");
        Assert.Same(early, Raycaster.Raycast(host.Input.ToWindow(new(540, 960))));
        nested.SortingLayer = "Default";
        nested.SortingOrder = -1;
        host.Render();
        Assert.True(Near(PixelAt(host, new(540, 960)), Purple), "lower order draws below the root canvas");
        Assert.NotSame(early, Raycaster.Raycast(host.Input.ToWindow(new(540, 960))));
    }

    [Fact]
    public void SpriteImagesAreTintedAndKeepTheirAspect()
    {
        using var host = new HeadlessHost();
        using var bmp = new SKBitmap(20, 10);
        bmp.Erase(SKColors.White);
        var img = Add<Image>(Canvas(), "Pic", new(540, 960), new(400, 400), Gold);
        img.Sprite = Sprite.FromBitmap(bmp);
        img.PreserveAspect = true;
        host.Step();
        host.Render();
        Assert.True(Near(PixelAt(host, new(540, 960)), Gold), "tinted white picture");
        Assert.True(Near(PixelAt(host, new(540, 1140)), Color.Black), "letterboxed above the 2:1 picture");
    }

    [Fact]
    public void SavedFramesDecodeAsTheSamePicture()
    {
        using var host = new HeadlessHost();
        Add<Circle>(Canvas(), "Dot", new(540, 960), new(600, 600), Gold);
        host.Step();
        var dir = Directory.CreateTempSubdirectory("solvarra-frame");
        try
        {
            var png = Path.Combine(dir.FullName, "f.png");
            var jpg = Path.Combine(dir.FullName, "f.jpg");
            host.SaveFrame(png);
            host.SaveFrame(jpg, quality: 80);
            using var back = SKBitmap.Decode(png);
            Assert.Equal((540, 960), (back.Width, back.Height));
            var c = back.GetPixel(270, 480);
            Assert.Equal((255, 171, 8), (c.Red, c.Green, c.Blue));
            Assert.NotNull(SKBitmap.Decode(jpg));
            Assert.Throws<ArgumentException>(() => host.SaveFrame(Path.Combine(dir.FullName, "f.gif")));
        }
        finally { dir.Delete(true); }
    }
}
