using SkiaSharp;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>The marks on the branch's nodes: a padlock on a locked picture, a tick on a passed one.</summary>
public class BranchNodeIcon : VectorIcon
{
    public enum Kind { Lock, Tick }

    public Kind Icon { get; set; }

    protected override float StrokeShare => 0.1f;

    protected override void AddDrawState(ref HashCode state)
    {
        base.AddDrawState(ref state);
        state.Add(Icon);
    }

    protected override void DrawIcon(IconPen pen)
    {
        var (c, s, cx, cy) = (pen.Canvas, pen.Side, pen.CX, pen.CY);
        switch (Icon)
        {
            case Kind.Lock:
                c.DrawRoundRect(new SKRect(cx - s * 0.24f, cy - s * 0.04f, cx + s * 0.24f, cy + s * 0.3f), s * 0.06f, s * 0.06f, pen.Fill);
                pen.Stroke.StrokeWidth = s * 0.08f;
                using (var shackle = PathShapes.Arcs((new SKRect(cx - s * 0.15f, cy - s * 0.3f, cx + s * 0.15f, cy + s * 0.04f), 180, 180)))
                    c.DrawPath(shackle, pen.Stroke);
                break;
            case Kind.Tick:
                pen.Stroke.StrokeWidth = s * 0.13f;
                using (var tick = PathShapes.Polyline(new(cx - s * 0.24f, cy + s * 0.02f), new(cx - s * 0.06f, cy + s * 0.2f), new(cx + s * 0.26f, cy - s * 0.18f)))
                    c.DrawPath(tick, pen.Stroke);
                break;
        }
    }
}
