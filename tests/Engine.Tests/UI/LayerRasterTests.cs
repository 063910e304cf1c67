using System.Runtime.Intrinsics.X86;
using SkiaSharp;
using Solvarra.Engine;

namespace Engine.Tests.UI;

/// <summary>A turned copy of a layer's pixels: the fast path blends exactly what the one-pixel-at-a-time path does, and only inside its disc and clip.</summary>
public sealed class LayerRasterTests
{
    public static TheoryData<float, float, float> Moves() => new()
    {
        { 0, 0, 0 },
        { 0.4f, 0.25f, 0 },
        { 7.3f, 0, 0.5f },
        { 45, -3.6f, 2.2f },
        { 133, 10.5f, -7.25f },
        { 271.9f, 0.01f, 0.99f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Two_pixels_at_a_time_blend_exactly_as_one_at_a_time(float degrees, float dx, float dy)
    {
        if (!Ssse3.IsSupported) return; // only the one-at-a-time path runs here
        // A wheel of see-through and opaque slices with outlined text, over a striped, half see-through ground.
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 400, 300), true);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            for (int i = 0; i < 8; i++)
            {
                paint.Color = new SKColor((byte)(40 * i), (byte)(255 - 30 * i), (byte)(90 + 20 * i), (byte)(i % 3 == 0 ? 120 : 255));
                canvas.DrawArc(new SKRect(80, 30, 320, 270), 45 * i, 45, true, paint);
            }
            using var font = new SKFont(SKTypeface.Default, 28);
            paint.Color = SKColors.White;
            canvas.DrawText("250", 175, 110, font, paint);
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 3;
            paint.Color = new SKColor(0, 0, 0, 150);
            canvas.DrawText("250", 175, 110, font, paint);
        }
        using var picture = recorder.EndRecording();
        var placement = SKMatrix.CreateTranslation(200, 150);
        using var layer = LayerRaster.Capture(picture, placement)!;
        var move = SKMatrix.Concat(SKMatrix.CreateTranslation(dx, dy), SKMatrix.CreateRotationDegrees(degrees, 200, 150));
        var info = new SKImageInfo(400, 300, FrameSurface.ColorType, SKAlphaType.Premul);
        using var one = new SKBitmap(info);
        using var two = new SKBitmap(info);
        foreach (var b in new[] { one, two })
            using (var c = new SKCanvas(b))
            {
                c.Clear(new SKColor(30, 60, 90, 200));
                using var stripe = new SKPaint { Color = new SKColor(250, 200, 20) };
                for (int x = 0; x < 400; x += 14) c.DrawRect(x, 0, 5, 300, stripe);
            }
        using var before = one.Copy();
        var clip = new SKRectI(63, 17, 341, 288);
        using (var p = one.PeekPixels()) layer.Draw(p, clip, move, vector: false);
        using (var p = two.PeekPixels()) layer.Draw(p, clip, move, vector: true);
        var a = one.GetPixelSpan();
        var v = two.GetPixelSpan();
        Assert.True(a.SequenceEqual(v), $"{Differ(one, two)} pixels differ");
        Assert.True(Differ(one, before) > 10_000, "the layer was drawn");
        // Outside the clip, and past the wheel's reach from its pivot, nothing changes.
        var centre = move.MapPoint(200, 150);
        for (int y = 0; y < 300; y++)
            for (int x = 0; x < 400; x++)
            {
                float ddx = x + 0.5f - centre.X, ddy = y + 0.5f - centre.Y;
                if (clip.Contains(x, y) && ddx * ddx + ddy * ddy < 125 * 125) continue;
                Assert.True(one.GetPixel(x, y) == before.GetPixel(x, y), $"({x}, {y}) changed outside the wheel");
            }
    }

    static int Differ(SKBitmap a, SKBitmap b)
    {
        int n = 0;
        var p = a.GetPixelSpan();
        var q = b.GetPixelSpan();
        for (int i = 0; i < p.Length; i += 4)
            if (!p.Slice(i, 4).SequenceEqual(q.Slice(i, 4))) n++;
        return n;
    }
}
