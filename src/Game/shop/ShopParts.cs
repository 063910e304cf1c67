using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames.UI;

/// <summary>The shop's recurring parts: a product's grant icons with their amounts, and a tile's card.</summary>
public static class ShopParts
{
    public static readonly Color Green = Color.FromHex("#3bb273");
    public static readonly Color Card = Color.FromHex("#f4effc");

    /// <summary>"x{0}": the amount of one grant.</summary>
    public static string AmountText(int amount) => string.Format(CultureInfo.InvariantCulture, "x{0}", amount);

    /// <summary>"{0} {1}": the currency code and the price with two decimals.</summary>
    public static string PriceText(decimal price, string currency) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", currency, Math.Round(price, 2).ToString("0.00", CultureInfo.InvariantCulture));

    /// <summary>The picture of a grant kind: coin, hint bulb, target or wand; the ad-free option a crossed "AD".</summary>
    public static GameObject ItemIcon(GameObject parent, ShopItemType type, Vector2 anchor, float size)
    {
        var go = ViewParts.Box("Icon" + type, parent, anchor, new Vector2(size, size));
        if (type == ShopItemType.NoAds)
        {
            var disc = go.AddComponent<Circle>();
            disc.Color = Color.FromHex("#e0524d");
            disc.RaycastTarget = false;
            var ad = ViewParts.Text("Ad", go, new Vector2(0.5f), new Vector2(size, size), "AD", size * 0.42f, Color.White, ViewParts.TitleFont);
            ad.Bold = true;
            var bar = ViewParts.Box("Strike", go, new Vector2(0.5f), new Vector2(size * 0.9f, size * 0.09f));
            bar.Transform.LocalRotation = -35;
            var s = bar.AddComponent<RoundedRect>();
            s.CornerRadius = size * 0.045f;
            s.Color = Color.White;
            s.RaycastTarget = false;
            return go;
        }
        var icon = go.AddComponent<ActionIcon>();
        icon.Icon = type switch
        {
            ShopItemType.Gem => ActionIcon.Kind.Coin,
            ShopItemType.PU1 => ActionIcon.Kind.Hint,
            ShopItemType.PU2 => ActionIcon.Kind.Target,
            _ => ActionIcon.Kind.Wand,
        };
        icon.Color = type == ShopItemType.Gem ? Color.FromHex("#ffc23a") : ViewParts.Purple;
        icon.RaycastTarget = false;
        return go;
    }

    /// <summary>A rounded card filling its parent, with a soft edge.</summary>
    public static RoundedRect CardFace(GameObject go, Color color)
    {
        var card = go.AddComponent<RoundedRect>();
        card.CornerRadius = 30;
        card.Color = color;
        card.BorderWidth = 3;
        card.BorderColor = ViewParts.Purple.WithAlpha(0.18f);
        return card;
    }

    /// <summary>A label set in the player's language (its font and, for Hebrew and Arabic, display order).</summary>
    public static Label LocalText(string name, GameObject parent, Vector2 anchor, Vector2 size, string text, float fontSize, Color color)
    {
        var label = ViewParts.Text(name, parent, anchor, size, "", fontSize, color, ViewParts.TitleFont);
        label.AutoSize = true;
        label.MinSize = Math.Min(28, fontSize);
        label.MaxSize = fontSize;
        TextExtensions.SetText(label, text, AS.Language);
        return label;
    }

    /// <summary>A label showing the text of an id, which follows a later change of language.</summary>
    public static Label LocalText(string name, GameObject parent, Vector2 anchor, Vector2 size, TextNames text, bool capitalize, float fontSize, Color color)
    {
        var label = LocalText(name, parent, anchor, size, "", fontSize, color);
        LocalisedText.Attach(label, text, capitalize);
        return label;
    }

    /// <summary>A pill button showing the text of an id, which shrinks to fit it and follows a later change of language.</summary>
    public static Button LabelledPill(string name, GameObject parent, Vector2 anchor, Vector2 size, TextNames text, bool capitalize, Color color)
    {
        var pill = ViewParts.Pill(name, parent, anchor, size, "", color);
        var label = pill.GameObject.Find("Face")!.Find("Text")!.GetComponent<Label>()!;
        label.AutoSize = true;
        label.MinSize = 28;
        label.MaxSize = size.Y * 0.4f;
        label.Transform.SizeDelta = size - new Vector2(60, 20);
        LocalisedText.Attach(label, text, capitalize);
        return pill;
    }
}
