using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

public static class GameObjectExtensions
{
    public static void EnableAllBehaviors(this GameObject go) => SetAll(go, true);

    public static void DisableAllBehaviors(this GameObject go) => SetAll(go, false);

    public static void EnableAllBehaviors(this GameObject[] objects)
    {
        foreach (var go in objects) SetAll(go, true);
    }

    public static void DisableAllBehaviors(this GameObject[] objects)
    {
        foreach (var go in objects) SetAll(go, false);
    }

    static void SetAll(GameObject go, bool enabled)
    {
        foreach (var b in go.GetComponents<Behaviour>()) b.Enabled = enabled;
    }

    /// <summary>Anchors the object to its parent's corners with no margin, so it covers the parent; returns it.</summary>
    public static GameObject StretchOverParent(this GameObject go)
    {
        var t = go.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.SizeDelta = Vector2.Zero;
        return go;
    }

    /// <summary>Moves the element under <paramref name="parent"/> and stretches it over the whole of it.</summary>
    public static void SetAndStretchToParentSize(this RectTransform rect, RectTransform parent)
    {
        rect.GameObject.SetParent(parent.GameObject);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
