using SkiaSharp;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>The pictures of the menu and header buttons.</summary>
public class MenuIcon : VectorIcon
{
    public enum Kind { Back, Settings, Plus, Calendar, Collection, Trophy, Wheel, DashedRing, Leaf }

    public Kind Icon { get; set; }

    protected override float StrokeShare => 0.11f;

    protected override void AddDrawState(ref HashCode state)
    {
        base.AddDrawState(ref state);
        state.Add(Icon);
    }

    protected override void DrawIcon(IconPen pen)
    {
        var (c, rect, s, cx, cy, colour, fill, stroke) = (pen.Canvas, pen.Rect, pen.Side, pen.CX, pen.CY, pen.Colour, pen.Fill, pen.Stroke);
        switch (Icon)
        {
            case Kind.Back:
            {
                // A chevron pointing left.
                using var pathBuilder = new SKPathBuilder();
                pathBuilder.MoveTo(cx + s * 0.1f, cy - s * 0.26f);
                pathBuilder.LineTo(cx - s * 0.16f, cy);
                pathBuilder.LineTo(cx + s * 0.1f, cy + s * 0.26f);
                stroke.StrokeWidth = s * 0.13f;
                using var path = pathBuilder.Detach();
                c.DrawPath(path, stroke);
                break;
            }
            case Kind.Settings:
            {
                // A cog: eight teeth round a ring.
                float outer = s * 0.36f, inner = s * 0.27f;
                using var pathBuilder = new SKPathBuilder();
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    for (int k = 0; k < 4; k++)
                    {
                        float r = k is 1 or 2 ? outer : inner;
                        float da = (k - 1.5f) * 0.2f;
                        var p = new SKPoint(cx + r * MathF.Cos(a + da), cy + r * MathF.Sin(a + da));
                        if (i == 0 && k == 0) pathBuilder.MoveTo(p);
                        else pathBuilder.LineTo(p);
                    }
                }
                pathBuilder.Close();
                pathBuilder.AddCircle(cx, cy, s * 0.12f, SKPathDirection.CounterClockwise);
                pathBuilder.FillType = SKPathFillType.EvenOdd;
                using var path = pathBuilder.Detach();
                c.DrawPath(path, fill);
                break;
            }
            case Kind.Plus:
            {
                stroke.StrokeWidth = s * 0.16f;
                c.DrawLine(cx - s * 0.24f, cy, cx + s * 0.24f, cy, stroke);
                c.DrawLine(cx, cy - s * 0.24f, cx, cy + s * 0.24f, stroke);
                break;
            }
            case Kind.Calendar:
            {
                // A page with two rings on top and a grid of days.
                var page = new SKRect(cx - s * 0.3f, cy - s * 0.22f, cx + s * 0.3f, cy + s * 0.3f);
                stroke.StrokeWidth = s * 0.07f;
                c.DrawRoundRect(page, s * 0.06f, s * 0.06f, stroke);
                c.DrawRect(new SKRect(page.Left, page.Top, page.Right, page.Top + s * 0.12f), fill);
                c.DrawLine(cx - s * 0.14f, cy - s * 0.32f, cx - s * 0.14f, cy - s * 0.18f, stroke);
                c.DrawLine(cx + s * 0.14f, cy - s * 0.32f, cx + s * 0.14f, cy - s * 0.18f, stroke);
                for (int row = 0; row < 2; row++)
                    for (int col = 0; col < 3; col++)
                        c.DrawCircle(cx - s * 0.15f + col * s * 0.15f, cy + s * 0.04f + row * s * 0.13f, s * 0.035f, fill);
                break;
            }
            case Kind.Collection:
            {
                // A framed picture: a sun over two hills.
                var frame = new SKRect(cx - s * 0.34f, cy - s * 0.26f, cx + s * 0.34f, cy + s * 0.26f);
                stroke.StrokeWidth = s * 0.07f;
                c.DrawRoundRect(frame, s * 0.06f, s * 0.06f, stroke);
                c.DrawCircle(cx + s * 0.14f, cy - s * 0.09f, s * 0.07f, fill);
                using var hillsBuilder = new SKPathBuilder();
                hillsBuilder.MoveTo(frame.Left + s * 0.05f, frame.Bottom - s * 0.05f);
                hillsBuilder.LineTo(cx - s * 0.12f, cy - s * 0.02f);
                hillsBuilder.LineTo(cx + s * 0.02f, cy + s * 0.1f);
                hillsBuilder.LineTo(cx + s * 0.12f, cy + s * 0.03f);
                hillsBuilder.LineTo(frame.Right - s * 0.05f, frame.Bottom - s * 0.05f);
                hillsBuilder.Close();
                using var hills = hillsBuilder.Detach();
                c.DrawPath(hills, fill);
                break;
            }
            case Kind.Trophy:
            {
                // A cup on a stem and base, with handles.
                using var cupBuilder = new SKPathBuilder();
                cupBuilder.MoveTo(cx - s * 0.22f, cy - s * 0.3f);
                cupBuilder.LineTo(cx + s * 0.22f, cy - s * 0.3f);
                cupBuilder.QuadTo(cx + s * 0.22f, cy + s * 0.06f, cx, cy + s * 0.08f);
                cupBuilder.QuadTo(cx - s * 0.22f, cy + s * 0.06f, cx - s * 0.22f, cy - s * 0.3f);
                cupBuilder.Close();
                using var cup = cupBuilder.Detach();
                c.DrawPath(cup, fill);
                stroke.StrokeWidth = s * 0.06f;
                c.DrawArc(new SKRect(cx - s * 0.36f, cy - s * 0.26f, cx - s * 0.12f, cy - s * 0.04f), 90, 180, false, stroke);
                c.DrawArc(new SKRect(cx + s * 0.12f, cy - s * 0.26f, cx + s * 0.36f, cy - s * 0.04f), 270, 180, false, stroke);
                c.DrawRect(new SKRect(cx - s * 0.04f, cy + s * 0.06f, cx + s * 0.04f, cy + s * 0.2f), fill);
                c.DrawRoundRect(new SKRect(cx - s * 0.17f, cy + s * 0.19f, cx + s * 0.17f, cy + s * 0.29f), s * 0.03f, s * 0.03f, fill);
                break;
            }
            case Kind.DashedRing:
            {
                // Twelve arcs round the rim, so that a turn can be seen.
                float r = s * 0.5f - s * 0.03f;
                var oval = new SKRect(cx - r, cy - r, cx + r, cy + r);
                stroke.StrokeWidth = s * 0.05f;
                for (int i = 0; i < 12; i++) c.DrawArc(oval, i * 30, 18, false, stroke);
                break;
            }
            case Kind.Leaf:
            {
                // A leaf pointing up, with its midrib.
                using var leafBuilder = new SKPathBuilder();
                leafBuilder.MoveTo(cx, rect.Bottom);
                leafBuilder.QuadTo(rect.Left, cy, cx, rect.Top);
                leafBuilder.QuadTo(rect.Right, cy, cx, rect.Bottom);
                leafBuilder.Close();
                using var leaf = leafBuilder.Detach();
                c.DrawPath(leaf, fill);
                stroke.Color = new SKColor(255, 255, 255, (byte)(colour.Alpha * 0.35f));
                stroke.StrokeWidth = s * 0.04f;
                c.DrawLine(cx, rect.Bottom - rect.Height * 0.1f, cx, rect.Top + rect.Height * 0.2f, stroke);
                break;
            }
            case Kind.Wheel:
            {
                // A wheel of coloured slices with a pointer on top.
                float r = s * 0.36f;
                var oval = new SKRect(cx - r, cy - r, cx + r, cy + r);
                SKColor[] slices = [new(0xff, 0xab, 0x08), new(0x8c, 0x11, 0xff), new(0x3b, 0xb2, 0x73), new(0xe0, 0x52, 0x4d)];
                for (int i = 0; i < 8; i++)
                {
                    fill.Color = slices[i % 4].WithAlpha(colour.Alpha);
                    c.DrawArc(oval, i * 45 - 90, 45, true, fill);
                }
                stroke.Color = colour;
                stroke.StrokeWidth = s * 0.06f;
                c.DrawCircle(cx, cy, r, stroke);
                fill.Color = colour;
                c.DrawCircle(cx, cy, s * 0.08f, fill);
                using var pointerBuilder = new SKPathBuilder();
                pointerBuilder.MoveTo(cx - s * 0.08f, cy - r - s * 0.08f);
                pointerBuilder.LineTo(cx + s * 0.08f, cy - r - s * 0.08f);
                pointerBuilder.LineTo(cx, cy - r + s * 0.08f);
                pointerBuilder.Close();
                using var pointer = pointerBuilder.Detach();
                c.DrawPath(pointer, fill);
                break;
            }
        }
    }
}
