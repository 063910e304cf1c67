using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Keeps an effect drawn around a point near the window's edge whole: it shrinks about its centre to fit.</summary>
public static class EffectBounds
{
    /// <summary>Scales the effect (about its own centre) so that it lies inside the window, less <paramref name="margin"/> canvas units.</summary>
    public static void FitInside(RectTransform effect, float margin = 8)
    {
        var root = effect;
        while (root.Parent != null) root = root.Parent;
        effect.LocalScale = Vector3.One;
        var r = effect.WorldRect;
        var window = root.WorldRect;
        if (r.Width <= 0 || r.Height <= 0 || window.Width <= 0) return;
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        float roomX = MathF.Min(cx - window.XMin, window.XMax - cx) - margin;
        float roomY = MathF.Min(cy - window.YMin, window.YMax - cy) - margin;
        float k = MathF.Min(1, MathF.Min(roomX / (r.Width / 2), roomY / (r.Height / 2)));
        if (k < 1) effect.LocalScale = new Vector3(MathF.Max(0.05f, k), MathF.Max(0.05f, k), 1);
    }
}
