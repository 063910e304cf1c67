using System.Numerics;

namespace Solvarra.Engine;

/// <summary>
/// Pointer and key events for the headless host. Points are in canvas units (origin bottom-left, y up)
/// unless the method says window pixels. Events are delivered at the next frame; the gesture helpers step frames themselves.
/// </summary>
public sealed class InputInjector
{
    readonly HeadlessHost host;

    internal InputInjector(HeadlessHost host) => this.host = host;

    static float Scale()
    {
        foreach (var root in Scene.Current.Roots)
            if (root.GetComponent<Canvas>() is { } c) return c.ScaleFactor;
        return 1f;
    }

    /// <summary>Canvas units of the first root canvas to window pixels.</summary>
    public Vector2 ToWindow(Vector2 canvasPoint)
    {
        var s = Scale();
        return new Vector2(canvasPoint.X * s, host.Height - canvasPoint.Y * s);
    }

    public void PointerDown(Vector2 canvasPoint, int button = 1) => PointerDownWindow(ToWindow(canvasPoint), button);
    public void PointerMove(Vector2 canvasPoint) => PointerMoveWindow(ToWindow(canvasPoint));
    public void PointerUp(Vector2 canvasPoint, int button = 1) => PointerUpWindow(ToWindow(canvasPoint), button);

    public void PointerDownWindow(Vector2 p, int button = 1) => EventSystem.Enqueue(new(EventSystem.RawKind.Down, p, button, KeyCode.None));
    public void PointerMoveWindow(Vector2 p) => EventSystem.Enqueue(new(EventSystem.RawKind.Move, p, 0, KeyCode.None));
    public void PointerUpWindow(Vector2 p, int button = 1) => EventSystem.Enqueue(new(EventSystem.RawKind.Up, p, button, KeyCode.None));

    /// <summary>Mouse wheel over a canvas point; <paramref name="notches"/> positive scrolls up.</summary>
    public void Scroll(Vector2 canvasPoint, float notches) =>
        EventSystem.Enqueue(new(EventSystem.RawKind.Scroll, ToWindow(canvasPoint), 0, KeyCode.None, new(0, notches)));

    public void KeyDown(KeyCode key) => EventSystem.Enqueue(new(EventSystem.RawKind.Key, default, 0, key));

    /// <summary>Text typed on the keyboard, as the window reports it; it goes to the focused input field.</summary>
    public void TypeText(string text) => EventSystem.Enqueue(new(EventSystem.RawKind.Text, default, 0, KeyCode.None, default, text));

    /// <summary>Press and release at one point, a frame apart.</summary>
    public void Click(Vector2 canvasPoint)
    {
        PointerDown(canvasPoint);
        host.Step();
        PointerUp(canvasPoint);
        host.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        PointerDown(from);
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)Math.Max(1, steps)));
            host.Step();
        }
        if (!release) return;
        PointerUp(to);
        host.Step();
    }
}
