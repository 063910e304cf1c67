using System.Diagnostics;
using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// Keeps one frame up to date by drawing again only what changed. Each graphic is recorded once, with its
/// placement and clips, as a picture whose bounds are what it actually paints, under a key of everything that
/// decides its pixels (device matrix, rectangle, inherited alpha, clips and <see cref="Graphic.AddDrawState"/>).
/// On the next frame a graphic whose key changed, or that appeared or went away, marks its old and new bounds;
/// only those rectangles are cleared and replayed from the pictures, in drawing order. A change of drawing order
/// among the graphics that stayed, or <see cref="Invalidate"/>, redraws the whole area. A still scene draws nothing.
/// Around the game's area the target shows the colours of the area's edges carried outwards and softened, kept
/// in step with the edges, so a window of any shape shows the game on its own background.
/// </summary>
public sealed class FrameComposer : SceneRenderer.IVisitor, IDisposable
{
    sealed class Entry
    {
        public int Key;
        public SKPicture? Picture;
        public SKRectI Bounds;
        // Target pixels the graphic paints fully opaque (empty when none): what lies beneath there never shows.
        public SKRectI Opaque, OpaqueTall;
        public int Order = -1, PreviousOrder = -1;
        public int Seen, RecordedIn;
        // The picture rasterised once, when replaying it costs more than copying its pixels: only the part of it
        // replayed so far (Wanted), where it lies (RasterRect), and the frame it was last copied in.
        public SKImage? Raster;
        public SKRectI RasterRect, Wanted;
        public int Replays, Copied, Made;
        // Taken whole after being drawn outside its part: never cut down again, or a drag would make it over and over.
        public bool Regrown;
        // What of the raster was copied in this window of UncopiedFrames frames (from CopyWindow) and in the one before.
        public SKRectI CopiedNow, CopiedBefore;
        public int CopyWindow;
        // A raster layer's pixels (owned by its layer) and their move from where they were captured.
        public LayerRaster? Layer;
        public SKMatrix Move;
    }

    // What a raster layer held last frame and at its capture: per graphic and clip, its draw state and its
    // placement relative to the layer's, so a layer that only turned is known from one whose content changed.
    sealed class LayerState
    {
        public List<(int Key, SKMatrix Relative)> Last = new(), Captured = new();
        public LayerRaster? Raster;
        public int Seen;
        // The placement's size and shear, which a copy cannot follow: a layer being scaled is drawn afresh.
        public (float, float, float) Shape;
        public SKMatrix Placement;

        public void Drop()
        {
            Raster?.Dispose();
            Raster = null;
            Captured.Clear();
        }
    }

    enum VisitKind { Graphic, BeginClip, EndClip }

    readonly record struct Visit(VisitKind Kind, Graphic? Graphic, SKMatrix M, SKRect Rect, float Alpha, SKSize Radii);

    // A rectangle to draw again for a graphic that was at PreviousOrder last frame and/or is at Order now (-1: absent).
    readonly record struct Mark(SKRectI Rect, int PreviousOrder, int Order);

    readonly record struct ClipStep(SKMatrix M, SKRect Rect, SKSize Radii);

    const int MaxRects = 8;

    readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RasterLayer, LayerState> layers = new(ReferenceEqualityComparer.Instance);
    // The layer whose graphics are being gathered (the outermost one), its placement and its graphics.
    RasterLayer? layer;
    int layerDepth;
    SKMatrix layerPlacement, layerInverse;
    readonly List<Visit> visits = new();
    List<(int Key, SKMatrix Relative)> layerKeys = new();
    List<Entry> drawn = new(), previous = new();
    readonly List<ClipStep> clips = new();
    readonly List<int> clipKeys = new();
    readonly List<SKRectI> dirty = new();
    readonly List<Mark> marks = new();
    readonly List<Entry> covers = new();
    long rasterBytes;
    readonly SKPictureRecorder recorder = new();
    readonly RenderContext ctx = new();
    int frame, lastOldOrder;
    bool orderChanged, all = true, copyable;
    SKRectI area;

    /// <summary>The rectangles (target pixels) the last <see cref="Compose"/> drew; empty when nothing changed.</summary>
    public IReadOnlyList<SKRectI> Dirty => dirty;

    /// <summary>How many graphics the last compose recorded again.</summary>
    public int Recorded { get; private set; }

    /// <summary>Makes the next compose draw everything, surroundings included (a new or resized surface).</summary>
    public void Invalidate() => all = true;

