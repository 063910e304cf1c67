using System.Numerics;

namespace Solvarra.Engine;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/>; released, it glides on
/// (inertia) and, past an end, springs back (elastic) or stops at it (clamped).
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public MovementType Movement { get; set; } = MovementType.Elastic;
    /// <summary>Seconds (roughly) an overshoot takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    /// <summary>Raised when the content moves, with the normalised position.</summary>
    public event Action<Vector2>? OnValueChanged;

    Vector2 pointerStart, contentStart, prevPosition;
    bool hasPrev;

    RectTransform View => Viewport ?? Transform;

    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        pointerStart = View.InverseTransformPoint(e.Position);
        contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content == null) return;
        var local = View.InverseTransformPoint(e.Position);
        var position = contentStart + (local - pointerStart) * ParentScale();
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            var view = ViewSize();
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    /// <summary>Canvas units one wheel notch moves the content.</summary>
    public float ScrollSensitivity { get; set; } = 120;

    // A wheel notch up shows what is above, so the content moves down.
    public void OnScroll(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled || IsDragging) return;
        var d = e.ScrollDelta;
        if (Vertical && !Horizontal) d = new Vector2(0, d.Y);
        else if (Horizontal && !Vertical) d = new Vector2(d.Y != 0 ? -d.Y : d.X, 0);
        var position = Content.AnchoredPosition + new Vector2(d.X, -d.Y) * ScrollSensitivity;
        if (Movement == MovementType.Clamped || Movement == MovementType.Elastic)
            position += CalculateOffset(position - Content.AnchoredPosition);
        Velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    public override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    // Content positions are in its parent's units; pointer motion is measured in the viewport's.
    Vector2 ParentScale()
    {
        if (Content?.Parent is not { } parent || parent == View) return Vector2.One;
        var a = parent.InverseTransformPoint(View.TransformPoint(Vector2.Zero));
        var b = parent.InverseTransformPoint(View.TransformPoint(Vector2.One));
        return b - a;
    }

    public override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            var v = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float vel = axis == 0 ? v.X : v.Y;
                float pos = axis == 0 ? position.X : position.Y;
                if (Movement == MovementType.Elastic && off != 0)
                {
                    pos = SmoothDamp(pos, pos + off, ref vel, Elasticity, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                }
                else if (Inertia)
                {
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                    pos += vel * dt;
                }
                else vel = 0;
                if (axis == 0) { position.X = pos; v.X = vel; } else { position.Y = pos; v.Y = vel; }
            }
            if (!Horizontal) v.X = 0;
            if (!Vertical) v.Y = 0;
            Velocity = v;
            if (Movement == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (IsDragging && Inertia && dt > 0 && hasPrev)
        {
            var fresh = (Content.AnchoredPosition - prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, fresh, Math.Clamp(dt * 10, 0, 1));
        }
        prevPosition = Content.AnchoredPosition;
        hasPrev = true;
    }

    void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        var handlers = OnValueChanged;
        if (handlers == null) return;
        try { handlers(NormalizedPosition); }
        catch (Exception ex) { Log.Exception(ex, $"scroll handler of {Name}"); }
    }

    Vector2 ViewSize() => View.Size;

    /// <summary>Content bounds in the viewport's space, grown to the viewport where the content is smaller.</summary>
    (Vector2 min, Vector2 max) ContentBounds()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.GetWorldCorners(corners);
        var view = View;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = view.InverseTransformPoint(new Vector2(c.X, c.Y));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var viewRect = view.Rect;
        var size = max - min;
        var excess = viewRect.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0) { min.X -= excess.X * pivot.X; max.X = min.X + viewRect.Width; }
        if (excess.Y > 0) { min.Y -= excess.Y * pivot.Y; max.Y = min.Y + viewRect.Height; }
        return (min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit inside its bounds.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (Content == null || Movement == MovementType.Unrestricted) return Vector2.Zero;
        var (min, max) = ContentBounds();
        var scale = ParentScale();
        // Delta is in the content parent's units; the bounds are in the viewport's.
        var d = new Vector2(scale.X == 0 ? 0 : delta.X / scale.X, scale.Y == 0 ? 0 : delta.Y / scale.Y);
        min += d; max += d;
        var view = View.Rect;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        return offset * scale;
    }

    /// <summary>0..1 on each axis: 0 shows the left/bottom end, 1 the right/top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var (min, max) = ContentBounds();
            var view = View.Rect;
            float Axis(float cmin, float cmax, float vmin, float vmax)
            {
                float range = (cmax - cmin) - (vmax - vmin);
                return range <= 0.001f ? 0f : (vmin - cmin) / range;
            }
            return new Vector2(Axis(min.X, max.X, view.XMin, view.XMax), Axis(min.Y, max.Y, view.YMin, view.YMax));
        }
        set
        {
            if (Content == null) return;
            var (min, max) = ContentBounds();
            var view = View.Rect;
            var move = Vector2.Zero;
            float rangeX = (max.X - min.X) - view.Width, rangeY = (max.Y - min.Y) - view.Height;
            if (rangeX > 0) move.X = (view.XMin - value.X * rangeX) - min.X;
            if (rangeY > 0) move.Y = (view.YMin - value.Y * rangeY) - min.Y;
            SetContentPosition(Content.AnchoredPosition + move * ParentScale());
            Velocity = Vector2.Zero;
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    // Critically damped spring, as used for springing back into bounds.
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if ((target - current > 0) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
