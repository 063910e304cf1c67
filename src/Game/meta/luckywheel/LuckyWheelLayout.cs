using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// The lucky-wheel popup's parts: above, the wheel on its rim of lamps with the pointer, the hub and the 2X
/// badge; below, the spins-left dots, the renewal countdown and the spin button; the close button at the top
/// right. The slice labels are the wheel's children "Reward_1" to "Reward_10" (slice n has wheel index n - 1).
/// </summary>
public static class LuckyWheelLayout
{
    const float WheelSize = 780, RimSize = 900, LampRadius = 418;
    const int LampCount = 20;
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Color LampOn = Color.FromHex("#fff4b8");
    static readonly Color DeepPurple = Color.FromHex("#5b0fb3");

    public static void Build(LuckyWheelPopupView view)
    {
        var content = ViewParts.Box("Content", view.GameObject, Centre, new Vector2(1000, 1500));
        content.AddComponent<CanvasGroup>();
        var card = ViewParts.Stretch("Card", content).AddComponent<RoundedRect>();
        card.CornerRadius = 36;
        card.Color = Color.FromHex("#4a1596");
        card.GradientBottom = Color.FromHex("#24084f");
        card.BorderWidth = 6;
        card.BorderColor = ViewParts.Gold.WithAlpha(0.8f);
        card.ShadowColor = new Color(0, 0, 0, 0.4f);
        card.ShadowBlur = 30;
        card.ShadowOffset = new Vector2(0, -12);

        var top = ViewParts.Box("Top", content, new Vector2(0.5f, 0.62f), new Vector2(1000, 1000));
        view.topAlpha = top.AddComponent<CanvasGroup>();
        BuildWheel(view, top);

        var bottom = ViewParts.Box("Bottom", content, new Vector2(0.5f, 0.14f), new Vector2(1000, 420));
        view.bottomAlpha = bottom.AddComponent<CanvasGroup>();
        BuildControls(view, bottom);

        // The popup gives it its handler when it opens.
        view.closeButton = UI.PopupFrame.CloseDisc(content, new Vector2(-20, -20), 110);
    }

    static void BuildWheel(LuckyWheelPopupView view, GameObject top)
    {
        var halo = ViewParts.Box("WholeWheelUpgradeAnimation", top, Centre, new Vector2(1000, 1000));
        var glow = halo.AddComponent<Circle>();
        glow.Color = ViewParts.Gold.WithAlpha(0.55f);
        glow.GradientBottom = Color.FromHex("#ff6a00").WithAlpha(0.35f);
        glow.RaycastTarget = false;
        halo.SetActive(false);
        view.wholeWheelUpgradeAnimation = halo;

        var rimObject = ViewParts.Box("Rim", top, Centre, new Vector2(RimSize, RimSize));
        var rim = rimObject.AddComponent<Circle>();
        rim.Color = DeepPurple;
        rim.GradientBottom = Color.FromHex("#2b0a5c");
        rim.BorderWidth = 10;
        rim.BorderColor = ViewParts.Gold;
        rim.ShadowColor = new Color(0, 0, 0, 0.45f);
        rim.ShadowBlur = 30;
        rim.ShadowOffset = new Vector2(0, -14);
        rim.RaycastTarget = false;
        var animator = rimObject.AddComponent<LuckyWheelAnimator>();
        animator.rim = rim;
        animator.idleColour = DeepPurple;
        view.wheelBackgroundAnimator = animator;

        // The lamps sit on the rim; a dim socket under each shows where an unlit one is.
        for (int i = 0; i < LampCount; i++)
        {
            float a = i * MathF.Tau / LampCount;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * LampRadius;
            var socket = ViewParts.Box("Socket" + (i + 1), top, Centre, new Vector2(30, 30));
            socket.Transform.AnchoredPosition = at;
            var dim = socket.AddComponent<Circle>();
            dim.Color = Color.FromHex("#a58bd6").WithAlpha(0.6f);
            dim.RaycastTarget = false;
            var lamp = ViewParts.Box("Lamp" + (i + 1), top, Centre, new Vector2(34, 34));
            lamp.Transform.AnchoredPosition = at;
            var bulb = lamp.AddComponent<Circle>();
            bulb.Color = LampOn;
            bulb.ShadowColor = LampOn.WithAlpha(0.9f);
            bulb.ShadowBlur = 14;
            bulb.ShadowOffset = Vector2.Zero;
            bulb.RaycastTarget = false;
            view.peripheralLamps.Add(bulb);
        }

        var wheel = ViewParts.Box("Wheel", top, Centre, new Vector2(WheelSize, WheelSize));
        view.wheelTransform = wheel.Transform;
        // The face turns slowly at rest: drawn from its pixels while only its angle changes.
        wheel.AddComponent<RasterLayer>();
        var face = ViewParts.Stretch("Face", wheel).AddComponent<LuckyWheelIcon>();
        face.Icon = LuckyWheelIcon.Kind.Face;
        face.Color = Color.White;
        var radius = ViewParts.Box("LuckyWheelRadius", wheel, Centre, new Vector2(4, 4));
        radius.Transform.AnchoredPosition = new Vector2(0, WheelSize / 2);
        view.luckyWheelRadius = radius.Transform;
        for (int n = 1; n <= 10; n++) Label(wheel, n);
        view.upgradedSlice = parent => Overlay(parent);

        var hub = ViewParts.Box("Hub", top, Centre, new Vector2(170, 170)).AddComponent<Circle>();
        hub.Color = Color.White;
        hub.GradientBottom = Color.FromHex("#e6dcf5");
        hub.BorderWidth = 10;
        hub.BorderColor = ViewParts.Gold;
        hub.ShadowColor = new Color(0, 0, 0, 0.3f);
        hub.RaycastTarget = false;
        var hubStar = ViewParts.Stretch("Star", hub.GameObject).AddComponent<ActionIcon>();
        hubStar.Icon = ActionIcon.Kind.Star;
        hubStar.Color = ViewParts.Gold;

        var pointer = ViewParts.Box("Pointer", top, Centre, new Vector2(110, 140)).AddComponent<LuckyWheelIcon>();
        pointer.Icon = LuckyWheelIcon.Kind.Pointer;
        pointer.Color = ViewParts.Gold;
        pointer.Transform.AnchoredPosition = new Vector2(0, RimSize / 2 - 30);

        var badge = ViewParts.Box("X2Identifier", top, Centre, new Vector2(170, 170));
        badge.Transform.AnchoredPosition = new Vector2(-390, 400);
        var disc = badge.AddComponent<Circle>();
        disc.Color = Color.FromHex("#ffc43d");
        disc.GradientBottom = Color.FromHex("#ff9a08");
        disc.BorderWidth = 8;
        disc.BorderColor = Color.White;
        disc.RaycastTarget = false;
        var x2 = ViewParts.Text("Text", badge, Centre, new Vector2(170, 120), "x2", 84, Color.White, ViewParts.TitleFont);
        x2.Outline = new TextOutline(4, Color.FromHex("#c77700"));
        badge.SetActive(false);
        view.X2Identifier = badge;

        var star = ViewParts.Box("Star", top, Centre, new Vector2(150, 150));
        star.Transform.AnchoredPosition = new Vector2(-390, 400);
        var starIcon = star.AddComponent<ActionIcon>();
        starIcon.Icon = ActionIcon.Kind.Star;
        starIcon.Color = ViewParts.Gold;
        view.star = star;
    }

