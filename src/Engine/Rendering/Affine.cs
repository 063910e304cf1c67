using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// Matrix products for the scene walk, which makes a few for every element of every frame: done here, with
/// Skia's own arithmetic (each entry summed in double, then rounded), rather than by a call into Skia.
/// </summary>
static class Affine
{
    /// <summary>a × b, exactly as <see cref="SKMatrix.Concat(SKMatrix, SKMatrix)"/> gives it.</summary>
    public static SKMatrix Concat(in SKMatrix a, in SKMatrix b)
    {
        if (a.Persp0 != 0 || a.Persp1 != 0 || a.Persp2 != 1 || b.Persp0 != 0 || b.Persp1 != 0 || b.Persp2 != 1)
            return SKMatrix.Concat(a, b);
        return new SKMatrix(
            MulAddMul(a.ScaleX, b.ScaleX, a.SkewX, b.SkewY),
            MulAddMul(a.ScaleX, b.SkewX, a.SkewX, b.ScaleY),
            MulAddMul(a.ScaleX, b.TransX, a.SkewX, b.TransY) + a.TransX,
            MulAddMul(a.SkewY, b.ScaleX, a.ScaleY, b.SkewY),
            MulAddMul(a.SkewY, b.SkewX, a.ScaleY, b.ScaleY),
            MulAddMul(a.SkewY, b.TransX, a.ScaleY, b.TransY) + a.TransY,
            0, 0, 1);
    }

    static float MulAddMul(float a, float b, float c, float d) => (float)((double)a * b + (double)c * d);
}
