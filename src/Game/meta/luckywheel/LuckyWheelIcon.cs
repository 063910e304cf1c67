using SkiaSharp;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The lucky wheel's pictures, drawn as flat shapes: the face of ten slices, one slice's wedge (the upgrade
/// glow), the pointer, the lightning symbol and the video camera.
/// </summary>
public class LuckyWheelIcon : VectorIcon
{
    public enum Kind { Face, Wedge, WedgeSides, Pointer, Lightning, Camera }

    public Kind Icon { get; set; }

    /// <summary>The slice colours of the face, in wheel order from straight up, clockwise.</summary>
    public static readonly Color[] SliceColours =
    [
        Color.FromHex("#ffab08"), Color.FromHex("#8c11ff"), Color.FromHex("#3bb273"), Color.FromHex("#e0524d"),
        Color.FromHex("#12acfa"),
    ];

    /// <summary>Degrees of one slice.</summary>
    public float SliceAngle { get; set; } = 36;

    protected override void AddDrawState(ref HashCode state)
    {
        base.AddDrawState(ref state);
        state.Add(Icon);
        state.Add(SliceAngle);
    }

    protected override void DrawIcon(IconPen pen)
    {
        var (c, s, cx, cy, colour, fill, stroke) = (pen.Canvas, pen.Side, pen.CX, pen.CY, pen.Colour, pen.Fill, pen.Stroke);
        float r = s / 2;
        var oval = new SKRect(cx - r, cy - r, cx + r, cy + r);
        switch (Icon)
        {
            case Kind.Face:
            {
                int count = (int)MathF.Round(360 / SliceAngle);
                for (int i = 0; i < count; i++)
                {
                    var slice = SliceColours[i % SliceColours.Length];
                    using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
                        [Sk(Lighter(slice, 0.35f), colour.Alpha), Sk(slice, colour.Alpha)], [0.15f, 1f], SKShaderTileMode.Clamp);
                    fill.Shader = shader;
                    // Slice i spans i to i + 1 slices clockwise from straight up.
                    c.DrawArc(oval, -90 + i * SliceAngle, SliceAngle, true, fill);
                    fill.Shader = null;
                }
                stroke.Color = new SKColor(255, 255, 255, (byte)(colour.Alpha * 0.85f));
                stroke.StrokeWidth = s * 0.008f;
                for (int i = 0; i < count; i++)
                {
                    float a = (-90 + i * SliceAngle) * MathF.PI / 180;
                    c.DrawLine(cx, cy, cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), stroke);
                }
                break;
            }
            case Kind.Wedge:
            {
                // One slice pointing up from the centre: the glow of an upgraded slice.
                using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
                    [colour.WithAlpha(0), colour.WithAlpha((byte)(colour.Alpha * 0.55f)), colour], [0.2f, 0.6f, 1f], SKShaderTileMode.Clamp);
                fill.Shader = shader;
                c.DrawArc(oval, -90 - SliceAngle / 2, SliceAngle, true, fill);
                fill.Shader = null;
                break;
            }
            case Kind.WedgeSides:
            {
                stroke.StrokeWidth = s * 0.012f;
                foreach (float side in new[] { -SliceAngle / 2, SliceAngle / 2 })
                {
                    float a = (-90 + side) * MathF.PI / 180;
                    c.DrawLine(cx + r * 0.25f * MathF.Cos(a), cy + r * 0.25f * MathF.Sin(a), cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), stroke);
                }
                using var arc = PathShapes.Arcs((new SKRect(cx - r * 0.985f, cy - r * 0.985f, cx + r * 0.985f, cy + r * 0.985f), -90 - SliceAngle / 2, SliceAngle));
                c.DrawPath(arc, stroke);
                break;
            }
            case Kind.Pointer:
            {
                // A drop pointing down onto the wheel.
                using var b = new SKPathBuilder();
                b.MoveTo(cx, pen.Rect.Bottom);
                b.LineTo(cx - s * 0.36f, pen.Rect.Top + s * 0.36f);
                b.ArcTo(new SKRect(cx - s * 0.36f, pen.Rect.Top, cx + s * 0.36f, pen.Rect.Top + s * 0.72f), 180, 180, false);
                b.Close();
                using var path = b.Detach();
                c.DrawPath(path, fill);
                stroke.Color = new SKColor(0xc7, 0x77, 0x00, colour.Alpha);
                stroke.StrokeWidth = s * 0.06f;
                c.DrawPath(path, stroke);
                fill.Color = new SKColor(255, 255, 255, colour.Alpha);
                c.DrawCircle(cx, pen.Rect.Top + s * 0.36f, s * 0.13f, fill);
                break;
            }
            case Kind.Lightning:
            {
                using var b = new SKPathBuilder();
                b.MoveTo(cx + s * 0.1f, cy - s * 0.45f);
                b.LineTo(cx - s * 0.28f, cy + s * 0.06f);
                b.LineTo(cx - s * 0.02f, cy + s * 0.06f);
                b.LineTo(cx - s * 0.12f, cy + s * 0.45f);
                b.LineTo(cx + s * 0.28f, cy - s * 0.08f);
                b.LineTo(cx + s * 0.02f, cy - s * 0.08f);
                b.Close();
                using var path = b.Detach();
                c.DrawPath(path, fill);
                stroke.Color = new SKColor(0xc7, 0x77, 0x00, colour.Alpha);
                stroke.StrokeWidth = s * 0.04f;
                c.DrawPath(path, stroke);
                break;
            }
            case Kind.Camera:
            {
                // A video camera: a rounded body and a lens cone to its right.
                var body = new SKRect(cx - s * 0.4f, cy - s * 0.24f, cx + s * 0.14f, cy + s * 0.24f);
                c.DrawRoundRect(body, s * 0.08f, s * 0.08f, fill);
                using var b = new SKPathBuilder();
                b.MoveTo(cx + s * 0.18f, cy - s * 0.06f);
                b.LineTo(cx + s * 0.42f, cy - s * 0.22f);
                b.LineTo(cx + s * 0.42f, cy + s * 0.22f);
                b.LineTo(cx + s * 0.18f, cy + s * 0.06f);
                b.Close();
                using var path = b.Detach();
                c.DrawPath(path, fill);
                break;
            }
        }
    }

    static SKColor Sk(Color c, byte alpha) =>
        new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * alpha));

    static Color Lighter(Color c, float amount) =>
        new(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A);
}
