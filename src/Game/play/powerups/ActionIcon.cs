using SkiaSharp;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The pictures of the action buttons.</summary>
public class ActionIcon : VectorIcon
{
    public enum Kind { Shuffle, Hint, Target, Wheel, Star, Coin, Arrow, Wand, Video }

    public Kind Icon { get; set; }

    protected override void AddDrawState(ref HashCode state)
    {
        base.AddDrawState(ref state);
        state.Add(Icon);
    }

    protected override void DrawIcon(IconPen pen)
    {
        var (c, s, cx, cy, colour, fill, stroke) = (pen.Canvas, pen.Side, pen.CX, pen.CY, pen.Colour, pen.Fill, pen.Stroke);
        using var ring = new SKPaint { Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.07f };
        switch (Icon)
        {
            case Kind.Shuffle:
            {
                // Two arrows turning round each other.
                float r = s * 0.3f;
                var oval = new SKRect(cx - r, cy - r, cx + r, cy + r);
                using var path = PathShapes.Arcs((oval, 200, 120), (oval, 20, 120));
                c.DrawPath(path, stroke);
                Head(c, fill, cx + r * MathF.Cos(Rad(320)), cy + r * MathF.Sin(Rad(320)), Rad(320 + 90), s * 0.16f);
                Head(c, fill, cx + r * MathF.Cos(Rad(140)), cy + r * MathF.Sin(Rad(140)), Rad(140 + 90), s * 0.16f);
                break;
            }
            case Kind.Hint:
            {
                // A light bulb.
                float r = s * 0.24f;
                c.DrawCircle(cx, cy - s * 0.08f, r, fill);
                c.DrawRect(new SKRect(cx - r * 0.55f, cy + s * 0.1f, cx + r * 0.55f, cy + s * 0.24f), fill);
                stroke.StrokeWidth = s * 0.05f;
                c.DrawLine(cx - r * 0.45f, cy + s * 0.3f, cx + r * 0.45f, cy + s * 0.3f, stroke);
                break;
            }
            case Kind.Target:
            {
                c.DrawCircle(cx, cy, s * 0.3f, ring);
                c.DrawCircle(cx, cy, s * 0.17f, ring);
                c.DrawCircle(cx, cy, s * 0.06f, fill);
                break;
            }
            case Kind.Wheel:
            {
                float r = s * 0.3f;
                c.DrawCircle(cx, cy, r, ring);
                for (int i = 0; i < 4; i++)
                {
                    float a = Rad(45 * i);
                    c.DrawLine(cx - r * MathF.Cos(a), cy - r * MathF.Sin(a), cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), ring);
                }
                c.DrawCircle(cx, cy, s * 0.08f, fill);
                break;
            }
            case Kind.Star:
            {
                using var path = StarPath(cx, cy, s * 0.36f, s * 0.15f);
                c.DrawPath(path, fill);
                break;
            }
            case Kind.Wand:
            {
                // A stick held low on the left with a small star at its tip.
                c.DrawLine(cx - s * 0.28f, cy + s * 0.28f, cx + s * 0.08f, cy - s * 0.08f, stroke);
                using var path = StarPath(cx + s * 0.16f, cy - s * 0.16f, s * 0.22f, s * 0.09f);
                c.DrawPath(path, fill);
                break;
            }
            case Kind.Video:
            {
                // A screen with a play mark: watch a video.
                var screen = new SKRect(cx - s * 0.3f, cy - s * 0.22f, cx + s * 0.3f, cy + s * 0.22f);
                c.DrawRoundRect(screen, s * 0.07f, s * 0.07f, fill);
                using var play = PathShapes.Polygon(new(cx - s * 0.08f, cy - s * 0.12f), new(cx + s * 0.13f, cy), new(cx - s * 0.08f, cy + s * 0.12f));
                using var cut = new SKPaint { Color = new SKColor(240, 127, 0, colour.Alpha), IsAntialias = true };
                c.DrawPath(play, cut);
                break;
            }
            case Kind.Arrow:
            {
                c.DrawLine(cx - s * 0.3f, cy, cx + s * 0.15f, cy, stroke);
                Head(c, fill, cx + s * 0.2f, cy, 0, s * 0.22f);
                break;
            }
            case Kind.Coin:
            {
                c.DrawCircle(cx, cy, s * 0.34f, fill);
                // A pale ring and mark on a gold coin, gold ones on a white coin: either way it reads as a coin.
                bool light = colour.Red > 230 && colour.Green > 230 && colour.Blue > 230;
                var mark = light ? new SKColor(230, 150, 0, colour.Alpha) : new SKColor(255, 236, 170, colour.Alpha);
                ring.Color = mark;
                ring.StrokeWidth = s * 0.05f;
                c.DrawCircle(cx, cy, s * 0.24f, ring);
                stroke.Color = mark;
                stroke.StrokeWidth = s * 0.07f;
                c.DrawLine(cx, cy - s * 0.11f, cx, cy + s * 0.11f, stroke);
                break;
            }
        }
    }

    static float Rad(float degrees) => degrees * MathF.PI / 180f;

    // A five-pointed star, point up, alternating between the outer and inner radius.
    static SKPath StarPath(float x, float y, float outer, float inner)
    {
        Span<SKPoint> points = stackalloc SKPoint[10];
        for (int i = 0; i < points.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = Rad(-90 + 36 * i);
            points[i] = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
        }
        return PathShapes.Polygon(points);
    }

    static void Head(SKCanvas c, SKPaint paint, float x, float y, float angle, float size)
    {
        using var path = PathShapes.Polygon(
            new(x + size * MathF.Cos(angle), y + size * MathF.Sin(angle)),
            new(x + size * 0.8f * MathF.Cos(angle + 2.3f), y + size * 0.8f * MathF.Sin(angle + 2.3f)),
            new(x + size * 0.8f * MathF.Cos(angle - 2.3f), y + size * 0.8f * MathF.Sin(angle - 2.3f)));
        c.DrawPath(path, paint);
    }
}
