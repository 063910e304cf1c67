using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// Lays out the main menu in code: plants along the top, the logo, the branch area, the lucky-wheel and
/// daily-challenge buttons either side of the Play button, the bottom row and the hidden tester buttons.
/// </summary>
public static class MenuScreen
{
    public const string PlantsAppear = "upperPlantsAppear", PlantsIdle = "UpperPlantIdle";
    /// <summary>Names of the hidden buttons of the access code: each begins with the key it stands for.</summary>
    public static readonly string[] AccessButtonNames = ["1AccessButton", "2AccessButton"];

    /// <summary>Builds the menu's parts on the view's object and assigns them to the view.</summary>
    public static void Compose(MenuView view)
    {
        var root = view.GameObject;
        view.allCanvas = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();

        view.upperPlantAnimation = Plants(root);

        var logo = MenuParts.Pinned("Logo", root, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(450, 150));
        view.logo = logo.Transform;
        view.logoImage = logo.AddComponent<Image>();
        view.logoImage.PreserveAspect = true;
        view.logoImage.RaycastTarget = false;

        var branch = ViewParts.Stretch("Branch", root);
        branch.Transform.AnchorMin = new Vector2(0, 0.3f);
        branch.Transform.AnchorMax = new Vector2(1, 0.7f);
        view.branchCanvas = branch.AddComponent<CanvasGroup>();

        var group = MenuParts.Pinned("PlayButtonGroup", root, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(620, 190));
        var play = ViewParts.Pill("PlayButton", group, new Vector2(0.5f), new Vector2(620, 190), "", ViewParts.Gold);
        play.GameObject.AddComponent<CanvasGroup>();
        view.playButton = play;
        var main = play.GameObject.AddComponent<MainButtonView>();
        main.buttonText = play.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        if (main.buttonText != null)
        {
            main.buttonText.AutoSize = true;
            main.buttonText.MinSize = 40;
            main.buttonText.MaxSize = 80;
            main.buttonText.Transform.SizeDelta = new Vector2(540, 150);
        }
        HardBadge(play.GameObject, main);

        var wheel = MenuParts.RoundButton("LuckyWheelButton", root, new Vector2(0.5f, 0.34f), new Vector2(-330, 0), 190,
            ViewParts.Purple, MenuIcon.Kind.Wheel);
        view.luckyWheelButton = wheel;
        view.luckyWheelX2Timer = LuckyWheelX2Timer.Create(wheel.GameObject, new Vector2(0.5f, 0), new Vector2(0, -20), new Vector2(180, 60));
        view.branchView = BranchParts.Compose(branch, wheel.Transform);

        var daily = MenuParts.RoundButton("DailyEventButton", root, new Vector2(0.5f, 0.34f), new Vector2(330, 0), 190,
            ViewParts.Purple, MenuIcon.Kind.Calendar);
        view.dailyEventButton = daily;
        var ring = ViewParts.Stretch("DailyCircle", daily.GameObject);
        ring.Transform.OffsetMin = new Vector2(-22);
        ring.Transform.OffsetMax = new Vector2(22);
        ring.Transform.Pivot = new Vector2(0.5f);
        var dashes = ring.AddComponent<MenuIcon>();
        dashes.Icon = MenuIcon.Kind.DashedRing;
        dashes.Color = ViewParts.Gold;
        view.dailyCircle = ring;
        ring.SetActive(false);

        view.adminButtons.Add(MenuParts.HiddenButton("MenuAdminButton", root, new Vector2(0.5f, 0.8f), new Vector2(0, -170), new Vector2(240, 90)));
    }

    /// <summary>The bottom row and the hidden access buttons belong to the menu actions; they are bound there.</summary>
    public static void ComposeActions(MenuView view, MenuActionUtility actions)
    {
        var root = view.GameObject;
        actions.progressButton = MenuParts.RoundButton("ProgressButton", root, new Vector2(0.5f, 0.07f), new Vector2(-130, 0), 140,
            MenuParts.ButtonInk, MenuIcon.Kind.Collection);
        var leaders = MenuParts.RoundButton("LeaderboardButton", root, new Vector2(0.5f, 0.07f), new Vector2(130, 0), 140,
            MenuParts.ButtonInk, MenuIcon.Kind.Trophy);
        leaders.OnClick += actions.BrillianceLeaderBoardPopup;
        actions.adminButtons.Add(MenuParts.HiddenButton(AccessButtonNames[0], root, new Vector2(0, 0), new Vector2(90, 90), new Vector2(170, 170)));
        actions.adminButtons.Add(MenuParts.HiddenButton(AccessButtonNames[1], root, new Vector2(1, 0), new Vector2(-90, 90), new Vector2(170, 170)));
    }

