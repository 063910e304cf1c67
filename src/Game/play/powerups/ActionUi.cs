using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Small builders for the code-made parts of the power-up, bonus, report and tutorial views.</summary>
public static class ActionUi
{
    public static readonly Color Ink = Color.FromHex("#2b2350");
    public static readonly Color Gold = Color.FromHex("#ffab08");
    public static readonly Color Purple = Color.FromHex("#8c11ff");
    public static readonly Color Green = Color.FromHex("#3bb273");

    public static RectTransform Rect(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var t = new GameObject(name, parent).Transform;
        t.AnchorMin = t.AnchorMax = anchor;
        t.Pivot = new Vector2(0.5f);
        t.SizeDelta = size;
        t.AnchoredPosition = position;
        return t;
    }

    public static RectTransform Full(string name, GameObject parent)
    {
        var t = new GameObject(name, parent).Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.SizeDelta = Vector2.Zero;
        return t;
    }

    public static Label Text(GameObject parent, string name, string text, float size, Color colour, Vector2 anchor, Vector2 box, Vector2 position = default, bool bold = false)
    {
        var t = Rect(name, parent, anchor, box, position);
        var label = t.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Bold = bold;
        label.Alignment = TextAlignment.Center;
        label.WordWrap = true;
        label.AutoSize = true;
        label.MinSize = Math.Min(28, size);
        label.MaxSize = size;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A pill button with a darker bottom edge and a centred label.</summary>
    public static (Button button, Label label) Pill(GameObject parent, string name, string text, Color colour, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var t = Rect(name, parent, anchor, size, position);
        var shape = t.GameObject.AddComponent<RoundedRect>();
        shape.CornerRadius = size.Y / 2;
        shape.Color = colour;
        shape.GradientBottom = new Color(colour.R * 0.8f, colour.G * 0.8f, colour.B * 0.8f, colour.A);
        shape.BorderWidth = 3;
        shape.BorderColor = new Color(colour.R * 0.65f, colour.G * 0.65f, colour.B * 0.65f, colour.A);
        shape.ShadowColor = new Color(0, 0, 0, 0.25f);
        shape.ShadowBlur = 8;
        shape.ShadowOffset = new Vector2(0, -4);
        var button = t.GameObject.AddComponent<Button>();
        var label = Text(t.GameObject, "Text", text, Math.Min(56, size.Y * 0.45f), Color.White, new Vector2(0.5f), size - new Vector2(40, 10), bold: true);
        return (button, label);
    }

    /// <summary>A drawn icon on its own.</summary>
    public static ActionIcon Icon(GameObject parent, string name, ActionIcon.Kind kind, Color colour, Vector2 anchor, float size, Vector2 position = default)
    {
        var t = Rect(name, parent, anchor, new Vector2(size), position);
        var icon = t.GameObject.AddComponent<ActionIcon>();
        icon.Icon = kind;
        icon.Color = colour;
        return icon;
    }

    /// <summary>A round action button with a drawn icon.</summary>
    public static GameObject IconButton(GameObject parent, string name, ActionIcon.Kind icon, Color colour, Color iconColour, Vector2 anchor, float side, Vector2 position)
    {
        var go = RoundButton(parent, name, "", colour, anchor, side, position);
        var t = Rect("Picture", go, new Vector2(0.5f), new Vector2(side * 0.9f));
        var picture = t.GameObject.AddComponent<ActionIcon>();
        picture.Icon = icon;
        picture.Color = iconColour;
        return go;
    }

    /// <summary>A round action button with an icon letter.</summary>
    public static GameObject RoundButton(GameObject parent, string name, string icon, Color colour, Vector2 anchor, float side, Vector2 position)
    {
        var t = Rect(name, parent, anchor, new Vector2(side), position);
        var disc = t.GameObject.AddComponent<Circle>();
        disc.Color = colour;
        disc.GradientBottom = new Color(colour.R * 0.8f, colour.G * 0.8f, colour.B * 0.8f, 1);
        disc.BorderWidth = 5;
        disc.BorderColor = Color.White;
        disc.ShadowColor = new Color(0, 0, 0, 0.3f);
        disc.ShadowBlur = 10;
        disc.ShadowOffset = new Vector2(0, -5);
        t.GameObject.AddComponent<Button>();
        Text(t.GameObject, "Icon", icon, side * 0.5f, Color.White, new Vector2(0.5f), new Vector2(side * 0.8f), bold: true);
        return t.GameObject;
    }

    /// <summary>The count badge at the top right of a round button.</summary>
    public static AmountIndicatorView Badge(GameObject button, PowerUpType type, float side)
    {
        var t = Rect("AmountIndicator", button, new Vector2(0.85f, 0.85f), new Vector2(side * 0.42f));
        var disc = t.GameObject.AddComponent<Circle>();
        disc.Color = Color.FromHex("#e0524d");
        disc.BorderWidth = 3;
        disc.BorderColor = Color.White;
        disc.RaycastTarget = false;
        var group = t.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var label = Text(t.GameObject, "Text", "0", side * 0.26f, Color.White, new Vector2(0.5f), new Vector2(side * 0.42f), bold: true);
        var badge = t.GameObject.AddComponent<AmountIndicatorView>();
        badge.powerUpType = type;
        badge.canvasGroup = group;
        badge.text = label;
        return badge;
    }

    /// <summary>The gold-price badge under a round button.</summary>
    public static GameObject PriceBadge(GameObject button, int price, float side)
    {
        var t = Rect("Price", button, new Vector2(0.5f, 0f), new Vector2(side * 0.8f, side * 0.3f), new Vector2(0, 4));
        var pill = t.GameObject.AddComponent<RoundedRect>();
        pill.CornerRadius = side * 0.15f;
        pill.Color = Gold;
        pill.BorderWidth = 3;
        pill.BorderColor = Color.White;
        pill.RaycastTarget = false;
        Text(t.GameObject, "Text", price.ToString(System.Globalization.CultureInfo.InvariantCulture), side * 0.23f, Color.White, new Vector2(0.5f), new Vector2(side * 0.8f, side * 0.3f), bold: true);
        return t.GameObject;
    }
}