    /// <summary>
    /// Brings <paramref name="surface"/> (a raster surface) up to date with the scene as the last frame laid it
    /// out, the game drawn into <paramref name="gameArea"/> (surface pixels). Returns whether anything was drawn;
    /// <see cref="Dirty"/> says where.
    /// </summary>
    public bool Compose(SKSurface surface, SKRectI gameArea)
    {
        ArgumentNullException.ThrowIfNull(surface);
        var canvas = surface.Canvas;
        using var pixmap = surface.PeekPixels();
        int width = pixmap.Width, height = pixmap.Height;
        gameArea = SKRectI.Intersect(gameArea, new SKRectI(0, 0, width, height));
        if (gameArea != area) { area = gameArea; all = true; }
        copyable = pixmap.ColorType == FrameSurface.ColorType && pixmap.AlphaType == SKAlphaType.Premul;
        frame++;
        dirty.Clear();
        marks.Clear();
        covers.Clear();
        drawn.Clear();
        clips.Clear();
        clipKeys.Clear();
        Recorded = 0;
        orderChanged = false;
        lastOldOrder = -1;
        SceneRenderer.Walk(gameArea.Height, SKMatrix.CreateTranslation(gameArea.Left, gameArea.Top), this);
        foreach (var e in previous)
        {
            if (e.Seen == frame) continue;
            AddMark(e.Bounds, e.Order, -1);
            Release(e);
        }
        if (entries.Count > drawn.Count) DropUnseen();
        if (layers.Count > 0) DropUnseenLayers();
        (previous, drawn) = (drawn, previous);
        bool surround = all;
        if (all || orderChanged)
        {
            dirty.Clear();
            dirty.Add(area);
            all = false;
        }
        else
        {
            foreach (var m in marks)
            {
                var r = Uncovered(m);
                if (!r.IsEmpty) dirty.Add(r);
            }
            Merge();
        }
        if (dirty.Count == 0) return false;
        canvas.Save();
        canvas.ResetMatrix();
        var clear = SceneRenderer.ClearSk;
        foreach (var r in dirty)
        {
            var inside = SKRectI.Intersect(r, area);
            if (inside.IsEmpty) continue;
            canvas.Save();
            canvas.ClipRect(inside);
            canvas.Clear(clear);
            // Nothing beneath the topmost graphic that paints the whole rectangle opaque can show.
            int first = 0;
            for (int i = previous.Count - 1; i >= 0; i--)
                if (Contains(previous[i].Opaque, inside) || Contains(previous[i].OpaqueTall, inside)) { first = i; break; }
            for (int i = first; i < previous.Count; i++)
            {
                var e = previous[i];
                if (!e.Bounds.IntersectsWith(inside)) continue;
                if (e.Layer != null)
                {
                    canvas.Flush();
                    e.Layer.Draw(pixmap, inside, e.Move);
                }
                else if (e.Picture == null) continue;
                else if (e.Raster != null && Contains(e.RasterRect, SKRectI.Intersect(inside, e.Bounds)))
                {
                    canvas.DrawImage(e.Raster, e.RasterRect.Left, e.RasterRect.Top, PixelCopy);
                    NoteCopy(e, SKRectI.Intersect(inside, e.Bounds));
                }
                else Replay(canvas, e, inside);
            }
            canvas.Restore();
        }
        canvas.Restore();
        canvas.Flush();
        FillSurround(pixmap, surround);
        return true;
    }

