using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>Lays out the brilliance layer in code: the sparks' manager and the sun counter at the top of the screen.</summary>
public static class BrillianceParts
{
    const float SunSize = 220, DiscInset = 24;
    static readonly float TextBox = (SunSize - 2 * DiscInset) * 0.7f;

    public static void Build(GameObject root)
    {
        var layer = ViewParts.Stretch("Brilliance", root);
        PlayPopups.DrawAbovePlay(layer, PlayPopups.FlightOrder + 5);
        var managerObject = ViewParts.Stretch("BrillianceManager", layer);
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<BrillianceManager>();
        manager.tinyBrilliancePrefab = Spark;

        var viewObject = new GameObject("SunAnimationView", layer);
        var t = viewObject.Transform;
        // Grown to its resting scale (1.1) the sun keeps as far from the top of the screen as from its side.
        t.AnchorMin = t.AnchorMax = new Vector2(0.14f, 0.921f);
        t.Pivot = new Vector2(0.5f);
        t.SizeDelta = new Vector2(SunSize);
        viewObject.SetActive(false);
        viewObject.AddComponent<SunAnimationView>().sunPrefab = Sun;
    }

    static TinyBrillianceObj Spark(GameObject parent)
    {
        var go = new GameObject("TinyBrilliance", parent);
        go.Transform.SizeDelta = new Vector2(34);
        var star = go.AddComponent<ActionIcon>();
        star.Icon = ActionIcon.Kind.Star;
        star.Color = Color.FromHex("#fff1a8");
        return go.AddComponent<TinyBrillianceObj>();
    }

    static Sprite? band;

    static Sun Sun(GameObject view)
    {
        var go = ViewParts.Stretch("Sun", view);
        var sun = go.AddComponent<Sun>();
        var burst = ViewParts.Stretch("Burst", go);
        var glow = burst.AddComponent<Circle>();
        glow.Color = Color.FromHex("#fff1a8").WithAlpha(0.5f);
        glow.RaycastTarget = false;
        burst.SetActive(false);
        sun.anim1 = burst;
        var disc = ViewParts.Stretch("Disc", go);
        disc.Transform.OffsetMin = new Vector2(DiscInset);
        disc.Transform.OffsetMax = new Vector2(-DiscInset);
        var face = disc.AddComponent<Circle>();
        face.Color = Color.FromHex("#ffab08");
        face.GradientBottom = Color.FromHex("#ff7a00");
        face.BorderWidth = 6;
        face.BorderColor = Color.White;
        face.ShadowColor = new Color(0, 0, 0, 0.25f);
        face.RaycastTarget = false;
        var ring = ViewParts.Stretch("Progress", go).AddComponent<Image>();
        ring.Sprite = band ??= BranchParts.BandSprite(0.08f, 0.46f);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.RaycastTarget = false;
        ring.Transform.Pivot = new Vector2(0.5f);
        sun.progress = ring;
        // The caption and the value stay inside the disc: the box is the square the disc's circle holds.
        var text = ViewParts.Text("Text", go, new Vector2(0.5f), new Vector2(TextBox), "", 40, Color.White, ViewParts.TitleFont);
        text.Transform.AnchoredPosition = Vector2.Zero;
        text.AutoSize = true;
        text.MinSize = 12;
        text.WordWrap = false;
        text.MaxSize = 40;
        text.Outline = new TextOutline(3, Color.FromHex("#c25e00"));
        sun.text = text;
        return sun;
    }
}
