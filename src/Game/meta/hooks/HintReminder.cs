using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>The idle hint reminder's note: a light bulb on a white pill, nudging towards the hint button.</summary>
public static class HintReminder
{
    static readonly Vector2 PillSize = new(230, 130);

    // Centre of the note above the hint button, clear of the wheel and inside the screen.
    static readonly Vector2 OffsetFromButton = new(-80, 170);

    /// <summary>Builds the note on the play screen above the hint button (or where that button sits by default).</summary>
    public static GameObject Create(GameObject screen)
    {
        var t = ActionUi.Rect("HintReminder", screen, Vector2.Zero, PillSize, new Vector2(985, 660) + OffsetFromButton);
        var go = t.GameObject;
        if (Hint.Exists && Hint.Instance!.GameObject.ActiveInHierarchy)
            t.Position = Hint.Instance.Transform.Position + new Vector3(OffsetFromButton, 0);
        var pill = go.AddComponent<RoundedRect>();
        pill.CornerRadius = PillSize.Y / 2;
        pill.Color = Color.White.WithAlpha(0.92f);
        pill.BorderWidth = 4;
        pill.BorderColor = ActionUi.Gold;
        pill.ShadowColor = new Color(0, 0, 0, 0.25f);
        pill.ShadowBlur = 10;
        pill.ShadowOffset = new Vector2(0, -5);
        pill.RaycastTarget = false;
        ActionUi.Icon(go, "Bulb", ActionIcon.Kind.Hint, ActionUi.Gold, new Vector2(0.5f), 110, new Vector2(-45, 0));
        // Pointing down and right, at the button.
        var arrow = ActionUi.Icon(go, "Arrow", ActionIcon.Kind.Arrow, ActionUi.Ink, new Vector2(0.5f), 100, new Vector2(55, -5));
        var a = arrow.Transform;
        a.LocalRotation = -60;
        Tween.To(() => a.AnchoredPosition, p => a.AnchoredPosition = p, new Vector2(65, -22), 0.4f)
            .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetLink(arrow.GameObject);
        t.LocalScale = Vector3.Zero;
        Tween.To(() => t.LocalScale, s => t.LocalScale = s, Vector3.One, 0.3f).SetEase(Ease.OutBack).SetLink(go);
        return go;
    }
}
