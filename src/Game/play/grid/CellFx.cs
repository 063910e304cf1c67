using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The short effect objects placed on cells: a ring that bursts out and fades, a soft glow.</summary>
public static class CellFx
{
    /// <summary>A ring of the colour that grows from the size to 1.8 times it and fades, then goes away.</summary>
    public static GameObject Burst(GameObject parent, Vector3 worldPosition, Color color, float size, float duration = 0.45f)
    {
        var go = new GameObject("Burst", parent);
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f);
        t.SizeDelta = new Vector2(size);
        t.Position = worldPosition;
        var ring = go.AddComponent<Circle>();
        ring.RaycastTarget = false;
        ring.Color = Color.Clear;
        ring.BorderWidth = Math.Max(4, size * 0.08f);
        ring.BorderColor = color;
        Tween.To(() => t.LocalScale.X, s => t.LocalScale = new Vector3(s, s, 1), 1.8f, duration).SetLink(go);
        Tween.To(() => ring.BorderColor.A, a => ring.BorderColor = ring.BorderColor.WithAlpha(a), 0f, duration)
            .SetLink(go).OnComplete(() => GameObject.Destroy(go));
        return go;
    }

    /// <summary>A soft halo behind a cell that pulses once; the caller removes it.</summary>
    public static GameObject Glow(GameObject parent, Vector3 worldPosition, Color color, float size)
    {
        var go = new GameObject("Glow", parent);
        go.Transform.AnchorMin = go.Transform.AnchorMax = new Vector2(0.5f);
        go.Transform.SizeDelta = new Vector2(size * 1.3f);
        go.Transform.Position = worldPosition;
        var halo = go.AddComponent<RoundedRect>();
        halo.RaycastTarget = false;
        halo.CornerRadius = size * 0.3f;
        halo.Color = color.WithAlpha(0.55f);
        halo.ShadowColor = color.WithAlpha(0.8f);
        halo.ShadowOffset = Vector2.Zero;
        halo.ShadowBlur = size * 0.3f;
        go.DoPunchScale(new Vector3(0.15f, 0.15f, 0), 1.2f, 2, 1);
        return go;
    }
}