    static void HardBadge(GameObject play, MainButtonView main)
    {
        (main.hardCanvas, main.hardDecor) = HardLevelBadge.Build(play);
        main.hardCanvas.GameObject.SetActive(false);
    }

    // Sprigs hanging from the top corners: they drop in, then sway slowly.
    static Animator Plants(GameObject root)
    {
        var plants = ViewParts.Stretch("UpperPlants", root);
        var appear = new AnimationClip(PlantsAppear);
        var idle = new AnimationClip(PlantsIdle, loop: true);
        for (int side = 0; side < 2; side++)
        {
            // Between the header's corner buttons, above the logo.
            string name = side == 0 ? "LeftSprig" : "RightSprig";
            var sprig = MenuParts.Pinned(name, plants, new Vector2(side == 0 ? 0.24f : 0.58f, 1), Vector2.Zero, new Vector2(160, 300));
            sprig.Transform.Pivot = new Vector2(0.5f, 1);
            Sprig(sprig, side == 0 ? 4 : 3);
            appear.AddCurve(name, AnimatedProperty.PositionY, new Keyframe(0, 260, Ease.OutBack), new Keyframe(0.7f, 0));
            appear.AddCurve(name, AnimatedProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.4f, 1));
            float sway = side == 0 ? SwayDegrees : -SwayDegrees;
            idle.AddCurve(name, AnimatedProperty.Rotation, new Keyframe(0, 0, Ease.InOutSine), new Keyframe(SwaySeconds / 2, sway, Ease.InOutSine), new Keyframe(SwaySeconds, 0));
        }
        var animator = plants.AddComponent<Animator>();
        animator.AddClip(appear);
        animator.AddClip(idle);
        return animator;
    }

    const float SwayDegrees = 4, SwaySeconds = 5;

    // From a sprig's pivot to the far end of its tip leaf, for the longest sprig (four leaves).
    const float SprigReach = 60 + 4 * 50 + 30 + 40;

    /// <summary>
    /// Seconds for the sway to move a sprig's tip about one pixel on screen at its fastest: the idle sway is
    /// shown in steps that long, so it stays smooth and redraws a few times a second, not every frame.
    /// </summary>
    public static float SwayStep(GameObject plants)
    {
        float reachPixels = SprigReach * TuvoGames.Services.CanvasService.MainScaleFactor(plants);
        if (!(reachPixels > 1)) return 0.25f;
        // An in-out sine from 0 to the full sway over half a period is fastest half-way: sway * pi / period.
        float radiansPerSecond = SwayDegrees * MathF.PI / SwaySeconds * MathF.PI / 180;
        return Math.Clamp(1 / (radiansPerSecond * reachPixels), 0.02f, 0.25f);
    }

    static void Sprig(GameObject sprig, int leaves)
    {
        sprig.AddComponent<CanvasGroup>();
        float length = 60 + leaves * 50;
        var stem = MenuParts.Pinned("Stem", sprig, new Vector2(0.5f, 1), new Vector2(0, -length / 2), new Vector2(10, length));
        var stemShape = stem.AddComponent<RoundedRect>();
        stemShape.CornerRadius = 5;
        stemShape.Color = Color.FromHex("#2e8a57");
        stemShape.RaycastTarget = false;
        var greens = new[] { Color.FromHex("#3bb273"), Color.FromHex("#56c98a"), Color.FromHex("#2e9e63") };
        for (int i = 0; i < leaves; i++)
        {
            float y = -50 - i * 50;
            float side = i % 2 == 0 ? 1 : -1;
            var leaf = MenuParts.Pinned("Leaf" + i, sprig, new Vector2(0.5f, 1), new Vector2(side * 34, y), new Vector2(58, 100 - i * 8));
            leaf.Transform.LocalRotation = side * 60;
            var shape = leaf.AddComponent<MenuIcon>();
            shape.Icon = MenuIcon.Kind.Leaf;
            shape.Color = greens[i % greens.Length];
        }
        var tip = MenuParts.Pinned("Tip", sprig, new Vector2(0.5f, 1), new Vector2(0, -length - 30), new Vector2(50, 80));
        tip.Transform.LocalRotation = 180;
        var tipShape = tip.AddComponent<MenuIcon>();
        tipShape.Icon = MenuIcon.Kind.Leaf;
        tipShape.Color = greens[1];
    }
}
