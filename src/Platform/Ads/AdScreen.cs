using System.Numerics;
using Solvarra.Engine;

namespace Solvarra.Platform.Ads;

/// <summary>Drawing helpers of the local ads: where they go on screen and the parts they are made of.</summary>
internal static class AdScreen
{
    /// <summary>The scene's root canvas (the game's screen), or null without one.</summary>
    public static GameObject? RootCanvas() =>
        Scene.FindObjectsOfType<Canvas>().FirstOrDefault(c => c.IsRootCanvas && c.GameObject.ActiveInHierarchy)?.GameObject;

    /// <summary>A full-screen layer drawn above the game by its own sorting order.</summary>
    public static GameObject Layer(GameObject root, string name, int order)
    {
        var go = new GameObject(name, root);
        go.Transform.AnchorMin = Vector2.Zero;
        go.Transform.AnchorMax = Vector2.One;
        go.Transform.SizeDelta = Vector2.Zero;
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        return go;
    }

    public static GameObject Part(GameObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.AnchorMin = go.Transform.AnchorMax = anchor;
        go.Transform.SizeDelta = size;
        return go;
    }

    public static Label Text(GameObject parent, string text, float size, Color color)
    {
        var go = new GameObject("Text", parent);
        go.Transform.AnchorMin = Vector2.Zero;
        go.Transform.AnchorMax = Vector2.One;
        go.Transform.SizeDelta = Vector2.Zero;
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = true;
        label.Color = color;
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A round close button with a drawn cross (no text, so it reads the same in every language).</summary>
    public static GameObject CloseButton(GameObject parent, Vector2 anchor, Action onClick)
    {
        var go = Part(parent, "Close", anchor, new Vector2(104, 104));
        var disc = go.AddComponent<Circle>();
        disc.Color = new Color(0, 0, 0, 0.55f);
        disc.BorderWidth = 4;
        disc.BorderColor = Color.White.WithAlpha(0.8f);
        foreach (var angle in new[] { 45f, -45f })
        {
            var stroke = Part(go, "Stroke", new Vector2(0.5f), new Vector2(52, 8));
            stroke.Transform.LocalRotation = angle;
            var s = stroke.AddComponent<RoundedRect>();
            s.CornerRadius = 4;
            s.Color = Color.White;
            s.RaycastTarget = false;
        }
        go.AddComponent<Button>().OnClick += onClick;
        return go;
    }

    /// <summary>A green disc with a drawn tick.</summary>
    public static GameObject Check(GameObject parent, Vector2 anchor)
    {
        var go = Part(parent, "Earned", anchor, new Vector2(104, 104));
        var disc = go.AddComponent<Circle>();
        disc.Color = Color.FromHex("#3bb273");
        disc.BorderWidth = 4;
        disc.BorderColor = Color.White.WithAlpha(0.8f);
        disc.RaycastTarget = false;
        (Vector2 At, float Length, float Angle)[] strokes = [(new Vector2(0.4f, 0.44f), 30, -45), (new Vector2(0.57f, 0.5f), 52, 50)];
        foreach (var (at, length, angle) in strokes)
        {
            var stroke = Part(go, "Stroke", at, new Vector2(length, 9));
            stroke.Transform.LocalRotation = angle;
            var shape = stroke.AddComponent<RoundedRect>();
            shape.CornerRadius = 4.5f;
            shape.Color = Color.White;
            shape.RaycastTarget = false;
        }
        return go;
    }

    /// <summary>The ad's own picture: a sun over hills, in the network's colours.</summary>
    public static void Picture(GameObject card, Color top, Color bottom)
    {
        var sun = Part(card, "Sun", new Vector2(0.5f, 0.66f), new Vector2(300, 300));
        var sunShape = sun.AddComponent<Circle>();
        sunShape.Color = Color.FromHex("#ffab08");
        sunShape.GradientBottom = Color.FromHex("#ff7a08");
        sunShape.RaycastTarget = false;
        var hill = Part(card, "Hill", new Vector2(0.5f, 0.33f), new Vector2(700, 260));
        var hillShape = hill.AddComponent<RoundedRect>();
        hillShape.CornerRadius = 130;
        hillShape.Color = top;
        hillShape.GradientBottom = bottom;
        hillShape.RaycastTarget = false;
        for (int i = 0; i < 2; i++)
        {
            var line = Part(card, "Line" + i, new Vector2(0.5f, 0.14f - i * 0.07f), new Vector2(i == 0 ? 560 : 380, 34));
            var lineShape = line.AddComponent<RoundedRect>();
            lineShape.CornerRadius = 17;
            lineShape.Color = Color.FromHex("#2b2350").WithAlpha(i == 0 ? 0.55f : 0.3f);
            lineShape.RaycastTarget = false;
        }
    }

    /// <summary>Two colours per network, so successive ads look different.</summary>
    public static (Color Top, Color Bottom) Palette(string network) =>
        (network.Sum(c => (int)c) % 3) switch
        {
            0 => (Color.FromHex("#3bb273"), Color.FromHex("#1d6b45")),
            1 => (Color.FromHex("#12ACFA"), Color.FromHex("#0b5d8c")),
            _ => (Color.FromHex("#8c11ff"), Color.FromHex("#4a0a88")),
        };
}