    // Purple text on the gold slices, white on the others.
    static void Label(GameObject wheel, int n)
    {
        int wheelIndex = n - 1;
        var go = ViewParts.Box("Reward_" + n, wheel, Centre, new Vector2(120, 120));
        var label = go.AddComponent<SpinnerRewardObject>();
        label.White = wheelIndex % LuckyWheelIcon.SliceColours.Length != 0;
        var coin = ViewParts.Box("Icon", go, Centre, new Vector2(96, 96)).AddComponent<ActionIcon>();
        coin.Icon = ActionIcon.Kind.Coin;
        coin.Color = Color.FromHex("#ffd451");
        label.Icon = coin;
        var text = ViewParts.Text("Amount", go, Centre, new Vector2(170, 84), "", 64, Color.White, ViewParts.TitleFont);
        text.AutoSize = true;
        text.MinSize = 36;
        text.MaxSize = 64;
        text.Outline = new TextOutline(4, new Color(0, 0, 0, 0.25f));
        text.Color = label.White ? Color.White : Color.FromHex("#6a0dcc");
        label.Text = text;
        if (wheelIndex == WheelUpgradeService.lindex)
        {
            var bolt = ViewParts.Box("Lightning", go, Centre, new Vector2(130, 130)).AddComponent<LuckyWheelIcon>();
            bolt.Icon = LuckyWheelIcon.Kind.Lightning;
            bolt.Color = Color.FromHex("#ffe14d");
            bolt.Transform.AnchoredPosition = new Vector2(0, 50);
            bolt.GameObject.SetActive(false);
            label.LightningIcon = bolt;
        }
    }

    /// <summary>One slice overlay: the two levels' glows, their sides and their sparks.</summary>
    static SliceUpgrade Overlay(GameObject wheel)
    {
        var go = ViewParts.Box("SliceUpgrade", wheel, Centre, new Vector2(WheelSize, WheelSize));
        var overlay = go.AddComponent<SliceUpgrade>();
        overlay._canvasGroup = go.AddComponent<CanvasGroup>();
        overlay._mask1 = Wedge(go, "Mask1", LuckyWheelIcon.Kind.Wedge, Color.FromHex("#ffe27a").WithAlpha(0.8f));
        overlay._mask2 = Wedge(go, "Mask2", LuckyWheelIcon.Kind.Wedge, Color.FromHex("#f3b6ff").WithAlpha(0.9f));
        overlay._animator1 = Wedge(go, "Animator1", LuckyWheelIcon.Kind.Wedge, Color.FromHex("#ffd23f"));
        overlay._animator2 = Wedge(go, "Animator2", LuckyWheelIcon.Kind.Wedge, Color.FromHex("#ff8cf0"));
        overlay._sides1 = Wedge(go, "Sides1", LuckyWheelIcon.Kind.WedgeSides, Color.FromHex("#fff1a8"));
        overlay._sides2 = Wedge(go, "Sides2", LuckyWheelIcon.Kind.WedgeSides, Color.White);
        overlay._particles1 = Sparks(go, "Particles1", Color.FromHex("#ffe27a"));
        overlay._particles2 = Sparks(go, "Particles2", Color.FromHex("#ffb3f5"));
        go.SetActive(false);
        return overlay;
    }

