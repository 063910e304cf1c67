using System.Numerics;
using Solvarra.Engine;

namespace Solvarra.Platform.Ads;

/// <summary>
/// A banner of the local SDKs: a strip along the bottom of the screen, over the game, with an "AD" badge
/// and the ad's picture in its network's colours.
/// </summary>
public sealed class BannerStrip : Behaviour
{
    public const int SortingOrder = 1900;
    /// <summary>Height of the strip on the 1080 x 1920 reference screen.</summary>
    public const float Height = 132f;

    RoundedRect? _background;
    RoundedRect? _icon;
    RoundedRect? _button;

    public event Action? Clicked;

    /// <summary>The network of the ad on the strip.</summary>
    public string Network { get; private set; } = "";

    public static BannerStrip? Open(string adUnitId, string background)
    {
        var root = AdScreen.RootCanvas();
        if (root == null) return null;
        var go = AdScreen.Layer(root, "Banner", SortingOrder);
        go.Transform.AnchorMax = new Vector2(1, 0);
        go.Transform.Pivot = new Vector2(0.5f, 0);
        go.Transform.SizeDelta = new Vector2(0, Height);
        var strip = go.AddComponent<BannerStrip>();
        if (Color.TryFromHex(background, out var behind) && behind.A > 0)
        {
            var backing = go.AddComponent<RoundedRect>();
            backing.CornerRadius = 0;
            backing.Color = behind;
        }
        var ad = AdScreen.Part(go, "Ad", new Vector2(0.5f), new Vector2(1040, Height - 16));
        strip._background = ad.AddComponent<RoundedRect>();
        strip._background.CornerRadius = 20;
        ad.AddComponent<Button>().OnClick += () => strip.Clicked?.Invoke();

        var badge = AdScreen.Part(ad, "AdBadge", new Vector2(0.055f, 0.74f), new Vector2(72, 38));
        var pill = badge.AddComponent<RoundedRect>();
        pill.CornerRadius = 19;
        pill.Color = new Color(0, 0, 0, 0.4f);
        pill.RaycastTarget = false;
        AdScreen.Text(badge, "AD", 26, Color.White);

        var icon = AdScreen.Part(ad, "Icon", new Vector2(0.18f, 0.5f), new Vector2(88, 88));
        strip._icon = icon.AddComponent<RoundedRect>();
        strip._icon.CornerRadius = 24;
        strip._icon.RaycastTarget = false;
        for (int i = 0; i < 2; i++)
        {
            var line = AdScreen.Part(ad, "Line" + i, new Vector2(0.45f, 0.64f - i * 0.3f), new Vector2(i == 0 ? 380 : 260, 26));
            var s = line.AddComponent<RoundedRect>();
            s.CornerRadius = 13;
            s.Color = Color.White.WithAlpha(i == 0 ? 0.9f : 0.6f);
            s.RaycastTarget = false;
        }
        var button = AdScreen.Part(ad, "Action", new Vector2(0.86f, 0.5f), new Vector2(210, 76));
        strip._button = button.AddComponent<RoundedRect>();
        strip._button.CornerRadius = 38;
        strip._button.Color = Color.White;
        strip._button.RaycastTarget = false;
        var arrow = AdScreen.Part(button, "Arrow", new Vector2(0.5f), new Vector2(52, 52));
        var arrowShape = arrow.AddComponent<Circle>();
        arrowShape.Color = Color.FromHex("#ffab08");
        arrowShape.RaycastTarget = false;
        return strip;
    }

    /// <summary>Shows the ad's colours.</summary>
    public void Present(AdInfo ad)
    {
        Network = ad.NetworkName;
        var (top, bottom) = AdScreen.Palette(ad.NetworkName);
        if (_background != null)
        {
            _background.Color = top;
            _background.GradientBottom = bottom;
        }
        if (_icon != null) _icon.Color = Color.FromHex("#ffab08");
    }
}
