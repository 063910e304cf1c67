using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.UI;

/// <summary>
/// The spinner shown while an account links, progress restores or a download runs: a ring of dots on a
/// small card in the middle of the screen, turning on unscaled time so a paused game still shows work.
/// It lets touches through, so a wait that never ends cannot lock the screen.
/// </summary>
public class LoadingIndicator : Behaviour
{
    const int Dots = 10;
    const float DegreesPerSecond = 300;
    const float Step = 360f / Dots;

    public RectTransform? ring;
    float angle;

    public override void Update()
    {
        if (ring == null) return;
        // Turns in whole dot steps, like a clock hand, so each frame reads as one tick.
        angle = (angle - DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        ring.LocalRotation = MathF.Round(angle / Step) * Step;
    }

    /// <summary>Builds the indicator under <paramref name="parent"/>, inactive, and returns its object.</summary>
    public static GameObject Build(GameObject parent)
    {
        var root = new GameObject("LoadingView", parent).StretchOverParent();
        root.SetActive(false);

        var card = new GameObject("Card", root);
        card.Transform.AnchorMin = card.Transform.AnchorMax = new Vector2(0.5f);
        card.Transform.SizeDelta = new Vector2(220, 220);
        var face = card.AddComponent<RoundedRect>();
        face.CornerRadius = 48;
        face.Color = new Color(1, 1, 1, 0.9f);
        face.ShadowColor = new Color(0, 0, 0, 0.3f);
        face.ShadowBlur = 20;
        face.RaycastTarget = false;

        var ring = new GameObject("Ring", card);
        ring.Transform.AnchorMin = ring.Transform.AnchorMax = new Vector2(0.5f);
        ring.Transform.SizeDelta = new Vector2(140, 140);
        var gold = Color.FromHex("#ffab08");
        var purple = Color.FromHex("#8c11ff");
        for (int i = 0; i < Dots; i++)
        {
            float t = i / (float)Dots;
            float a = i * Step * MathF.PI / 180f;
            float size = 16 + 14 * (1 - t);
            var dot = new GameObject("Dot" + i, ring);
            dot.Transform.AnchorMin = dot.Transform.AnchorMax = new Vector2(0.5f);
            dot.Transform.SizeDelta = new Vector2(size, size);
            dot.Transform.AnchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 58;
            var circle = dot.AddComponent<Circle>();
            // A comet: the leading dot is large and gold, the tail fades into purple.
            circle.Color = Color.Lerp(gold, purple, t).WithAlpha(1 - 0.75f * t);
            circle.RaycastTarget = false;
        }

        root.AddComponent<LoadingIndicator>().ring = ring.Transform;
        return root;
    }
}
