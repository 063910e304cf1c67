namespace Solvarra.Engine;

public sealed partial class HeadlessHost
{
    FrameSurface? frame;

    /// <summary>The last drawn frame (drawn on first use).</summary>
    public FrameSurface Frame => frame ??= RenderFrame();

    /// <summary>Feeds pointer and key events in, as a window would.</summary>
    public InputInjector Input => input ??= new InputInjector(this);
    InputInjector? input;

    /// <summary>Draws the scene as it stands into the off-screen frame.</summary>
    public FrameSurface Render() => frame = RenderFrame();

    FrameSurface RenderFrame()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var f = frame ?? new FrameSurface(Width, Height);
        SceneRenderer.Render(f.Canvas, Width, Height);
        f.Surface.Flush();
        return f;
    }

    /// <summary>Draws the scene and saves it as PNG or JPEG (by extension).</summary>
    public void SaveFrame(string path, int quality = 90) => Render().Save(path, quality);

    /// <summary>Colour of a pixel of the last frame, y counted from the top.</summary>
    public Color GetPixel(int x, int y) => Frame.GetPixel(x, y);
}
