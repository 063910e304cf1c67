using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// The mark of a hard level on a button that names the level: a red disc on the button's top right corner,
/// its star (the decoration) shown once the disc has faded in. The menu's Play button and the ring's
/// Continue button wear the same one, so the player knows it wherever the level is offered.
/// </summary>
public static class HardLevelBadge
{
    public const float Size = 84;

    /// <summary>The badge on <paramref name="button"/>, transparent, its star hidden.</summary>
    public static (CanvasGroup Canvas, GameObject Decor) Build(GameObject button)
    {
        var badge = new GameObject("HardBadge", button);
        var t = badge.Transform;
        t.AnchorMin = t.AnchorMax = Vector2.One;
        t.Pivot = new Vector2(0.5f);
        t.SizeDelta = new Vector2(Size, Size);
        t.AnchoredPosition = new Vector2(-30, -20);
        var canvas = badge.AddComponent<CanvasGroup>();
        canvas.Alpha = 0;
        var disc = badge.AddComponent<Circle>();
        disc.Color = Color.FromHex("#e0524d");
        disc.BorderWidth = 5;
        disc.BorderColor = Color.White;
        disc.RaycastTarget = false;
        var decor = ViewParts.Stretch("HardDecor", badge);
        var star = decor.AddComponent<ActionIcon>();
        star.Icon = ActionIcon.Kind.Star;
        star.RaycastTarget = false;
        decor.SetActive(false);
        return (canvas, decor);
    }
}
