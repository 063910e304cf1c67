using System.Numerics;
using Solvarra.Engine;

namespace Engine.Tests.UI;

/// <summary>Small helpers to build canvases and elements in tests.</summary>
static class UiScene
{
    public static GameObject Canvas(string name = "Canvas")
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        return go;
    }

    /// <summary>An element at a position (its centre) and size in canvas units, anchored at the parent's bottom-left.</summary>
    public static T Add<T>(GameObject parent, string name, Vector2 center, Vector2 size, Color? color = null) where T : Graphic, new()
    {
        var go = new GameObject(name, parent);
        Place(go, center, size);
        var g = go.AddComponent<T>();
        if (color is { } c) g.Color = c;
        return g;
    }

    public static GameObject Empty(GameObject parent, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, parent);
        Place(go, center, size);
        return go;
    }

    public static void Place(GameObject go, Vector2 center, Vector2 size)
    {
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = Vector2.Zero;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = size;
        t.AnchoredPosition = center;
    }

    /// <summary>Pixel colour at a canvas point (the canvas is scaled 0.5 at 540x960).</summary>
    public static Color PixelAt(HeadlessHost host, Vector2 canvasPoint)
    {
        var w = host.Input.ToWindow(canvasPoint);
        return host.GetPixel((int)w.X, (int)w.Y);
    }

    public static bool Near(Color a, Color b, float tol = 0.06f) =>
        MathF.Abs(a.R - b.R) <= tol && MathF.Abs(a.G - b.G) <= tol && MathF.Abs(a.B - b.B) <= tol && MathF.Abs(a.A - b.A) <= tol;

    /// <summary>Saves the frame where a developer can look at it when SOLVARRA_TEST_FRAMES names a folder.</summary>
    public static void Keep(HeadlessHost host, string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (!string.IsNullOrEmpty(dir)) host.SaveFrame(Path.Combine(dir, name + ".png"));
    }
}
