using System.Numerics;

namespace Solvarra.Engine;

/// <summary>Finds the topmost raycast target under a point, walking the canvases in drawing order.</summary>
public static class Raycaster
{
    /// <summary>The topmost hit for a device pixel (origin top-left, y down), or null.</summary>
    public static Graphic? Raycast(Vector2 devicePoint) => Raycast(devicePoint, out _);

    public static Graphic? Raycast(Vector2 devicePoint, out Vector2 canvasPoint)
    {
        Graphic? hit = null;
        canvasPoint = default;
        Vector2 hitPoint = default;
        bool any = false;
        foreach (var b in SceneRenderer.CollectBatches())
        {
            if (!b.BlocksRaycasts) continue;
            var p = ToCanvas(b.Canvas.RootCanvas, devicePoint);
            if (!any) { canvasPoint = p; any = true; }
            if (HitNode(b.Canvas.GameObject, p, true) is { } g) { hit = g; hitPoint = p; }
        }
        if (hit != null) canvasPoint = hitPoint;
        else if (!any) canvasPoint = devicePoint;
        return hit;
    }

    internal static Vector2 ToCanvas(Canvas root, Vector2 device)
    {
        var s = root.ScaleFactor <= 0 ? 1f : root.ScaleFactor;
        return new Vector2(device.X / s, (Screen.Height - device.Y) / s);
    }

    // Last hit in drawing order wins, like the last thing painted.
    static Graphic? HitNode(GameObject go, Vector2 p, bool isBatchRoot)
    {
        if (!go.ActiveInHierarchy) return null;
        if (!isBatchRoot && go.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true }) return null;
        if (go.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false }) return null;
        // Scaled to nothing (a button before it pops in): neither it nor anything inside it is under any point.
        if (!go.Transform.TryInverseTransformPoint(p, out var local)) return null;
        Graphic? hit = null;
        var graphic = go.GetComponent<Graphic>();
        if (graphic is { Enabled: true, RaycastTarget: true } && graphic.HitTest(local)) hit = graphic;
        var children = go.Children;
        if (children.Count == 0) return hit;
        if (go.GetComponent<Mask>() is { Enabled: true } && !InsideMask(go, graphic, local)) return hit;
        for (int i = 0; i < children.Count; i++)
            if (HitNode(children[i], p, false) is { } h) hit = h;
        return hit;
    }

    static bool InsideMask(GameObject go, Graphic? graphic, Vector2 local)
    {
        if (graphic is Shape) return graphic.HitTest(local);
        var r = go.Transform.Rect;
        return local.X >= r.X && local.X <= r.XMax && local.Y >= r.Y && local.Y <= r.YMax;
    }
}
