using System.Numerics;
using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// Draws the scene's canvases in order: root canvases and nested canvases with their own sorting go by
/// (sorting layer, order), ties in hierarchy order; inside a canvas, parents before children, siblings in order.
/// The raycaster walks the same order, so what is drawn on top is what the pointer hits.
/// </summary>
public static class SceneRenderer
{
    /// <summary>Colour behind everything (the frame is cleared to it).</summary>
    public static Color ClearColor { get; set; } = Color.Black;

    internal readonly struct Batch(Canvas canvas, int layer, int order, int seq, float alpha, bool blocksRaycasts)
    {
        public readonly Canvas Canvas = canvas;
        public readonly int Layer = layer, Order = order, Seq = seq;
        public readonly float Alpha = alpha;
        public readonly bool BlocksRaycasts = blocksRaycasts;
    }

    static readonly List<Batch> batches = new();
    static readonly DirectDrawing direct = new();

    /// <summary>Lays out and draws the whole scene into <paramref name="canvas"/> of the given pixel size.</summary>
    public static void Render(SKCanvas canvas, int width, int height)
    {
        UiSystem.UpdateCanvases(width, height);
        canvas.ResetMatrix();
        canvas.Clear(ToSk(ClearColor));
        direct.Canvas = canvas;
        Walk(height, SKMatrix.Identity, direct);
        canvas.ResetMatrix();
    }

    internal static SKColor ClearSk => ToSk(ClearColor);

    /// <summary>What a walk of the scene meets, in drawing order.</summary>
    internal interface IVisitor
    {
        /// <summary>A graphic to draw with the device matrix <paramref name="m"/> into its local rectangle.</summary>
        void Graphic(Graphic graphic, in SKMatrix m, SKRect rect, float alpha);
        /// <summary>The children up to the matching <see cref="EndClip"/> are clipped to a mask's shape.</summary>
        void BeginClip(in SKMatrix m, SKRect rect, SKSize radii);
        void EndClip();
        /// <summary>The graphics up to the matching <see cref="EndLayer"/> belong to <paramref name="layer"/>, placed by <paramref name="m"/>.</summary>
        void BeginLayer(RasterLayer layer, in SKMatrix m) { }
        void EndLayer() { }
    }

    /// <summary>
    /// Walks every drawn graphic of the scene in drawing order; <paramref name="offset"/> places the canvases'
    /// device pixels in the target (the game's area inside a larger window).
    /// </summary>
    internal static void Walk(int height, SKMatrix offset, IVisitor visitor)
    {
        foreach (var b in CollectBatches())
        {
            var view = SKMatrix.Concat(offset, ViewMatrix(b.Canvas.RootCanvas, height));
            WalkNode(b.Canvas.GameObject, view, b.Alpha, isBatchRoot: true, visitor);
        }
    }

    sealed class DirectDrawing : IVisitor
    {
        readonly RenderContext ctx = new();
        public SKCanvas Canvas { set => ctx.Canvas = value; }

        public void Graphic(Graphic graphic, in SKMatrix m, SKRect rect, float alpha)
        {
            var canvas = ctx.Canvas;
            canvas.SetMatrix(m);
            ctx.Alpha = alpha;
            DrawGuarded(graphic, ctx, rect);
        }

        public void BeginClip(in SKMatrix m, SKRect rect, SKSize radii)
        {
            var canvas = ctx.Canvas;
            canvas.Save();
            canvas.SetMatrix(m);
            Clip(canvas, rect, radii);
        }

        public void EndClip() => ctx.Canvas.Restore();
    }

    internal static void Clip(SKCanvas canvas, SKRect rect, SKSize radii)
    {
        if (radii.Width > 0 && radii.Height > 0)
        {
            using var outline = new SKRoundRect(rect, radii.Width, radii.Height);
            canvas.ClipRoundRect(outline, SKClipOperation.Intersect, true);
        }
        else canvas.ClipRect(rect, SKClipOperation.Intersect, true);
    }

