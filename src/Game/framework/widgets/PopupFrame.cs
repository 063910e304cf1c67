using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.UI;

/// <summary>
/// The common look of a popup, built in code: a white card with 36-unit corners, a coloured ribbon with the
/// title across its top edge and a round close button at the top right. The card is the popup's first
/// child ("Content"), which the popup base scales and fades.
/// </summary>
public static class PopupFrame
{
    public static readonly Color Ribbon = Color.FromHex("#8c11ff");
    public static readonly Color Ink = Color.FromHex("#2b2350");
    public static readonly Color Gold = Color.FromHex("#ffab08");

    /// <summary>The parts of a built frame.</summary>
    public sealed record Parts(RectTransform Content, RoundedRect Card, Label Title, Button Close, RectTransform Body);

    public static Parts Build(GameObject popup, string title, Vector2 size, bool closeButton = true, Color? ribbon = null)
    {
        var content = Child("Content", popup, new Vector2(0.5f), new Vector2(0.5f), size);
        content.GameObject.AddComponent<CanvasGroup>();

        var card = content.GameObject.AddComponent<RoundedRect>();
        card.CornerRadius = 36;
        card.Color = Color.White;
        card.ShadowColor = new Color(0, 0, 0, 0.3f);
        card.ShadowBlur = 24;
        card.ShadowOffset = new Vector2(0, -10);

        var ribbonT = Child("Ribbon", content.GameObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(size.X * 0.82f, 120));
        ribbonT.AnchoredPosition = new Vector2(0, 10);
        var band = ribbonT.GameObject.AddComponent<RoundedRect>();
        band.CornerRadius = 60;
        var colour = ribbon ?? Ribbon;
        band.Color = colour;
        band.GradientBottom = Darker(colour, 0.8f);
        band.ShadowColor = new Color(0, 0, 0, 0.25f);
        band.ShadowBlur = 10;
        band.ShadowOffset = new Vector2(0, -5);

        var titleT = Child("Title", ribbonT.GameObject, Vector2.Zero, Vector2.One, Vector2.Zero);
        titleT.OffsetMin = new Vector2(30, 8);
        titleT.OffsetMax = new Vector2(-30, -8);
        var label = titleT.GameObject.AddComponent<Label>();
        label.Font = TitleFont();
        label.Bold = true;
        label.FontSize = 60;
        label.AutoSize = true;
        label.MinSize = 32;
        label.MaxSize = 60;
        label.Color = Color.White;
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        TextExtensions.SetText(label, title, AS.Language);

        var button = CloseDisc(content.GameObject, new Vector2(-14, -14), 100);
        var closeT = button.Transform;
        closeT.GameObject.AddComponent<CloseButton>().button = button;
        closeT.GameObject.SetActive(closeButton);

        var body = Child("Body", content.GameObject, Vector2.Zero, Vector2.One, Vector2.Zero);
        body.OffsetMin = new Vector2(48, 48);
        body.OffsetMax = new Vector2(-48, -150);
        return new Parts(content, card, label, button, body);
    }

    /// <summary>The round red close button with its white cross, pinned to the parent's top right; it does nothing until given a handler.</summary>
    public static Button CloseDisc(GameObject parent, Vector2 offset, float size)
    {
        var closeT = Child("CloseButton", parent, Vector2.One, Vector2.One, new Vector2(size, size));
        closeT.AnchoredPosition = offset;
        var disc = closeT.GameObject.AddComponent<Circle>();
        disc.Color = Color.FromHex("#e0524d");
        disc.BorderWidth = 6;
        disc.BorderColor = Color.White;
        disc.ShadowColor = new Color(0, 0, 0, 0.3f);
        disc.ShadowBlur = 8;
        disc.ShadowOffset = new Vector2(0, -4);
        var button = closeT.GameObject.AddComponent<Button>();
        CrossArm(closeT.GameObject, 45);
        CrossArm(closeT.GameObject, -45);
        return button;
    }

    /// <summary>A body text in the plain sans, indigo on the white card.</summary>
    public static Label BodyText(RectTransform body, string text, float size = 44)
    {
        var t = Child("Text", body.GameObject, Vector2.Zero, Vector2.One, Vector2.Zero);
        var label = t.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Ink;
        label.WordWrap = true;
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        return label;
    }

    static Font? titleFont;

    static Font? TitleFont()
    {
        if (titleFont != null) return titleFont;
        try { return titleFont = Resources.LoadFont("Fonts/Comfortaa.ttf"); }
        catch (Exception ex)
        {
            Log.Warning($"Title font missing, the default one is used: {ex.Message}");
            return null;
        }
    }

    static void CrossArm(GameObject parent, float angle)
    {
        var arm = Child(angle > 0 ? "ArmA" : "ArmB", parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(50, 12));
        arm.LocalRotation = angle;
        var r = arm.GameObject.AddComponent<RoundedRect>();
        r.CornerRadius = 6;
        r.Color = Color.White;
        r.RaycastTarget = false;
    }

    static RectTransform Child(string name, GameObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var t = new GameObject(name, parent).Transform;
        t.AnchorMin = anchorMin;
        t.AnchorMax = anchorMax;
        t.Pivot = new Vector2(0.5f);
        t.SizeDelta = size;
        t.AnchoredPosition = Vector2.Zero;
        return t;
    }

    static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