    // The bands beside (or above and below) the area take the colours of the area's nearest edges, softened
    // along them so a shape that touches an edge (a sun, a hill) shows as a glow rather than a streak; the two
    // side bands share one colour per row, so the game sits on an even ground.
    unsafe void FillSurround(SKPixmap pixmap, bool everything)
    {
        int width = pixmap.Width, height = pixmap.Height;
        bool sides = area.Left > 0 || area.Right < width, ends = area.Top > 0 || area.Bottom < height;
        if (!sides && !ends) return;
        if (everything) { dirty.Clear(); dirty.Add(area); }
        bool touched = everything;
        foreach (var r in dirty)
            touched |= sides && (r.Left <= area.Left || r.Right >= area.Right) || ends && (r.Top <= area.Top || r.Bottom >= area.Bottom);
        if (!touched) return;
        byte* pixels = (byte*)pixmap.GetPixels();
        int pitch = pixmap.RowBytes;
        uint* At(int x, int y) => (uint*)(pixels + (long)y * pitch) + x;
        if (sides)
        {
            int n = area.Height;
            var colours = Soften(n, i => *At(area.Left, area.Top + i), i => *At(area.Right - 1, area.Top + i), Math.Max(1, n / 16));
            for (int i = 0; i < n; i++)
            {
                var row = new Span<uint>(At(0, area.Top + i), width);
                row[..area.Left].Fill(colours[i]);
                row[area.Right..].Fill(colours[i]);
            }
            if (area.Left > 0) dirty.Add(new SKRectI(0, area.Top, area.Left, area.Bottom));
            if (area.Right < width) dirty.Add(new SKRectI(area.Right, area.Top, width, area.Bottom));
        }
        if (ends)
        {
            int n = area.Width;
            var above = Soften(n, i => *At(area.Left + i, area.Top), i => *At(area.Left + i, area.Top), Math.Max(1, n / 8));
            var below = Soften(n, i => *At(area.Left + i, area.Bottom - 1), i => *At(area.Left + i, area.Bottom - 1), Math.Max(1, n / 8));
            for (int y = 0; y < area.Top; y++) above.AsSpan().CopyTo(new Span<uint>(At(area.Left, y), n));
            for (int y = area.Bottom; y < height; y++) below.AsSpan().CopyTo(new Span<uint>(At(area.Left, y), n));
            if (area.Top > 0) dirty.Add(new SKRectI(area.Left, 0, area.Right, area.Top));
            if (area.Bottom < height) dirty.Add(new SKRectI(area.Left, area.Bottom, area.Right, height));
        }
    }

    // The mean of two edges' pixels (or one edge twice), averaged over a window of 2 * radius + 1 along them (opaque BGRA).
    static uint[] Soften(int n, Func<int, uint> a, Func<int, uint> b, int radius)
    {
        var sums = new long[(n + 1) * 3];
        for (int i = 0; i < n; i++)
        {
            uint p = a(i), q = b(i);
            for (int c = 0; c < 3; c++)
                sums[(i + 1) * 3 + c] = sums[i * 3 + c] + ((p >> (8 * c)) & 255) + ((q >> (8 * c)) & 255);
        }
        var result = new uint[n];
        for (int i = 0; i < n; i++)
        {
            int lo = Math.Max(0, i - radius), hi = Math.Min(n, i + radius + 1);
            uint v = 0xFF000000;
            for (int c = 0; c < 3; c++)
                v |= (uint)((sums[hi * 3 + c] - sums[lo * 3 + c]) / (2 * (hi - lo))) << (8 * c);
            result[i] = v;
        }
        return result;
    }

    void DropUnseen()
    {
        List<object>? gone = null;
        foreach (var (g, e) in entries)
            if (e.Seen != frame) (gone ??= new()).Add(g);
        if (gone != null) foreach (var g in gone) entries.Remove(g);
    }

    void SceneRenderer.IVisitor.Graphic(Graphic graphic, in SKMatrix m, SKRect rect, float alpha)
    {
        if (layer != null)
        {
            visits.Add(new Visit(VisitKind.Graphic, graphic, m, rect, alpha, default));
            // Keyed without its placement: where it lies relative to the layer is compared on its own.
            layerKeys.Add((KeyOf(graphic, default, rect, alpha, 0), Affine.Concat(layerInverse, m)));
            return;
        }
        int clipKey = clipKeys.Count > 0 ? clipKeys[^1] : 0;
        int key = KeyOf(graphic, m, rect, alpha, clipKey);
        var e = EntryOf(graphic);
        bool wasDrawn = WasDrawn(e);
        if (!wasDrawn || e.Key != key)
        {
            if (wasDrawn) AddMark(e.Bounds, e.Order, -1);
            Release(e);
            e.Picture = Record(graphic, m, rect, alpha);
            e.RecordedIn = frame;
            // Drawing may settle state the graphic keeps (a label's layout width): key it as it is now.
            e.Key = KeyOf(graphic, m, rect, alpha, clipKey);
            var b = e.Picture.CullRect;
            e.Bounds = Padded(b);
            (e.Opaque, e.OpaqueTall) = clips.Count == 0 && alpha >= 0.999f ? OpaqueOf(graphic, m, rect) : (SKRectI.Empty, SKRectI.Empty);
            // A drawing that failed half-way paints less than it claims: trust only what lies inside its picture.
            if (!Contains(e.Bounds, e.Opaque)) e.Opaque = SKRectI.Empty;
            if (!Contains(e.Bounds, e.OpaqueTall)) e.OpaqueTall = SKRectI.Empty;
            AddMark(e.Bounds, -1, drawn.Count);
            Recorded++;
        }
        Place(e);
        if (!(e.Opaque.IsEmpty && e.OpaqueTall.IsEmpty) && e.RecordedIn != frame) covers.Add(e);
    }