    internal static void DrawGuarded(Graphic graphic, RenderContext ctx, SKRect rect)
    {
        var canvas = ctx.Canvas;
        int saved = canvas.SaveCount;
        try { graphic.Draw(ctx, rect); }
        catch (Exception ex) { Log.Exception(ex, $"drawing {graphic}"); }
        // A graphic that failed half-way must not leave its clip or transform on its neighbours.
        if (canvas.SaveCount != saved) canvas.RestoreToCount(saved);
    }

    /// <summary>Canvas units of a root canvas to device pixels (y flipped to Skia's downward axis).</summary>
    internal static SKMatrix ViewMatrix(Canvas root, int height)
    {
        var s = root.ScaleFactor;
        return new SKMatrix(s, 0, 0, 0, -s, height, 0, 0, 1);
    }

    static SKMatrix ToSk(Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    // Local y-up rectangles become y-down rectangles under this flip, so pictures stay upright.
    static readonly SKMatrix LocalFlip = SKMatrix.CreateScale(1, -1);

    internal static SKRect DrawRect(Rect r) => new(r.X, -r.YMax, r.XMax, -r.Y);

    internal static SKMatrix DeviceMatrix(SKMatrix view, RectTransform t) =>
        Affine.Concat(view, Affine.Concat(ToSk(t.LocalToWorldMatrix), LocalFlip));

    static void WalkNode(GameObject go, SKMatrix view, float alpha, bool isBatchRoot, IVisitor visitor)
    {
        if (!go.ActiveInHierarchy) return;
        if (!isBatchRoot && go.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true }) return; // its own batch
        alpha *= GroupAlpha(go);
        if (alpha <= 0.001f) return;
        var graphic = go.GetComponent<Graphic>();
        var mask = go.GetComponent<Mask>();
        bool masking = mask is { Enabled: true };
        var layer = go.GetComponent<RasterLayer>();
        bool layered = layer is { Enabled: true };
        SKMatrix m = default;
        if (graphic is { Enabled: true } || masking || layered) m = DeviceMatrix(view, go.Transform);
        if (layered)
        {
            visitor.BeginLayer(layer!, m);
            WalkContent(go, graphic, mask, masking, m, view, alpha, visitor);
            visitor.EndLayer();
        }
        else WalkContent(go, graphic, mask, masking, m, view, alpha, visitor);
    }

    static void WalkContent(GameObject go, Graphic? graphic, Mask? mask, bool masking, in SKMatrix m, SKMatrix view, float alpha, IVisitor visitor)
    {
        var t = go.Transform;
        if (graphic is { Enabled: true } && (!masking || mask!.ShowMaskGraphic))
            visitor.Graphic(graphic, m, DrawRect(t.Rect), alpha);
        var children = go.Children;
        if (children.Count == 0) return;
        if (masking)
        {
            var r = DrawRect(t.Rect);
            visitor.BeginClip(m, r, graphic is Shape shape ? shape.Radii(r) : SKSize.Empty);
        }
        for (int i = 0; i < children.Count; i++) WalkNode(children[i], view, alpha, false, visitor);
        if (masking) visitor.EndClip();
    }

    static float GroupAlpha(GameObject go)
    {
        float a = 1f;
        if (go.GetComponent<CanvasGroup>() is { } g) if (g.Enabled) a *= g.Alpha;
        return a;
    }

    /// <summary>Every canvas that draws on its own, in drawing order.</summary>
    internal static List<Batch> CollectBatches()
    {
        batches.Clear();
        int seq = 0;
        var roots = Scene.Current.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], null, 1f, true, ref seq);
        batches.Sort(static (a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
        return batches;
    }

    static void Collect(GameObject go, Batch? current, float alpha, bool blocks, ref int seq)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<Canvas>() is { Enabled: true } c && (current == null || c.OverrideSorting))
        {
            // Groups above a nested canvas still fade and block it; its own groups apply while it is drawn.
            var b = new Batch(c, SortingLayers.IndexOf(c.SortingLayer), c.SortingOrder, seq++, alpha, blocks);
            batches.Add(b);
            current = b;
        }
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } g)
        {
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], current, alpha, blocks, ref seq);
    }

    static SKColor ToSk(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * 255f), 0, 255));
}
