using SkiaSharp;
using Solvarra.Engine;

namespace Engine.Tests.UI;

/// <summary>The scene walk's matrix products are Skia's own, to the last bit, so both draw the same pixels.</summary>
public sealed class AffineTests
{
    [Fact]
    public void Products_match_skias_for_turns_scales_flips_shifts_and_perspective()
    {
        var random = new Random(19);
        float Any(float range) => (float)((random.NextDouble() * 2 - 1) * range);
        SKMatrix Pick(int kind) => kind switch
        {
            0 => SKMatrix.Identity,
            1 => SKMatrix.CreateTranslation(Any(2000), Any(2000)),
            2 => SKMatrix.CreateScale(Any(3), Any(3)),
            3 => SKMatrix.CreateScaleTranslation(0.5f, -0.5f, 0, 960),
            4 => SKMatrix.CreateRotationDegrees(Any(360), Any(600), Any(1000)),
            5 => SKMatrix.Concat(SKMatrix.CreateRotation(Any(7)), SKMatrix.CreateScaleTranslation(Any(2), Any(2), Any(500), Any(500))),
            6 => new SKMatrix(Any(2), Any(1), Any(900), Any(1), Any(2), Any(900), 0, 0, 1),
            _ => new SKMatrix(1, 0, 0, 0, 1, 0, Any(0.001f), Any(0.001f), 1),
        };
        for (int i = 0; i < 4000; i++)
        {
            var a = Pick(i % 8);
            var b = Pick(i / 8 % 8);
            var want = SKMatrix.Concat(a, b);
            var got = Affine.Concat(a, b);
            float[] w = want.Values, g = got.Values;
            for (int k = 0; k < 9; k++)
                Assert.True(w[k] == g[k], $"{a.ScaleX},{a.SkewX},{a.TransX},{a.SkewY},{a.ScaleY},{a.TransY} × {b.ScaleX},{b.SkewX},{b.TransX},{b.SkewY},{b.ScaleY},{b.TransY}: entry {k} is {g[k]:R}, Skia {w[k]:R}");
        }
    }
}
