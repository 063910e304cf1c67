using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Small builders for views made in code: stretched panels, centred boxes and labels.</summary>
internal static class ViewParts
{
    public static readonly Color Gold = Color.FromHex("#ffab08");
    public static readonly Color Purple = Color.FromHex("#8c11ff");
    public static readonly Color Indigo = Color.FromHex("#2b2350");

    static Font? titleFont, bodyFont;

    public static Font? TitleFont => titleFont ??= TryFont("Fonts/MarvinRound.ttf");
    public static Font? BodyFont => bodyFont ??= TryFont("Fonts/NotoSans-Bold.ttf");

    static Font? TryFont(string path)
    {
        try { return Resources.LoadFont(path); }
        catch (Exception ex) { Log.Warning($"font {path}: {ex.Message}"); return null; }
    }

    public static GameObject Stretch(string name, GameObject parent) =>
        new GameObject(name, parent).StretchOverParent();

    /// <summary>A box of the given size centred on a point given as a fraction of the parent.</summary>
    public static GameObject Box(string name, GameObject parent, Vector2 anchor, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.AnchorMin = go.Transform.AnchorMax = anchor;
        go.Transform.SizeDelta = size;
        return go;
    }

    public static RoundedRect Backdrop(GameObject parent, Color top, Color bottom)
    {
        var shape = Stretch("Background", parent).AddComponent<RoundedRect>();
        shape.CornerRadius = 0;
        shape.Color = top;
        shape.GradientBottom = bottom;
        shape.RaycastTarget = false;
        return shape;
    }

    public static Label Text(string name, GameObject parent, Vector2 anchor, Vector2 size, string text, float fontSize,
        Color color, Font? font = null)
    {
        var label = Box(name, parent, anchor, size).AddComponent<Label>();
        label.Font = font ?? BodyFont;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = TextAlignment.Center;
        label.Text = text;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A pill button with a darker bottom edge.</summary>
    public static Button Pill(string name, GameObject parent, Vector2 anchor, Vector2 size, string text, Color color)
    {
        var root = Box(name, parent, anchor, size);
        var edge = Stretch("Edge", root).AddComponent<RoundedRect>();
        edge.CornerRadius = size.Y / 2;
        edge.Color = Darker(color, 0.25f);
        edge.RaycastTarget = false;
        var face = Stretch("Face", root);
        face.Transform.OffsetMin = new Vector2(0, 6);
        var shape = face.AddComponent<RoundedRect>();
        shape.CornerRadius = size.Y / 2;
        shape.Color = color;
        shape.GradientBottom = Darker(color, 0.08f);
        var label = Text("Text", face, new Vector2(0.5f), size, text, size.Y * 0.42f, Color.White, TitleFont);
        label.Outline = new TextOutline(3, Darker(color, 0.35f));
        return root.AddComponent<Button>();
    }

    public static Color Darker(Color c, float amount) => new(c.R * (1 - amount), c.G * (1 - amount), c.B * (1 - amount), c.A);

    public static string Localised(TextNames name, string fallback)
    {
        try { return TextLocalisation.Text(name); }
        catch (Exception) { return fallback; }
    }
}
