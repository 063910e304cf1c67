using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// The pixels of a <see cref="RasterLayer"/> as it was placed once, at twice the device's resolution, and their
/// copy into a frame placed anew: turned and moved by bilinear resampling, blended over what lies beneath.
/// Skia's own sampling of a turned image costs several times more than drawing the graphics it holds, so the
/// copy is done here, on the frame's pixels.
/// </summary>
sealed class LayerRaster : IDisposable
{
    const int Scale = 2, Margin = 2;

    readonly SKBitmap bitmap;
    // Device pixels at the capture to bitmap pixels, and the placement the layer had then.
    readonly SKMatrix toBitmap;
    readonly SKMatrix captured;
    // Where the pixels lie at the capture (device pixels), and how far the farthest one is from the layer's pivot.
    readonly SKRect bounds;
    readonly SKPoint pivot;
    readonly float radius;

    LayerRaster(SKBitmap bitmap, SKMatrix toBitmap, SKMatrix captured, SKRect bounds, SKPoint pivot, float radius)
    {
        this.bitmap = bitmap;
        this.toBitmap = toBitmap;
        this.captured = captured;
        this.bounds = bounds;
        this.pivot = pivot;
        this.radius = radius;
    }

    /// <summary>Rasterises <paramref name="picture"/> (device pixels) for a layer placed by <paramref name="placement"/>; null when it paints nothing.</summary>
    public static LayerRaster? Capture(SKPicture picture, in SKMatrix placement)
    {
        var cull = picture.CullRect;
        if (cull.IsEmpty || !placement.IsInvertible) return null;
        var bounds = new SKRect(MathF.Floor(cull.Left) - Margin, MathF.Floor(cull.Top) - Margin, MathF.Ceiling(cull.Right) + Margin, MathF.Ceiling(cull.Bottom) + Margin);
        int w = (int)bounds.Width * Scale, h = (int)bounds.Height * Scale;
        if ((long)w * h > 64L << 20) return null;
        var bitmap = new SKBitmap(new SKImageInfo(w, h, FrameSurface.ColorType, SKAlphaType.Premul));
        var toBitmap = SKMatrix.Concat(SKMatrix.CreateScale(Scale, Scale), SKMatrix.CreateTranslation(-bounds.Left, -bounds.Top));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.SetMatrix(toBitmap);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        var pivot = placement.MapPoint(0, 0);
        return new LayerRaster(bitmap, toBitmap, placement, bounds, pivot, Reach(bitmap, toBitmap.MapPoint(pivot)) / Scale + 1);
    }

    // The distance (bitmap pixels) from centre to the farthest pixel that is not clear.
    static unsafe float Reach(SKBitmap bitmap, SKPoint centre)
    {
        uint* pixels = (uint*)bitmap.GetPixels();
        int w = bitmap.Width, pitch = bitmap.RowBytes / 4;
        float most = 0;
        for (int y = 0; y < bitmap.Height; y++)
        {
            uint* row = pixels + (long)y * pitch;
            int first = 0, last = w - 1;
            while (first < w && row[first] == 0) first++;
            if (first == w) continue;
            while (row[last] == 0) last--;
            float dy = y + 0.5f - centre.Y;
            foreach (int x in (ReadOnlySpan<int>)[first, last])
            {
                float dx = x + 0.5f - centre.X;
                most = MathF.Max(most, MathF.Sqrt(dx * dx + dy * dy));
            }
        }
        return most + 1;
    }

    /// <summary>The move from the captured placement to <paramref name="placement"/>, when it only turns and shifts.</summary>
    public bool Fits(in SKMatrix placement, out SKMatrix move)
    {
        move = default;
        if (!captured.TryInvert(out var back)) return false;
        move = SKMatrix.Concat(placement, back);
        const float e = 1e-4f;
        return move.Persp0 == 0 && move.Persp1 == 0
            && MathF.Abs(move.ScaleX * move.ScaleX + move.SkewY * move.SkewY - 1) < e
            && MathF.Abs(move.SkewX * move.SkewX + move.ScaleY * move.ScaleY - 1) < e
            && MathF.Abs(move.ScaleX * move.SkewX + move.SkewY * move.ScaleY) < e
            && move.ScaleX * move.ScaleY - move.SkewX * move.SkewY > 0;
    }