    Entry EntryOf(object owner)
    {
        if (!entries.TryGetValue(owner, out var e))
        {
            e = new Entry();
            entries[owner] = e;
        }
        return e;
    }

    // Whether the entry was drawn last frame; graphics that stay must keep their order among themselves (new ones may come in between).
    bool WasDrawn(Entry e)
    {
        bool wasDrawn = e.Seen == frame - 1 && (e.Picture != null || e.Layer != null);
        e.PreviousOrder = wasDrawn ? e.Order : -1;
        if (wasDrawn)
        {
            if (e.Order <= lastOldOrder) orderChanged = true;
            lastOldOrder = e.Order;
        }
        return wasDrawn;
    }

    void Place(Entry e)
    {
        e.Seen = frame;
        e.Order = drawn.Count;
        drawn.Add(e);
    }

    void SceneRenderer.IVisitor.BeginLayer(RasterLayer raster, in SKMatrix m)
    {
        if (layerDepth++ > 0) return; // a layer inside a layer is part of it
        // Only a layer that no mask clips, drawn on a target of the frame's own pixel format, can be copied.
        if (clips.Count > 0 || !copyable || !m.TryInvert(out layerInverse)) return;
        layer = raster;
        layerPlacement = m;
        visits.Clear();
        layerKeys.Clear();
    }

    void SceneRenderer.IVisitor.EndLayer()
    {
        if (--layerDepth > 0 || layer == null) return;
        var owner = layer;
        layer = null;
        if (!layers.TryGetValue(owner, out var st)) layers[owner] = st = new LayerState();
        // Still: the same graphics in the same places relative to the layer as last frame.
        var m = layerPlacement;
        var shape = (m.ScaleX * m.ScaleX + m.SkewY * m.SkewY, m.SkewX * m.SkewX + m.ScaleY * m.ScaleY, m.ScaleX * m.SkewX + m.SkewY * m.ScaleY);
        bool still = st.Seen == frame - 1 && Same(st.Last, layerKeys) && Close(st.Shape, shape);
        // A still layer is copied from the frame it first moves: until then its graphics' pictures stand as they are.
        bool moved = st.Seen == frame - 1 && !st.Placement.Equals(m);
        st.Seen = frame;
        st.Shape = shape;
        st.Placement = m;
        (st.Last, layerKeys) = (layerKeys, st.Last);
        SKMatrix move = default;
        if (st.Raster != null && !(still && Same(st.Captured, st.Last) && st.Raster.Fits(layerPlacement, out move))) st.Drop();
        if (still && moved && st.Raster == null)
        {
            using var picture = RecordVisits();
            // Recording stops at the frame's edge: a layer reaching past it would keep that part missing as it came in.
            var cull = picture.CullRect;
            bool inside = cull.Left > area.Left && cull.Top > area.Top && cull.Right < area.Right && cull.Bottom < area.Bottom;
            st.Raster = inside ? LayerRaster.Capture(picture, layerPlacement) : null;
            if (st.Raster != null)
            {
                st.Captured.Clear();
                st.Captured.AddRange(st.Last);
                st.Raster.Fits(layerPlacement, out move);
            }
        }
        if (st.Raster == null)
        {
            // Changing (or nothing to copy): its graphics are drawn as any others.
            foreach (var v in visits)
            {
                var visitor = (SceneRenderer.IVisitor)this;
                switch (v.Kind)
                {
                    case VisitKind.Graphic: visitor.Graphic(v.Graphic!, v.M, v.Rect, v.Alpha); break;
                    case VisitKind.BeginClip: visitor.BeginClip(v.M, v.Rect, v.Radii); break;
                    default: visitor.EndClip(); break;
                }
            }
            visits.Clear();
            return;
        }
        visits.Clear();
        var e = EntryOf(owner);
        bool wasDrawn = WasDrawn(e);
        int key = HashCode.Combine(RuntimeHelpers.GetHashCode(st.Raster), move.ScaleX, move.SkewX, move.TransX, move.SkewY, move.ScaleY, move.TransY);
        if (!wasDrawn || e.Key != key || e.Layer != st.Raster)
        {
            if (wasDrawn) AddMark(e.Bounds, e.Order, -1);
            Release(e);
            e.Layer = st.Raster;
            e.Move = move;
            e.Key = key;
            e.RecordedIn = frame;
            var b = st.Raster.BoundsAfter(move);
            e.Bounds = Padded(b);
            e.Opaque = e.OpaqueTall = SKRectI.Empty;
            AddMark(e.Bounds, -1, drawn.Count);
            Recorded++;
        }
        Place(e);
    }

