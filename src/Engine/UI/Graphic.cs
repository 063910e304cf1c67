using System.Numerics;
using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>Base of everything drawn on a canvas: a colour and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer events can land on this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => Transform;

    /// <summary>Draws into <paramref name="rect"/>, the element's rectangle in local units with y pointing down.</summary>
    protected internal abstract void Draw(RenderContext ctx, SKRect rect);

    /// <summary>
    /// Adds everything that changes what <see cref="Draw"/> paints, besides the rectangle, the placement and
    /// the inherited alpha: a frame draws this element again only when that sum changes. Subclasses add
    /// their own fields after the base's.
    /// </summary>
    protected internal virtual void AddDrawState(ref HashCode state) => state.Add(Color);

    /// <summary>
    /// Two rectangles inside <paramref name="rect"/> (local units, y down; they may be the same) that
    /// <see cref="Draw"/> paints fully opaque at full alpha, so nothing drawn before it shows there: one as wide
    /// as it can be, one as tall. Empty when there are none (the default).
    /// </summary>
    protected internal virtual (SKRect Wide, SKRect Tall) OpaqueArea(SKRect rect) => (SKRect.Empty, SKRect.Empty);

    /// <summary>Whether a point in local coordinates (y up) hits this element; the rectangle by default.</summary>
    public virtual bool HitTest(Vector2 localPoint)
    {
        var r = RectTransform.Rect;
        return localPoint.X >= r.X && localPoint.X <= r.XMax && localPoint.Y >= r.Y && localPoint.Y <= r.YMax;
    }

    /// <summary>The colour with the group alpha of the element's canvas groups applied.</summary>
    protected internal static SKColor ToSk(Color c, float alpha) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * alpha * 255f), 0, 255));
}