    /// <summary>The device pixels the layer covers once moved by <paramref name="move"/>.</summary>
    public SKRect BoundsAfter(in SKMatrix move)
    {
        var box = move.MapRect(bounds);
        var p = move.MapPoint(pivot);
        var round = new SKRect(p.X - radius, p.Y - radius, p.X + radius, p.Y + radius);
        return SKRect.Intersect(box, round);
    }

    /// <summary>Blends the layer, moved by <paramref name="move"/>, over <paramref name="clip"/> of <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public unsafe void Draw(SKPixmap target, SKRectI clip, in SKMatrix move)
    {
        if (!move.TryInvert(out var back)) return;
        var outer = BoundsAfter(move);
        clip = SKRectI.Intersect(clip, new SKRectI((int)MathF.Floor(outer.Left), (int)MathF.Floor(outer.Top), (int)MathF.Ceiling(outer.Right), (int)MathF.Ceiling(outer.Bottom)));
        clip = SKRectI.Intersect(clip, new SKRectI(0, 0, target.Width, target.Height));
        if (clip.IsEmpty) return;
        // Target pixel centre to bitmap position, in 16.16 fixed point, less half a texel for the texel centres.
        var map = SKMatrix.Concat(toBitmap, back);
        const double One = 65536;
        long dux = (long)Math.Round(map.ScaleX * One), dvx = (long)Math.Round(map.SkewY * One);
        uint* src = (uint*)bitmap.GetPixels();
        int pitch = bitmap.RowBytes / 4;
        uint w = (uint)(bitmap.Width - 1), h = (uint)(bitmap.Height - 1);
        byte* dst = (byte*)target.GetPixels();
        int dpitch = target.RowBytes;
        for (int y = clip.Top; y < clip.Bottom; y++)
        {
            var start = map.MapPoint(clip.Left + 0.5f, y + 0.5f);
            long u = (long)Math.Round((start.X - 0.5) * One), v = (long)Math.Round((start.Y - 0.5) * One);
            uint* row = (uint*)(dst + (long)y * dpitch);
            for (int x = clip.Left; x < clip.Right; x++, u += dux, v += dvx)
            {
                long sx = u >> 16, sy = v >> 16;
                if ((ulong)sx >= w || (ulong)sy >= h) continue;
                uint* p0 = src + sy * pitch + sx;
                uint* p1 = p0 + pitch;
                uint a = p0[0], b = p0[1], c = p1[0], d = p1[1];
                if ((a | b | c | d) == 0) continue;
                uint fx = (uint)(u >> 8) & 255, fy = (uint)(v >> 8) & 255;
                uint s = Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
                uint alpha = s >> 24;
                if (alpha == 255) { row[x] = s; continue; }
                if (s == 0) continue;
                row[x] = s + Fade(row[x], 255 - alpha);
            }
        }
    }

    // Two premultiplied pixels mixed by f/256 of the second, two channels at a time.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint Lerp(uint p, uint q, uint f)
    {
        uint g = 256 - f;
        uint rb = ((p & 0xff00ff) * g + (q & 0xff00ff) * f) >> 8 & 0xff00ff;
        uint ag = (((p >> 8) & 0xff00ff) * g + ((q >> 8) & 0xff00ff) * f) >> 8 & 0xff00ff;
        return rb | ag << 8;
    }

    // Every channel times k/255, rounded.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint Fade(uint p, uint k)
    {
        uint rb = (p & 0xff00ff) * k + 0x800080;
        rb = (rb + (rb >> 8 & 0xff00ff)) >> 8 & 0xff00ff;
        uint ag = (p >> 8 & 0xff00ff) * k + 0x800080;
        ag = (ag + (ag >> 8 & 0xff00ff)) >> 8 & 0xff00ff;
        return rb | ag << 8;
    }

    public long Bytes => (long)bitmap.RowBytes * bitmap.Height;

    public void Dispose() => bitmap.Dispose();
}