    static bool Close((float, float, float) a, (float, float, float) b) =>
        MathF.Abs(a.Item1 - b.Item1) <= 1e-4f * a.Item1 && MathF.Abs(a.Item2 - b.Item2) <= 1e-4f * a.Item2 && MathF.Abs(a.Item3 - b.Item3) <= 1e-4f * (a.Item1 + a.Item2);

    // Relative placements match within a thousandth of a pixel: the same layout turned computes them a little differently.
    static bool Same(List<(int Key, SKMatrix Relative)> a, List<(int Key, SKMatrix Relative)> b)
    {
        if (a.Count != b.Count) return false;
        const float e = 1e-3f;
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i].Key != b[i].Key) return false;
            SKMatrix p = a[i].Relative, q = b[i].Relative;
            if (MathF.Abs(p.ScaleX - q.ScaleX) > e || MathF.Abs(p.SkewX - q.SkewX) > e || MathF.Abs(p.TransX - q.TransX) > e
                || MathF.Abs(p.SkewY - q.SkewY) > e || MathF.Abs(p.ScaleY - q.ScaleY) > e || MathF.Abs(p.TransY - q.TransY) > e
                || p.Persp0 != q.Persp0 || p.Persp1 != q.Persp1 || p.Persp2 != q.Persp2) return false;
        }
        return true;
    }

    // The layer's graphics in device pixels, with the clips they set among themselves.
    SKPicture RecordVisits()
    {
        var canvas = recorder.BeginRecording(SKRect.Create(area.Left, area.Top, area.Width, area.Height), true);
        int depth = 0;
        foreach (var v in visits)
        {
            switch (v.Kind)
            {
                case VisitKind.Graphic:
                    canvas.SetMatrix(v.M);
                    ctx.Canvas = canvas;
                    ctx.Alpha = v.Alpha;
                    SceneRenderer.DrawGuarded(v.Graphic!, ctx, v.Rect);
                    ctx.Canvas = null!;
                    break;
                case VisitKind.BeginClip:
                    canvas.Save();
                    depth++;
                    canvas.SetMatrix(v.M);
                    SceneRenderer.Clip(canvas, v.Rect, v.Radii);
                    break;
                default:
                    if (depth > 0) { canvas.Restore(); depth--; }
                    break;
            }
        }
        return recorder.EndRecording();
    }

    void DropUnseenLayers()
    {
        List<RasterLayer>? gone = null;
        foreach (var (l, st) in layers)
            if (st.Seen != frame) (gone ??= new()).Add(l);
        if (gone == null) return;
        foreach (var l in gone)
        {
            layers[l].Drop();
            layers.Remove(l);
        }
    }

    // The graphic's opaque areas in whole target pixels, when its placement keeps rectangles upright.
    (SKRectI, SKRectI) OpaqueOf(Graphic graphic, in SKMatrix m, SKRect rect)
    {
        if (m.SkewX != 0 || m.SkewY != 0) return (SKRectI.Empty, SKRectI.Empty);
        (SKRect Wide, SKRect Tall) local;
        try { local = graphic.OpaqueArea(rect); }
        catch (Exception ex) { Log.Exception(ex, $"opaque area of {graphic}"); return (SKRectI.Empty, SKRectI.Empty); }
        return (Inner(m, local.Wide), Inner(m, local.Tall));
    }

    SKRectI Inner(in SKMatrix m, SKRect local)
    {
        if (local.IsEmpty) return SKRectI.Empty;
        var d = m.MapRect(local);
        // A pixel in from each side: its edge may be antialiased.
        var r = new SKRectI((int)MathF.Ceiling(d.Left) + 1, (int)MathF.Ceiling(d.Top) + 1, (int)MathF.Floor(d.Right) - 1, (int)MathF.Floor(d.Bottom) - 1);
        if (r.Width <= 0 || r.Height <= 0) return SKRectI.Empty;
        return SKRectI.Intersect(r, area);
    }

    // What of a change can be seen: an unchanged opaque graphic drawn above it, this frame and the last, hides
    // what lies under it; a rectangle it covers across one side is cut back, one it covers whole is dropped.
    SKRectI Uncovered(Mark mark)
    {
        var r = mark.Rect;
        foreach (var c in covers)
        {
            if ((mark.Order >= 0 && mark.Order > c.Order) || (mark.PreviousOrder >= 0 && mark.PreviousOrder > c.PreviousOrder)) continue;
            if (!Cut(ref r, c.Opaque) || !Cut(ref r, c.OpaqueTall)) return SKRectI.Empty;
        }
        return r;
    }

    // Takes what o hides off r where what is left is a rectangle; false when o hides all of r.
    static bool Cut(ref SKRectI r, SKRectI o)
    {
        if (o.IsEmpty || !o.IntersectsWith(r)) return true;
        bool acrossX = o.Left <= r.Left && o.Right >= r.Right, acrossY = o.Top <= r.Top && o.Bottom >= r.Bottom;
        if (acrossX && acrossY) return false;
        if (acrossY)
        {
            if (o.Left <= r.Left) r.Left = o.Right;
            else if (o.Right >= r.Right) r.Right = o.Left;
        }
        else if (acrossX)
        {
            if (o.Top <= r.Top) r.Top = o.Bottom;
            else if (o.Bottom >= r.Bottom) r.Bottom = o.Top;
        }
        return true;
    }

    static bool Contains(SKRectI outer, SKRectI inner) =>
        !outer.IsEmpty && outer.Left <= inner.Left && outer.Top <= inner.Top && outer.Right >= inner.Right && outer.Bottom >= inner.Bottom;

    // Replays cost more than copying pixels for pictures, blurs and gradients: a graphic that stays the same is
    // rasterised once it has been replayed a few times and its replay proved slow, within a budget of pixels.
    const int ReplaysBeforeRaster = 2;

    /// <summary>Replay time per pixel shown above which a graphic that stays is rasterised (a copy costs about 1).</summary>
    internal double SlowNanosecondsPerPixel { get; set; } = 4;

    /// <summary>How many graphics are now drawn from their pixels.</summary>
    internal int Rasterised => entries.Values.Count(e => e.Raster != null);

    /// <summary>The target pixels of <paramref name="graphic"/> kept as a raster; empty when it is replayed.</summary>
    internal SKRectI RasterOf(Graphic graphic) => entries.TryGetValue(graphic, out var e) && e.Raster != null ? e.RasterRect : SKRectI.Empty;

    // A graphic that fills the screen but changes little of it (a backdrop under a turning wheel) keeps only the
    // part drawn again so far; drawn again elsewhere, it takes the whole, as it does once that part is most of it.
    void Replay(SKCanvas canvas, Entry e, SKRectI inside)
    {
        long start = Stopwatch.GetTimestamp();
        canvas.DrawPicture(e.Picture);
        var shown = SKRectI.Intersect(inside, e.Bounds);
        e.Wanted = e.Wanted.IsEmpty ? shown : SKRectI.Union(e.Wanted, shown);
        if (++e.Replays < ReplaysBeforeRaster) return;
        double ns = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1e6;
        if (ns < SlowNanosecondsPerPixel * Area(shown)) return;
        bool grows = e.Raster != null;
        var rect = grows || Area(e.Wanted) * 2 > Area(e.Bounds) ? e.Bounds : e.Wanted;
        long bytes = Area(rect) * 4, held = grows ? Area(e.RasterRect) * 4 : 0;
        if (rasterBytes - held + bytes > RasterBudget && !MakeRoom(rasterBytes - held + bytes - RasterBudget, e)) return;
        var raster = Rasterise(e.Picture!, rect);
        if (raster == null) return;
        if (grows) DropRaster(e);
        e.Regrown |= grows;
        e.Raster = raster;
        e.RasterRect = e.Wanted = rect;
        e.Made = frame;
        e.CopiedNow = e.CopiedBefore = SKRectI.Empty;
        e.CopyWindow = frame;
        NoteCopy(e, shown);
        rasterBytes += bytes;
    }

    void NoteCopy(Entry e, SKRectI shown)
    {
        e.Copied = frame;
        if (frame - e.CopyWindow > UncopiedFrames)
        {
            e.CopiedBefore = frame - e.CopyWindow > 2 * UncopiedFrames ? SKRectI.Empty : e.CopiedNow;
            e.CopiedNow = SKRectI.Empty;
            e.CopyWindow = frame;
        }
        e.CopiedNow = e.CopiedNow.IsEmpty ? shown : SKRectI.Union(e.CopiedNow, shown);
    }

    // What of the raster was copied over the last UncopiedFrames frames at least.
    SKRectI RecentlyCopied(Entry e)
    {
        if (frame - e.CopyWindow > 2 * UncopiedFrames) return SKRectI.Empty;
        if (frame - e.CopyWindow > UncopiedFrames || e.CopiedBefore.IsEmpty) return e.CopiedNow;
        return SKRectI.Union(e.CopiedNow, e.CopiedBefore);
    }

    /// <summary>Frames a raster may go uncopied (covered, or in a still part of the screen) before a graphic replayed now may take its room.</summary>
    internal const int UncopiedFrames = 60;

    // Frees at least `bytes` of the budget for `taker`: first from the rasters copied least recently, none copied in
    // the last UncopiedFrames (a screen under a popup gives way to what moves over it); then by cutting rasters made
    // that long ago down to the part of them copied since (a backdrop seen only around a turning wheel), once. False
    // (nothing freed) when that is too little.
    bool MakeRoom(long bytes, Entry taker)
    {
        bool Stale(Entry e) => e.Raster != null && e != taker && frame - e.Copied > UncopiedFrames;
        bool Cuttable(Entry e) => e.Raster != null && e != taker && !e.Regrown && frame - e.Copied <= UncopiedFrames && frame - e.Made > UncopiedFrames;
        long free = 0;
        foreach (var e in entries.Values)
        {
            if (Stale(e)) free += Area(e.RasterRect) * 4;
            else if (Cuttable(e)) free += (Area(e.RasterRect) - Area(RecentlyCopied(e))) * 4;
        }
        if (free < bytes) return false;
        foreach (var e in entries.Values.Where(Stale).OrderBy(e => e.Copied).ToList())
        {
            if (bytes <= 0) return true;
            bytes -= Area(e.RasterRect) * 4;
            DropRaster(e);
        }
        foreach (var e in entries.Values.Where(Cuttable).OrderBy(e => Area(RecentlyCopied(e)) - Area(e.RasterRect)).ToList())
        {
            if (bytes <= 0) return true;
            var keep = RecentlyCopied(e);
            if (keep == e.RasterRect) continue;
            bytes -= (Area(e.RasterRect) - Area(keep)) * 4;
            Trim(e, keep);
        }
        return bytes <= 0;
    }

    // Keeps only `keep` (inside the raster) of a graphic's raster, copied from the pixels it has.
    void Trim(Entry e, SKRectI keep)
    {
        SKImage? part = null;
        using (var surface = SKSurface.Create(new SKImageInfo(keep.Width, keep.Height, SKColorType.Bgra8888, SKAlphaType.Premul)))
            if (surface != null)
            {
                surface.Canvas.Clear(SKColors.Transparent);
                surface.Canvas.DrawImage(e.Raster!, e.RasterRect.Left - keep.Left, e.RasterRect.Top - keep.Top, PixelCopy);
                part = surface.Snapshot();
            }
        DropRaster(e);
        if (part == null) return;
        e.Raster = part;
        e.RasterRect = e.Wanted = keep;
        rasterBytes += Area(keep) * 4;
    }

    // Drops the pixels; what was replayed stays known, so the graphic may take them back at the next slow replay.
    void DropRaster(Entry e)
    {
        rasterBytes -= Area(e.RasterRect) * 4;
        e.Raster!.Dispose();
        e.Raster = null;
        e.RasterRect = SKRectI.Empty;
    }

    long RasterBudget => 2 * Area(area) * 4;

    // Rasters go back where they came from, pixel for pixel.
    static readonly SKSamplingOptions PixelCopy = new(SKFilterMode.Nearest, SKMipmapMode.None);

    static SKImage? Rasterise(SKPicture picture, SKRectI bounds)
    {
        using var surface = SKSurface.Create(new SKImageInfo(bounds.Width, bounds.Height, SKColorType.Bgra8888, SKAlphaType.Premul));
        if (surface == null) return null;
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Translate(-bounds.Left, -bounds.Top);
        surface.Canvas.DrawPicture(picture);
        return surface.Snapshot();
    }

    void Release(Entry e)
    {
        e.Picture?.Dispose();
        e.Picture = null;
        if (e.Raster != null) DropRaster(e);
        e.Replays = 0;
        e.Regrown = false;
        e.Wanted = SKRectI.Empty;
        e.Layer = null;
    }

    SKPicture Record(Graphic graphic, in SKMatrix m, SKRect rect, float alpha)
    {
        var canvas = recorder.BeginRecording(SKRect.Create(area.Left, area.Top, area.Width, area.Height), true);
        foreach (var c in clips)
        {
            canvas.SetMatrix(c.M);
            SceneRenderer.Clip(canvas, c.Rect, c.Radii);
        }
        canvas.SetMatrix(m);
        ctx.Canvas = canvas;
        ctx.Alpha = alpha;
        SceneRenderer.DrawGuarded(graphic, ctx, rect);
        ctx.Canvas = null!;
        return recorder.EndRecording();
    }

    // Device pixels a drawing touches, one more on each side for antialiasing that rounding may cut, within the area.
    SKRectI Padded(SKRect b) => b.IsEmpty ? SKRectI.Empty : SKRectI.Intersect(new SKRectI((int)MathF.Floor(b.Left) - 1, (int)MathF.Floor(b.Top) - 1,
        (int)MathF.Ceiling(b.Right) + 1, (int)MathF.Ceiling(b.Bottom) + 1), area);

    static int KeyOf(Graphic graphic, in SKMatrix m, SKRect rect, float alpha, int clipKey)
    {
        var h = new HashCode();
        h.Add(m.ScaleX); h.Add(m.SkewX); h.Add(m.TransX);
        h.Add(m.SkewY); h.Add(m.ScaleY); h.Add(m.TransY);
        h.Add(rect);
        h.Add(alpha);
        h.Add(clipKey);
        try { graphic.AddDrawState(ref h); }
        catch (Exception ex) { Log.Exception(ex, $"draw state of {graphic}"); h.Add(Environment.TickCount64); }
        return h.ToHashCode();
    }

    void SceneRenderer.IVisitor.BeginClip(in SKMatrix m, SKRect rect, SKSize radii)
    {
        if (layer != null)
        {
            visits.Add(new Visit(VisitKind.BeginClip, null, m, rect, 1, radii));
            layerKeys.Add((HashCode.Combine(rect, radii), Affine.Concat(layerInverse, m)));
            return;
        }
        clips.Add(new ClipStep(m, rect, radii));
        clipKeys.Add(HashCode.Combine(clipKeys.Count > 0 ? clipKeys[^1] : 0, m.ScaleX, m.SkewX, m.TransX, m.SkewY, m.ScaleY, m.TransY, HashCode.Combine(rect, radii)));
    }

    void SceneRenderer.IVisitor.EndClip()
    {
        if (layer != null)
        {
            visits.Add(new Visit(VisitKind.EndClip, null, default, default, 1, default));
            layerKeys.Add((-1, default));
            return;
        }
        clips.RemoveAt(clips.Count - 1);
        clipKeys.RemoveAt(clipKeys.Count - 1);
    }

    void AddMark(SKRectI r, int previousOrder, int order)
    {
        r = SKRectI.Intersect(r, area);
        if (r.IsEmpty) return;
        marks.Add(new Mark(r, previousOrder, order));
    }

    // Joins rectangles that overlap or whose union wastes little; then, while there are too many, the pair
    // whose union wastes least, so far-apart changes stay apart.
    void Merge()
    {
        bool joined = true;
        while (joined && dirty.Count > 1)
        {
            joined = false;
            for (int i = 0; i < dirty.Count && !joined; i++)
                for (int j = i + 1; j < dirty.Count && !joined; j++)
                {
                    var a = dirty[i];
                    var b = dirty[j];
                    if (a.IntersectsWith(b) || Waste(a, b) <= Math.Max(Area(a), Area(b)) / 8)
                    {
                        dirty[i] = SKRectI.Union(a, b);
                        dirty.RemoveAt(j);
                        joined = true;
                    }
                }
            if (joined || dirty.Count <= MaxRects) continue;
            int bi = 0, bj = 1;
            long least = long.MaxValue;
            for (int i = 0; i < dirty.Count; i++)
                for (int j = i + 1; j < dirty.Count; j++)
                {
                    long w = Waste(dirty[i], dirty[j]);
                    if (w < least) (least, bi, bj) = (w, i, j);
                }
            dirty[bi] = SKRectI.Union(dirty[bi], dirty[bj]);
            dirty.RemoveAt(bj);
            joined = true;
        }
    }

    static long Waste(SKRectI a, SKRectI b) => Area(SKRectI.Union(a, b)) - Area(a) - Area(b) + Area(SKRectI.Intersect(a, b));

    static long Area(SKRectI r) => r.IsEmpty ? 0 : (long)r.Width * r.Height;

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
        foreach (var st in layers.Values) st.Drop();
        layers.Clear();
        previous.Clear();
        drawn.Clear();
        recorder.Dispose();
        all = true;
    }
}
