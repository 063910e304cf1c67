using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Services;

/// <summary>
/// Measures the screen in canvas units against the 1080 × 1920 reference picture. World positions here
/// (<see cref="WorldEdge"/>, <see cref="SafeMiddle"/>) are measured from the middle of the screen, as the
/// layouts were made; <see cref="ToCanvasPosition"/> turns them into canvas positions.
/// </summary>
public class CanvasService : TuvoSingleton<CanvasService>
{
    public static float ImageHeight = 1920;
    public static float ImageWidth = 1080;

    public RectTransform? CanvasTransform;
    public Rect SafeArea;
    public Canvas? UICanvas;
    Canvas? defaultCanvas;
    Vector3 worldEdge;
    public Vector3 SafeMiddle;
    public float ScaleFactor;
    public float ExpectedHeight, ExpectedWidth;
    public float ScreenWidth, ScreenHeight;
    public event Action<float, float>? OnSizeUpdated;

    /// <summary>The main canvas; the scene's first root canvas unless one is set.</summary>
    public Canvas? DefaultCanvas
    {
        get => defaultCanvas is { IsDestroyed: false } ? defaultCanvas
            : defaultCanvas = Scene.FindObjectsOfType<Canvas>().FirstOrDefault(c => c.IsRootCanvas);
        set => defaultCanvas = value;
    }

    /// <summary>The screen's top-right corner seen from its middle; before the first measurement, from the main canvas's size.</summary>
    public Vector3 WorldEdge
    {
        get
        {
            if (worldEdge != Vector3.Zero) return worldEdge;
            var size = DefaultCanvas?.Transform.Size ?? new Vector2(ImageWidth, ImageHeight);
            return new Vector3(size / 2, 0);
        }
        set => worldEdge = value;
    }
    public float aspect;
    Dictionary<string, RectTransform?> objectParentMap = new();

    public override void Start() => StartRoutine(Measure());

    /// <summary>Ten passes, one a frame; each one uses the safe area read by the pass before.</summary>
    IEnumerator Measure()
    {
        for (int i = 0; i < 10; i++)
        {
            yield return null;
            UpdateSize();
            ScaleFactor = CurrentScaleFactor;
            SafeArea = DeviceSafeArea.Current;
        }
    }

    float CurrentScaleFactor => DefaultCanvas is { ScaleFactor: > 0 } c ? c.ScaleFactor : 1f;

    public void UpdateSize()
    {
        var m = Compute(Screen.Width, Screen.Height, CurrentScaleFactor, SafeArea);
        aspect = ImageWidth / ImageHeight;
        ScreenWidth = m.ScreenWidth;
        ScreenHeight = m.ScreenHeight;
        ExpectedWidth = m.ExpectedWidth;
        ExpectedHeight = m.ExpectedHeight;
        OnSizeUpdated?.Invoke(ExpectedWidth, ExpectedHeight);
        WorldEdge = m.WorldEdge;
        SafeMiddle = m.SafeMiddle;
    }

    /// <summary>The figures of one measurement.</summary>
    public readonly record struct Measurement(float ScreenWidth, float ScreenHeight, float ExpectedWidth, float ExpectedHeight,
        Vector3 WorldEdge, Vector3 SafeMiddle);

    /// <summary>
    /// The measurement of a screen of <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/> pixels at
    /// <paramref name="scaleFactor"/> pixels per canvas unit with the given safe area (pixels).
    /// </summary>
    public static Measurement Compute(float pixelWidth, float pixelHeight, float scaleFactor, Rect safeArea)
    {
        if (!(scaleFactor > 0)) scaleFactor = 1f;
        float aspect = ImageWidth / ImageHeight;
        float screenWidth = pixelWidth / scaleFactor, screenHeight = pixelHeight / scaleFactor;
        float expectedHeight = screenHeight, expectedWidth = expectedHeight * aspect;
        if (expectedWidth < screenWidth)
        {
            expectedWidth = screenWidth;
            expectedHeight = screenWidth / aspect;
        }
        // The top-right corner of the viewport, seen from the middle of the screen.
        var edge = new Vector3(screenWidth / 2, screenHeight / 2, 0);
        float y = 0;
        if (screenHeight > 0)
            // Safe-area pixels against canvas units, as the layouts were tuned.
            y = edge.Y * ((safeArea.YMin + safeArea.YMax) / 2 - screenHeight / 2) / screenHeight * 0.5f + edge.Y * -100f / 2436f;
        return new Measurement(screenWidth, screenHeight, expectedWidth, expectedHeight, edge, new Vector3(0, y, 0));
    }

    /// <summary>A position measured from the middle of the screen, in the canvas's own space.</summary>
    public Vector3 ToCanvasPosition(Vector3 fromCentre)
    {
        var root = DefaultCanvas?.Transform;
        var centre = root != null ? root.TransformPoint(root.Rect.Center) : new Vector2(ScreenWidth / 2, ScreenHeight / 2);
        return new Vector3(centre.X + fromCentre.X, centre.Y + fromCentre.Y, fromCentre.Z);
    }

    /// <summary>Pixels per canvas unit of the main canvas, else of the object's own root canvas, else 1.</summary>
    public static float MainScaleFactor(GameObject? context = null)
    {
        if (Exists && Instance!.DefaultCanvas is { ScaleFactor: > 0 } main) return main.ScaleFactor;
        var own = context?.GetComponentInParent<Canvas>()?.RootCanvas;
        return own is { ScaleFactor: > 0 } ? own.ScaleFactor : 1f;
    }

    public void ToUI(GameObject obj, bool isOriginal) => MoveBetween(obj, isOriginal, UICanvas, "UI");

    public void ToDefault(GameObject obj, bool isOriginal) => MoveBetween(obj, isOriginal, DefaultCanvas, SortingLayers.Default);

    void MoveBetween(GameObject obj, bool isOriginal, Canvas? target, string layer)
    {
        if (isOriginal)
        {
            objectParentMap[obj.Name] = obj.Parent?.Transform;
            if (target != null) obj.SetParent(target.GameObject, true);
        }
        else if (objectParentMap.Remove(obj.Name, out var parent))
        {
            obj.SetParent(parent?.GameObject, true);
        }
        foreach (var canvas in obj.GetComponentsInChildren<Canvas>(true)) canvas.SortingLayer = layer;
    }

    public Vector3 BottomRightLocalPosition() => new(-MathF.Abs(WorldEdge.X), -MathF.Abs(WorldEdge.Y), 0);
}
