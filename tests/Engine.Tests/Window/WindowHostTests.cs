using System.Numerics;
using SkiaSharp;
using Solvarra.Engine;
using static Engine.Tests.UI.UiScene;

namespace Engine.Tests.Window;

/// <summary>The window host on SDL's display-less video driver: the game's area, pointer positions and frames shown.</summary>
public sealed class WindowHostTests : IDisposable
{
    public WindowHostTests() => SDL.SDL3.SDL_SetHint("SDL_VIDEO_DRIVER", "dummy");

    public void Dispose() => SDL.SDL3.SDL_ResetHint("SDL_VIDEO_DRIVER");

    [Fact]
    public void A_landscape_window_shows_the_portrait_game_centred_and_maps_the_pointer_into_it()
    {
        using var host = new WindowHost("Solvarra test", 1280, 1024, vsync: false);
        Assert.Equal(new SKRectI(352, 0, 928, 1024), host.GameRect);
        Assert.Equal((576, 1024, 352, 0), (Screen.Width, Screen.Height, Screen.OriginX, Screen.OriginY));
        var canvas = Canvas();
        var dot = Add<Circle>(canvas, "Dot", new(540, 960), new(200, 200), Color.White);
        Assert.True(host.RunFrame(), "the first frame is shown");
        Assert.Equal(1080f, canvas.Transform.SizeDelta.X, 1); // the reference layout, whatever the window
        Assert.Equal(1920f, canvas.Transform.SizeDelta.Y, 1);
        Assert.False(host.RunFrame(), "a still frame is not shown");
        Assert.False(host.RunFrame());

        ((IWindowEvents)host).OnPointer(PointerPhase.Move, 352 + 100, 50, 0);
        Assert.False(host.RunFrame(), "a pointer move that changes nothing shows nothing");
        Assert.Equal(new Vector2(100, 50), Input.MouseDevicePosition);

        dot.Color = Color.Red;
        Assert.True(host.RunFrame());
        Assert.All(host.LastChanged, r => Assert.True(host.GameRect.Contains(r), $"{r} inside the game"));
        Assert.Equal(2, host.FramesPresented);
        Assert.Equal(5, host.FramesRun);

        // Made tall and narrow: the game takes the whole width and is drawn again whole.
        host.Resize(540, 1200);
        Assert.True(host.RunFrame());
        Assert.Equal(new SKRectI(0, 120, 540, 1080), host.GameRect);
        Assert.Equal(new SKRectI(0, 0, 540, 1200), host.LastChanged.Aggregate(SKRectI.Union));
        Assert.Equal(1920f, canvas.Transform.SizeDelta.Y, 1);
        Assert.False(host.RunFrame());
    }
}
