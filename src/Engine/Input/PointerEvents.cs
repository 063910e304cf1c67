using System.Numerics;

namespace Solvarra.Engine;

/// <summary>One pointer's state as handed to the pointer handlers. Positions are in canvas units, y up.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now, in the root canvas's units (origin bottom-left, y up).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous event.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Where the pointer is in device pixels (origin top-left, y down).</summary>
    public Vector2 ScreenPosition { get; internal set; }
    public int Button { get; internal set; }
    /// <summary>Wheel movement in notches during a scroll event (y positive = up).</summary>
    public Vector2 ScrollDelta { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Whether the pointer went up over the object it went down on without a drag in between.</summary>
    public bool EligibleForClick { get; internal set; }
    public int ClickCount { get; internal set; }
    /// <summary>The object under the pointer, the one that took the press, and the one being dragged.</summary>
    public GameObject? PointerEnter { get; internal set; }
    public GameObject? PointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The topmost raycast target under the pointer.</summary>
    public Graphic? Target { get; internal set; }
    /// <summary>Set by a handler to stop the event going further (for handlers that share an object).</summary>
    public bool Used { get; set; }

    /// <summary>The pointer in <paramref name="rect"/>'s own space (the pivot at the origin).</summary>
    public Vector2 LocalPosition(RectTransform rect) => rect.InverseTransformPoint(Position);
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }
/// <summary>Told when a press lands on it, before any drag begins (scroll views stop their motion here).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
