using SkiaSharp;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The mini games' gem: a faceted diamond in the game's gold and purple, drawn in a 200-unit box.</summary>
public sealed class GemIcon : Graphic
{
    public const float BaseSize = 200;

    public GemIcon()
    {
        RaycastTarget = false;
        Color = Color.FromHex("#36c6f4");
    }

    public override bool HitTest(System.Numerics.Vector2 localPoint) => false;

    /// <summary>A gem object of the base size under the parent.</summary>
    public static GameObject Create(GameObject parent)
    {
        var go = new GameObject("Gem", parent);
        go.Transform.AnchorMin = go.Transform.AnchorMax = new System.Numerics.Vector2(0.5f);
        go.Transform.Pivot = new System.Numerics.Vector2(0.5f);
        go.Transform.SizeDelta = new System.Numerics.Vector2(BaseSize);
        go.AddComponent<GemIcon>();
        return go;
    }

    protected override void Draw(RenderContext ctx, SKRect rect)
    {
        float s = Math.Min(rect.Width, rect.Height) * 0.8f;
        float cx = rect.MidX, cy = rect.MidY;
        float top = cy - s * 0.38f, girdle = cy - s * 0.12f, bottom = cy + s * 0.45f;
        float halfTop = s * 0.28f, half = s * 0.46f;
        var c = ctx.Canvas;
        var body = ToSk(Color, ctx.Alpha);
        var light = ToSk(Color.Lerp(Color, Color.White, 0.55f).WithAlpha(Color.A), ctx.Alpha);
        var dark = ToSk(Color.Lerp(Color, Color.Black, 0.25f).WithAlpha(Color.A), ctx.Alpha);
        using var fill = new SKPaint { IsAntialias = true };
        using var crown = PathShapes.Polygon(new(cx - halfTop, top), new(cx + halfTop, top), new(cx + half, girdle), new(cx - half, girdle));
        fill.Color = light;
        c.DrawPath(crown, fill);
        using var pavilion = PathShapes.Polygon(new(cx - half, girdle), new(cx + half, girdle), new(cx, bottom));
        fill.Color = body;
        c.DrawPath(pavilion, fill);
        using var facet = PathShapes.Polygon(new(cx, girdle), new(cx + half, girdle), new(cx, bottom));
        fill.Color = dark;
        c.DrawPath(facet, fill);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2, s * 0.03f), Color = ToSk(Color.White.WithAlpha(Color.A), ctx.Alpha * 0.85f), StrokeJoin = SKStrokeJoin.Round };
        using var outline = PathShapes.Polygon(new(cx - halfTop, top), new(cx + halfTop, top), new(cx + half, girdle), new(cx, bottom), new(cx - half, girdle));
        c.DrawPath(outline, edge);
        c.DrawLine(cx - half, girdle, cx + half, girdle, edge);
    }
}