    static GameObject Wedge(GameObject parent, string name, LuckyWheelIcon.Kind kind, Color colour)
    {
        var icon = ViewParts.Stretch(name, parent).AddComponent<LuckyWheelIcon>();
        icon.Icon = kind;
        icon.Color = colour;
        icon.GameObject.SetActive(false);
        return icon.GameObject;
    }

    static ParticleEmitter Sparks(GameObject parent, string name, Color colour)
    {
        var at = ViewParts.Box(name, parent, new Vector2(0.5f, 0.82f), new Vector2(10, 10));
        var sparks = at.AddComponent<ParticleEmitter>();
        sparks.Color = colour;
        sparks.Duration = 0.8f;
        sparks.EmissionRate = 40;
        sparks.SpeedMin = 80;
        sparks.SpeedMax = 260;
        sparks.Gravity = new Vector2(0, -200);
        sparks.StartSize = 18;
        sparks.EndSize = 4;
        at.SetActive(false);
        return sparks;
    }

    static void BuildControls(LuckyWheelPopupView view, GameObject bottom)
    {
        var dots = ViewParts.Box("SpinCount", bottom, new Vector2(0.5f, 0.88f), new Vector2(600, 50));
        int count = Math.Max(1, Math.Min(Config.MaxDailySpinCount, 12));
        for (int k = 0; k < count; k++)
        {
            var socket = ViewParts.Box("Socket" + (k + 1), dots, new Vector2(0.5f), new Vector2(40, 40)).AddComponent<Circle>();
            socket.Transform.AnchoredPosition = new Vector2((k - (count - 1) / 2f) * 62, 0);
            socket.Color = new Color(1, 1, 1, 0.25f);
            socket.RaycastTarget = false;
            var dot = ViewParts.Stretch("Dot", socket.GameObject).AddComponent<Circle>();
            dot.Color = ViewParts.Gold;
            dot.BorderWidth = 4;
            dot.BorderColor = Color.White;
            dot.RaycastTarget = false;
            view.spinCountIndicatorsImages.Add(dot);
        }

        var timer = ViewParts.Box("Timer", bottom, new Vector2(0.5f, 0.64f), new Vector2(420, 90));
        var pill = timer.AddComponent<RoundedRect>();
        pill.CornerRadius = 45;
        pill.Color = new Color(0, 0, 0, 0.45f);
        pill.RaycastTarget = false;
        view.timerText = ViewParts.Text("TimerText", timer, Centre, new Vector2(400, 80), "", 58, Color.White, ViewParts.TitleFont);
        timer.SetActive(false);
        view.timer = timer;

        var row = ViewParts.Box("ButtonLayout", bottom, new Vector2(0.5f, 0.3f), new Vector2(460, 170));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        view.buttonLayout = layout;
        var button = ViewParts.Pill("SpinButton", row, Centre, new Vector2(420, 150), "", Color.FromHex("#3bb273"));
        view.spinButton = button;
        var lamps = ViewParts.Stretch("SpinLamps", button.GameObject);
        lamps.Transform.OffsetMin = new Vector2(-12, -12);
        lamps.Transform.OffsetMax = new Vector2(12, 12);
        lamps.SiblingIndex = 0;
        var ring = lamps.AddComponent<RoundedRect>();
        ring.CornerRadius = 87;
        ring.Color = ViewParts.Gold.WithAlpha(0.0f);
        ring.BorderWidth = 8;
        ring.BorderColor = ViewParts.Gold;
        ring.RaycastTarget = false;
        view.spinLamps = lamps;
        var face = button.GameObject.Find("Face") ?? button.GameObject;
        var camera = ViewParts.Box("CameraIcon", face, Centre, new Vector2(110, 110)).AddComponent<LuckyWheelIcon>();
        camera.Icon = LuckyWheelIcon.Kind.Camera;
        camera.Color = Color.White;
        camera.Transform.AnchoredPosition = new Vector2(-70, 0);
        view.cameraIcon = camera.GameObject;
        var spin = ViewParts.Box("SpinIcon", face, Centre, new Vector2(120, 120)).AddComponent<ActionIcon>();
        spin.Icon = ActionIcon.Kind.Shuffle;
        spin.Color = Color.White;
        spin.Transform.AnchoredPosition = new Vector2(70, 0);
    }
}
