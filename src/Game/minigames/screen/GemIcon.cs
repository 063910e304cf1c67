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
        using var crown = new SKPath();
        crown.MoveTo(cx - halfTop, top);
        crown.LineTo(cx + halfTop, top);
        crown.LineTo(cx + half, girdle);
        crown.LineTo(cx - half, girdle);
        crown.Close();
        fill.Color = light;
        c.DrawPath(crown, fill);
        using var pavilion = new SKPath();
        pavilion.MoveTo(cx - half, girdle);
        pavilion.LineTo(cx + half, girdle);
        pavilion.LineTo(cx, bottom);
        pavilion.Close();
        fill.Color = body;
        c.DrawPath(pavilion, fill);
        using var facet = new SKPath();
        facet.MoveTo(cx, girdle);
        facet.LineTo(cx + half, girdle);
        facet.LineTo(cx, bottom);
        facet.Close();
        fill.Color = dark;
        c.DrawPath(facet, fill);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2, s * 0.03f), Color = ToSk(Color.White.WithAlpha(Color.A), ctx.Alpha * 0.85f), StrokeJoin = SKStrokeJoin.Round };
        using var outline = new SKPath();
        outline.MoveTo(cx - halfTop, top);
        outline.LineTo(cx + halfTop, top);
        outline.LineTo(cx + half, girdle);
        outline.LineTo(cx, bottom);
        outline.LineTo(cx - half, girdle);
        outline.Close();
        c.DrawPath(outline, edge);
        c.DrawLine(cx - half, girdle, cx + half, girdle, edge);
    }
}
