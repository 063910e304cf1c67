using System.Globalization;
using System.Numerics;
using Solvarra.Engine;

namespace Solvarra.Platform.Ads;

/// <summary>
/// A full-screen ad of the local SDKs, drawn over the whole game: the ad's picture, an "AD" badge, a
/// countdown and a bar that fills while it runs. An interstitial shows its close button when the
/// countdown ends; a rewarded ad has one from the start, and closing it early forfeits the reward.
/// </summary>
public sealed class AdPanel : Behaviour
{
    public const int SortingOrder = 2000;

    float _duration;
    float _left;
    bool _rewarded;
    bool _ended;
    Label? _countdown;
    GameObject? _close;
    RectTransform? _bar;

    /// <summary>The ad's picture was pressed.</summary>
    public event Action? Clicked;
    /// <summary>The countdown ran out (a rewarded ad has earned its reward).</summary>
    public event Action? CountdownEnded;
    /// <summary>The player closed the ad.</summary>
    public event Action? Closed;

    public bool IsRewarded => _rewarded;
    public bool CountdownRunning => !_ended;
    public GameObject? CloseButton => _close;

    /// <summary>Opens the panel on the scene's root canvas; null when there is no screen to draw on.</summary>
    public static AdPanel? Open(AdInfo ad, bool rewarded, float seconds)
    {
        var root = AdScreen.RootCanvas();
        if (root == null) return null;
        var go = AdScreen.Layer(root, rewarded ? "RewardedAd" : "InterstitialAd", SortingOrder);
        var (top, bottom) = AdScreen.Palette(ad.NetworkName);
        var back = go.AddComponent<RoundedRect>();
        back.CornerRadius = 0;
        back.Color = top;
        back.GradientBottom = bottom;

        var panel = go.AddComponent<AdPanel>();
        panel._duration = panel._left = Math.Max(0.1f, seconds);
        panel._rewarded = rewarded;

        var creative = AdScreen.Part(go, "Creative", new Vector2(0.5f, 0.55f), new Vector2(820, 1000));
        var card = creative.AddComponent<RoundedRect>();
        card.CornerRadius = 56;
        card.Color = Color.White.WithAlpha(0.92f);
        card.ShadowColor = new Color(0, 0, 0, 0.35f);
        creative.AddComponent<Button>().OnClick += () => panel.Clicked?.Invoke();
        AdScreen.Picture(creative, top, bottom);

        var badge = AdScreen.Part(go, "AdBadge", new Vector2(0.1f, 0.955f), new Vector2(120, 64));
        var pill = badge.AddComponent<RoundedRect>();
        pill.CornerRadius = 32;
        pill.Color = new Color(0, 0, 0, 0.45f);
        pill.RaycastTarget = false;
        AdScreen.Text(badge, "AD", 40, Color.White);

        var timer = AdScreen.Part(go, "Countdown", new Vector2(rewarded ? 0.72f : 0.9f, 0.955f), new Vector2(104, 104));
        var ring = timer.AddComponent<Circle>();
        ring.Color = new Color(0, 0, 0, 0.45f);
        ring.RaycastTarget = false;
        panel._countdown = AdScreen.Text(timer, "", 52, Color.White);

        panel._close = AdScreen.CloseButton(go, new Vector2(0.9f, 0.955f), () => panel.Close());
        panel._close.SetActive(rewarded);

        var track = AdScreen.Part(go, "Progress", new Vector2(0.5f, 0.04f), new Vector2(900, 18));
        var trackShape = track.AddComponent<RoundedRect>();
        trackShape.CornerRadius = 9;
        trackShape.Color = Color.White.WithAlpha(0.3f);
        trackShape.RaycastTarget = false;
        var fill = new GameObject("Fill", track);
        fill.Transform.AnchorMin = Vector2.Zero;
        fill.Transform.AnchorMax = new Vector2(0, 1);
        fill.Transform.Pivot = new Vector2(0, 0.5f);
        fill.Transform.SizeDelta = Vector2.Zero;
        var fillShape = fill.AddComponent<RoundedRect>();
        fillShape.CornerRadius = 9;
        fillShape.Color = Color.White;
        fillShape.RaycastTarget = false;
        panel._bar = fill.Transform;
        panel.ShowTime();
        return panel;
    }

    public override void Update()
    {
        if (_ended) return;
        _left -= Time.UnscaledDeltaTime;
        ShowTime();
        if (_left > 0) return;
        _ended = true;
        var timer = _countdown?.GameObject.Parent;
        timer?.SetActive(false);
        // A rewarded ad shows that its reward is earned where the countdown was.
        if (_rewarded && timer?.Parent is { } panel) AdScreen.Check(panel, timer.Transform.AnchorMin);
        _close?.SetActive(true);
        CountdownEnded?.Invoke();
    }

    void ShowTime()
    {
        if (_countdown != null)
            _countdown.Text = Math.Max(1, (int)MathF.Ceiling(_left)).ToString(CultureInfo.InvariantCulture);
        if (_bar != null) _bar.AnchorMax = new Vector2(Math.Clamp(1 - _left / _duration, 0, 1), 1);
    }

    /// <summary>Closes the ad (the close button does this); a rewarded ad closed before its end earns nothing.</summary>
    public void Close()
    {
        if (GameObject.IsDestroyed) return;
        GameObject.Destroy(GameObject);
        Closed?.Invoke();
    }
}
