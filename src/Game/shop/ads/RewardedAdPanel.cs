using TuvoGames.Services;
using System.Globalization;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

// Minimal stand-in for a rewarded advert: a full-window panel that counts down and then reports the advert
// as watched. Closing it early reports it closed, which grants nothing. The ads service replaces this file.
/// <summary>A full-window stand-in for a rewarded advert.</summary>
public class RewardedAdPanel : Behaviour
{
    public const float Duration = 3f;
    Action<AdViewResult>? callback;
    Label? countdown;
    float left;

    public static RewardedAdPanel? Open(Action<AdViewResult> callback)
    {
        var canvas = CanvasService.Exists ? CanvasService.Instance!.DefaultCanvas : Scene.FindObjectOfType<Canvas>();
        if (canvas == null) return null;
        var go = new GameObject("RewardedAd", canvas.GameObject);
        var t = go.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.SizeDelta = Vector2.Zero;
        var own = go.AddComponent<Canvas>();
        own.OverrideSorting = true;
        own.SortingOrder = 1000;
        var back = go.AddComponent<RoundedRect>();
        back.CornerRadius = 0;
        back.Color = Color.FromHex("#2b2350");
        back.GradientBottom = Color.FromHex("#12121e");
        var panel = go.AddComponent<RewardedAdPanel>();
        panel.callback = callback;
        panel.left = Duration;
        Text(go, "Title", "Advert", 72, new Vector2(0.5f, 0.6f));
        panel.countdown = Text(go, "Countdown", "", 160, new Vector2(0.5f, 0.45f));
        var close = new GameObject("Close", go);
        close.Transform.AnchorMin = close.Transform.AnchorMax = new Vector2(0.9f, 0.95f);
        close.Transform.SizeDelta = new Vector2(110, 110);
        var disc = close.AddComponent<Circle>();
        disc.Color = Color.White.WithAlpha(0.25f);
        Text(close, "X", "X", 56, new Vector2(0.5f));
        close.AddComponent<Button>().OnClick += () => panel.Finish(AdViewResult.Closed);
        return panel;
    }

    static Label Text(GameObject parent, string name, string text, float size, Vector2 anchor)
    {
        var go = new GameObject(name, parent);
        go.Transform.AnchorMin = go.Transform.AnchorMax = anchor;
        go.Transform.SizeDelta = new Vector2(900, size * 1.4f);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = true;
        label.Color = Color.White;
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        return label;
    }

    public override void Update()
    {
        left -= Time.UnscaledDeltaTime;
        if (countdown != null) countdown.Text = Math.Max(1, (int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        if (left <= 0) Finish(AdViewResult.Viewed);
    }

    void Finish(AdViewResult result)
    {
        var cb = callback;
        callback = null;
        if (!GameObject.IsDestroyed) GameObject.Destroy(GameObject);
        cb?.Invoke(result);
    }
}
