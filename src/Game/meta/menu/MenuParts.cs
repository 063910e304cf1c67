using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Builders shared by the menu and the header: pinned boxes and round icon buttons.</summary>
internal static class MenuParts
{
    /// <summary>Translucent ink behind the white icons, readable on the purple menu and the warm play sky alike.</summary>
    public static readonly Color ButtonInk = new(0.17f, 0.14f, 0.31f, 0.55f);

    /// <summary>A box pinned to a point of its parent (a fraction of its size) and offset from there.</summary>
    public static GameObject Pinned(string name, GameObject parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = anchor;
        t.Pivot = new Vector2(0.5f);
        t.SizeDelta = size;
        t.AnchoredPosition = offset;
        return go;
    }

    /// <summary>A round button: a filled disc with a darker rim and an icon.</summary>
    public static Button RoundButton(string name, GameObject parent, Vector2 anchor, Vector2 offset, float size,
        Color face, MenuIcon.Kind icon, Color? iconColour = null)
    {
        var root = Pinned(name, parent, anchor, offset, new Vector2(size));
        var disc = root.AddComponent<Circle>();
        disc.Color = face;
        disc.BorderWidth = size * 0.04f;
        disc.BorderColor = face.A < 1 ? Color.White.WithAlpha(0.35f) : ViewParts.Darker(face, 0.25f);
        disc.ShadowColor = new Color(0, 0, 0, 0.25f);
        var picture = ViewParts.Stretch("Icon", root).AddComponent<MenuIcon>();
        picture.Icon = icon;
        picture.Color = iconColour ?? Color.White;
        return root.AddComponent<Button>();
    }

    /// <summary>A button nobody sees: a clear hit area.</summary>
    public static Button HiddenButton(string name, GameObject parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var root = Pinned(name, parent, anchor, offset, size);
        var area = root.AddComponent<RoundedRect>();
        area.Color = Color.White.WithAlpha(0);
        var button = root.AddComponent<Button>();
        button.PressedScale = 1;
        return button;
    }
}
