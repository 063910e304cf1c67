using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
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
    public void Draw(SKPixmap target, SKRectI clip, in SKMatrix move) => Draw(target, clip, move, Ssse3.IsSupported);

    // Each row is drawn only across the disc the layer's pixels lie in and the bitmap reaches; there, two target
    // pixels at a time when the processor allows (the same sums in 16-bit lanes), one at a time otherwise.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal unsafe void Draw(SKPixmap target, SKRectI clip, in SKMatrix move, bool vector)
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
        var centre = move.MapPoint(pivot);
        for (int y = clip.Top; y < clip.Bottom; y++)
        {
            // Past the disc every texel is clear.
            float dy = y + 0.5f - centre.Y, across = radius * radius - dy * dy;
            if (across <= 0) continue;
            float half = MathF.Sqrt(across);
            int x0 = Math.Max(clip.Left, (int)MathF.Floor(centre.X - half) - 1), x1 = Math.Min(clip.Right, (int)MathF.Ceiling(centre.X + half) + 1);
            var start = map.MapPoint(clip.Left + 0.5f, y + 0.5f);
            long u = (long)Math.Round((start.X - 0.5) * One) + (x0 - clip.Left) * dux, v = (long)Math.Round((start.Y - 0.5) * One) + (x0 - clip.Left) * dvx;
            // The positions move along a line, so those inside the bitmap are one run of the row.
            while (x0 < x1 && ((ulong)(u >> 16) >= w || (ulong)(v >> 16) >= h)) { x0++; u += dux; v += dvx; }
            while (x1 > x0 && ((ulong)((u + (x1 - 1 - x0) * dux) >> 16) >= w || (ulong)((v + (x1 - 1 - x0) * dvx) >> 16) >= h)) x1--;
            if (x0 < x1) Blend(src, pitch, (uint*)(dst + (long)y * dpitch), x0, x1, u, v, dux, dvx, vector);
        }
    }

    // Pixels ahead whose texels are fetched early.
    const int Ahead = 48;

    // Pixels x0..x1 of a row, the first at bitmap position (u, v), each next one (du, dv) on; all inside the bitmap.
    static unsafe void Blend(uint* src, int pitch, uint* row, int x0, int x1, long u, long v, long du, long dv, bool vector)
    {
        int x = x0;
        if (vector && x1 - x0 >= 2)
        {
            int pairs = (x1 - x0) / 2;
            BlendPairs(src, pitch, row + x0, pairs, u, v, du, dv);
            x += 2 * pairs;
            u += 2 * pairs * du;
            v += 2 * pairs * dv;
        }
        for (; x < x1; x++, u += du, v += dv)
        {
            uint* p0 = src + (v >> 16) * pitch + (u >> 16);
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

    // Pairs of neighbouring target pixels, the same sums as Lerp and Fade in 16-bit lanes.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    static unsafe void BlendPairs(uint* src, int pitch, uint* to, int pairs, long u, long v, long du, long dv)
    {
        // Spreading a 32-bit lane's low byte over a pixel's four 16-bit channels: lanes 0 and 1 (x weights), 2 and 3
        // (y weights); and each pixel's alpha over its channels.
        var spreadX = Vector128.Create((byte)0, 0x80, 0, 0x80, 0, 0x80, 0, 0x80, 4, 0x80, 4, 0x80, 4, 0x80, 4, 0x80);
        var spreadY = Vector128.Create((byte)8, 0x80, 8, 0x80, 8, 0x80, 8, 0x80, 12, 0x80, 12, 0x80, 12, 0x80, 12, 0x80);
        var spreadAlpha = Vector128.Create((byte)6, 0x80, 6, 0x80, 6, 0x80, 6, 0x80, 14, 0x80, 14, 0x80, 14, 0x80, 14, 0x80);
        var full = Vector128.Create((ushort)256);
        var opaque = Vector128.Create((ushort)255);
        var half = Vector128.Create((ushort)128);
        var zero = Vector128<byte>.Zero;
        long line = pitch, au = Ahead * du, av = Ahead * dv;
        for (int i = 0; i < pairs; i++, to += 2, u += 2 * du, v += 2 * dv)
        {
            // Turned, the walk crosses texel rows every few pixels, too soon for the processor to see a stream:
            // fetch ahead (a hint only, so one past the bitmap's end faults nothing).
            uint* next = src + ((v + av) >> 16) * line + ((u + au) >> 16);
            Sse.Prefetch0(next);
            Sse.Prefetch0(next + line);
            long u1 = u + du, v1 = v + dv;
            uint* p = src + (v >> 16) * line + (u >> 16);
            uint* q = src + (v1 >> 16) * line + (u1 >> 16);
            // [a b] of each pixel's upper row, [c d] of its lower one, then a of both before b of both.
            var top = Sse2.Shuffle(Vector128.Create(*(ulong*)p, *(ulong*)q).AsUInt32(), 0b11_01_10_00).AsByte();
            var bottom = Sse2.Shuffle(Vector128.Create(*(ulong*)(p + line), *(ulong*)(q + line)).AsUInt32(), 0b11_01_10_00).AsByte();
            var f = Vector128.Create((int)(u >> 8), (int)(u1 >> 8), (int)(v >> 8), (int)(v1 >> 8)).AsByte();
            var fx = Ssse3.Shuffle(f, spreadX).AsUInt16();
            var fy = Ssse3.Shuffle(f, spreadY).AsUInt16();
            var gx = full - fx;
            var upper = (Sse2.UnpackLow(top, zero).AsUInt16() * gx + Sse2.UnpackHigh(top, zero).AsUInt16() * fx) >> 8;
            var lower = (Sse2.UnpackLow(bottom, zero).AsUInt16() * gx + Sse2.UnpackHigh(bottom, zero).AsUInt16() * fx) >> 8;
            var s = (upper * (full - fy) + lower * fy) >> 8;
            var k = opaque - Ssse3.Shuffle(s.AsByte(), spreadAlpha).AsUInt16();
            var t = Sse2.UnpackLow(Vector128.CreateScalarUnsafe(*(ulong*)to).AsByte(), zero).AsUInt16() * k + half;
            var result = s + ((t + (t >> 8)) >> 8);
            *(ulong*)to = Sse2.PackUnsignedSaturate(result.AsInt16(), result.AsInt16()).AsUInt64().ToScalar();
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

    public void Dispose() => bitmap.Dispose();
}
