using System.Numerics;

namespace Solvarra.Engine;

/// <summary>
/// Turns raw pointer and key events into calls on the pointer handlers of the objects under the pointer.
/// Events queue up as they arrive and are delivered at the start of the next frame, on the main thread.
/// </summary>
public static class EventSystem
{
    internal enum RawKind { Down, Move, Up, Key, Scroll, Text }
    internal readonly record struct RawEvent(RawKind Kind, Vector2 Device, int Button, KeyCode Key, Vector2 Scroll = default, string? Text = null);

    static readonly Queue<RawEvent> queue = new();
    static readonly object gate = new();
    static PointerEventData data = new();
    static readonly List<GameObject> hoverChain = new();
    static readonly List<GameObject> scratch = new();
    static Vector2 pressDevice;

    /// <summary>Movement in device pixels before a press turns into a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>When off, pointer events are dropped (the frame still runs).</summary>
    public static bool Enabled { get; set; } = true;

    public static PointerEventData Pointer => data;

    internal static void Enqueue(RawEvent e)
    {
        lock (gate) queue.Enqueue(e);
    }

    internal static void Reset()
    {
        lock (gate) queue.Clear();
        data = new PointerEventData();
        hoverChain.Clear();
        Input.ResetFrame();
        Input.ClearHandlers();
        // A press that was never released belongs to the old scene.
        Input.MouseHeld = false;
        InputField.Focused = null;
    }

    internal static void Process()
    {
        Input.ResetFrame();
        while (true)
        {
            RawEvent e;
            lock (gate)
            {
                if (queue.Count == 0) return;
                e = queue.Dequeue();
            }
            try { Handle(e); }
            catch (Exception ex) { Log.Exception(ex, $"input event {e.Kind}"); }
        }
    }

    static void Handle(RawEvent e)
    {
        if (e.Kind == RawKind.Text)
        {
            InputField.Focused?.Insert(e.Text ?? "");
            return;
        }
        if (e.Kind == RawKind.Key)
        {
            // The field being typed in takes its editing keys; Escape stays the back button.
            if (InputField.Focused is { } field && field.HandleKey(e.Key)) return;
            Input.Key(e.Key);
            return;
        }
        Input.MouseDevicePosition = e.Device;
        if (!Enabled) return;
        var target = Raycaster.Raycast(e.Device, out var canvasPoint);
        var d = data;
        d.Delta = canvasPoint - d.Position;
        d.Position = canvasPoint;
        d.ScreenPosition = e.Device;
        d.Target = target;
        d.Used = false;
        UpdateHover(target?.GameObject);
        switch (e.Kind)
        {
            case RawKind.Down: Down(d, target, e.Button); break;
            case RawKind.Move: Move(d); break;
            case RawKind.Up: Up(d, target); break;
            case RawKind.Scroll:
                d.ScrollDelta = e.Scroll;
                if (GetHandler<IScrollHandler>(target?.GameObject) is { } scroller)
                    Execute<IScrollHandler>(scroller, d, static (h, ev) => h.OnScroll(ev));
                d.ScrollDelta = Vector2.Zero;
                break;
        }
    }

    static void Down(PointerEventData d, Graphic? target, int button)
    {
        if (d.IsPressed) Up(d, target); // a lost release: finish the old press first
        Input.MouseHeld = true;
        d.IsPressed = true;
        d.Button = button;
        d.PressPosition = d.Position;
        pressDevice = d.ScreenPosition;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.EligibleForClick = true;
        var go = target?.GameObject;
        InputField.PressedAt(go);
        var press = GetHandler<IPointerDownHandler>(go);
        if (press != null) Execute<IPointerDownHandler>(press, d, static (h, e) => h.OnPointerDown(e));
        d.PointerPress = press ?? GetHandler<IPointerClickHandler>(go);
        d.PointerDrag = GetHandler<IDragHandler>(go);
        if (d.PointerDrag != null) Execute<IInitializePotentialDragHandler>(d.PointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    static void Move(PointerEventData d)
    {
        if (!d.IsPressed) return;
        if (d.PointerDrag == null)
        {
            // A press that travels is a drag (across the wheel, say), never a tap on what it started over.
            if ((d.ScreenPosition - pressDevice).Length() >= DragThreshold) d.EligibleForClick = false;
            return;
        }
        if (!d.Dragging)
        {
            var moved = (d.ScreenPosition - pressDevice).Length();
            if (moved < DragThreshold) return;
            d.Dragging = true;
            if (d.PointerPress != d.PointerDrag) d.EligibleForClick = false;
            Execute<IBeginDragHandler>(d.PointerDrag, d, static (h, e) => h.OnBeginDrag(e));
        }
        Execute<IDragHandler>(d.PointerDrag, d, static (h, e) => h.OnDrag(e));
    }

    static void Up(PointerEventData d, Graphic? target)
    {
        if (!d.IsPressed) return;
        Input.MouseHeld = false;
        Input.MouseReleasedThisFrame = true;
        d.IsPressed = false;
        var press = d.PointerPress;
        if (press != null) Execute<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
        var clickUnder = GetHandler<IPointerClickHandler>(target?.GameObject);
        if (press != null && d.EligibleForClick && clickUnder == press)
        {
            d.ClickCount++;
            Execute<IPointerClickHandler>(press, d, static (h, e) => h.OnPointerClick(e));
        }
        if (d.Dragging && d.PointerDrag != null) Execute<IEndDragHandler>(d.PointerDrag, d, static (h, e) => h.OnEndDrag(e));
        d.Dragging = false;
        d.PointerPress = null;
        d.PointerDrag = null;
    }

    // Exit the objects left behind (innermost first), then enter the new ones (innermost first).
    static void UpdateHover(GameObject? hovered)
    {
        var current = hoverChain.Count > 0 ? hoverChain[0] : null;
        if (current == hovered) return;
        scratch.Clear();
        for (var g = hovered; g != null; g = g.Parent) scratch.Add(g);
        var d = data;
        foreach (var old in hoverChain)
        {
            if (scratch.Contains(old)) break;
            if (!old.IsDestroyed) Execute<IPointerExitHandler>(old, d, static (h, e) => h.OnPointerExit(e));
        }
        d.PointerEnter = hovered;
        foreach (var g in scratch)
        {
            if (hoverChain.Contains(g)) break;
            Execute<IPointerEnterHandler>(g, d, static (h, e) => h.OnPointerEnter(e));
        }
        hoverChain.Clear();
        hoverChain.AddRange(scratch);
    }

    /// <summary>The object at or above <paramref name="go"/> that has a live handler of type T.</summary>
    public static GameObject? GetHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var g = go; g != null; g = g.Parent)
            if (HasHandler<T>(g)) return g;
        return null;
    }

    static bool HasHandler<T>(GameObject g) where T : class
    {
        if (!g.ActiveInHierarchy || g.IsDestroyed) return false;
        foreach (var h in g.GetComponents<T>())
            if (h is not Behaviour b || b.IsActiveAndEnabled) return true;
        return false;
    }

    static void Execute<T>(GameObject go, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        if (!HasHandler<T>(go)) return;
        foreach (var h in go.GetComponents<T>())
        {
            if (h is Behaviour b && !b.IsActiveAndEnabled) continue;
            try { call(h, d); }
            catch (Exception ex) { Log.Exception(ex, $"{typeof(T).Name} on {go.Name}"); }
        }
    }
}
