using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Builds the overlays the start-up shows before the game's own screens are up (a provider's sign-in
/// screen, the consent form): a shade over the whole window and a white card on it, on a canvas of their own
/// above everything else.
/// </summary>
public static class StartupDialog
{
    public static readonly Color Indigo = Color.FromHex("#2b2350");
    public static readonly Color Gold = Color.FromHex("#ffab08");
    public static readonly Color Purple = Color.FromHex("#8c11ff");

    /// <summary>A root with its own canvas, the shade and a centred card of the given size; returns (root, card).</summary>
    public static (GameObject Root, GameObject Card) Create(string name, Vector2 cardSize, int sortingOrder = 900)
    {
        var root = new GameObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.OverrideSorting = true;
        root.AddComponent<CanvasScaler>();
        var shade = new GameObject("Shade", root);
        Stretch(shade);
        var shadeShape = shade.AddComponent<RoundedRect>();
        shadeShape.CornerRadius = 0;
        shadeShape.Color = new Color(0, 0, 0, 0.6f); // also stops touches reaching the game below
        var card = new GameObject("Content", root);
        Place(card, new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        var shape = card.AddComponent<RoundedRect>();
        shape.CornerRadius = 36;
        shape.Color = Color.White;
        shape.ShadowColor = new Color(0, 0, 0, 0.35f);
        shape.ShadowBlur = 24;
        return (root, card);
    }

    /// <summary>A coloured ribbon across the top of the card with a title.</summary>
    public static Label Ribbon(GameObject card, string text, Color color, float height = 150)
    {
        var ribbon = new GameObject("Ribbon", card);
        var t = ribbon.Transform;
        t.AnchorMin = new Vector2(0, 1);
        t.AnchorMax = new Vector2(1, 1);
        t.Pivot = new Vector2(0.5f, 1);
        t.SizeDelta = new Vector2(0, height);
        t.AnchoredPosition = Vector2.Zero;
        var shape = ribbon.AddComponent<RoundedRect>();
        shape.CornerRadius = 36;
        shape.Color = color;
        var label = Text(ribbon, "Title", text, 56, Color.White, bold: true);
        Stretch(label.GameObject);
        return label;
    }

    /// <summary>A centred, wrapped text in the player's language (its font and, for Hebrew and Arabic, display order).</summary>
    public static Label Text(GameObject parent, string name, string text, float size, Color color, bool bold = false)
    {
        var go = new GameObject(name, parent);
        var label = go.AddComponent<Label>();
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = TextAlignment.Center;
        label.WordWrap = true;
        label.RaycastTarget = false;
        // Longer languages shrink to fit their box rather than run out of it.
        label.AutoSize = true;
        label.MinSize = Math.Min(28, size);
        label.MaxSize = size;
        TextExtensions.SetText(label, text, AS.Language);
        return label;
    }

    /// <summary>The game's text for the id in the player's language, with {0} replaced when given.</summary>
    public static string Localised(TextNames id, string? argument = null)
    {
        var text = TextLocalisation.Text(id);
        return argument == null ? text : text.Replace("{0}", argument);
    }

    /// <summary>A pill button with a darker bottom edge; pressed it shrinks a little.</summary>
    public static Button PillButton(GameObject parent, string name, string text, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        Place(go, anchor, position, size);
        var edge = go.AddComponent<RoundedRect>(); // the darker bottom edge under the face
        edge.CornerRadius = size.Y / 2;
        edge.Color = new Color(color.R * 0.7f, color.G * 0.7f, color.B * 0.7f, 1);
        var face = new GameObject("Face", go);
        Stretch(face);
        face.Transform.OffsetMin = new Vector2(0, 6);
        var shape = face.AddComponent<RoundedRect>();
        shape.CornerRadius = size.Y / 2;
        shape.Color = color;
        shape.RaycastTarget = false;
        var label = Text(face, "Label", text, 46, Color.White, bold: true);
        label.WordWrap = false;
        Stretch(label.GameObject);
        label.Transform.OffsetMin = new Vector2(24, 0);
        label.Transform.OffsetMax = new Vector2(-24, 0);
        return go.AddComponent<Button>();
    }

    public static void Place(GameObject go, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = anchor;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = size;
        t.AnchoredPosition = position;
    }

    public static void Stretch(GameObject go)
    {
        var t = go.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.OffsetMin = Vector2.Zero;
        t.OffsetMax = Vector2.Zero;
    }
}
