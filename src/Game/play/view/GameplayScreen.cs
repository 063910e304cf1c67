using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Gameplay.Managers;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// Builds the play screen in code on the 1080 × 1920 reference canvas: the warm backdrop, the title,
/// the grid on its translucent panel, the word bubble, the white letter wheel with its line, and the
/// play managers.
/// </summary>
public static class GameplayScreen
{
    public const float GridTop = 1725, GridBottom = 1000, WheelCentreY = 450, BubbleY = 925;

    /// <summary>A canvas with the services the play screen needs when the scene has none.</summary>
    public static GameObject CreateCanvas()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        return root;
    }

    public static void EnsureServices()
    {
        if (Bootstrap.Exists && GameplayViewsManager.Exists) return;
        var services = new GameObject("PlayServices");
        if (!Bootstrap.Exists) services.AddComponent<Bootstrap>();
        if (!FontService.Exists) services.AddComponent<FontService>();
        if (!GameplayViewsManager.Exists) services.AddComponent<GameplayViewsManager>();
    }

    /// <summary>The screen in its own (inactive) container under the canvas; it builds its parts when it first comes up.</summary>
    public static GameplayView Build(GameObject canvas)
    {
        EnsureServices();
        var container = Stretch(new GameObject("GameplayViewContainer", canvas));
        container.SetActive(false);
        var root = Stretch(new GameObject("GameplayView", container));
        return root.AddComponent<GameplayView>();
    }

    /// <summary>Builds the parts of the play screen under its object and wires them to the view.</summary>
    public static void Compose(GameplayView view)
    {
        EnsureServices();
        var root = view.GameObject;
        view.backdrop = Backdrop(root);

        var safeArea = Stretch(new GameObject("SafeArea", root));
        safeArea.AddComponent<BannerSpace>();

        // In the top row between the header's back button and its coin; a long title or number shrinks.
        const float titleLeft = HeaderBar.BackRightX + 16, titleRight = HeaderBar.CoinLeftX - 12, titleX = (titleLeft + titleRight) / 2;
        var title = Centre(new GameObject("LevelName", safeArea), new Vector2(1080, 1840), new Vector2(titleRight - titleLeft, 150));
        var titleText = title.AddComponent<Label>();
        titleText.RaycastTarget = false;
        titleText.Font = PlayFonts.Display;
        titleText.Bold = true;
        titleText.FontSize = 76;
        titleText.WordWrap = false;
        titleText.AutoSize = true;
        titleText.MinSize = 40;
        titleText.MaxSize = 76;
        titleText.Alignment = TextAlignment.Center;
        titleText.Color = Color.White;
        titleText.Outline = new TextOutline(5, Color.FromHex("#8a3a12").WithAlpha(0.55f));
        var titleShown = Centre(new GameObject("LevelNamePosition", safeArea), new Vector2(titleX, 1800), Vector2.Zero);
        var titleHidden = Centre(new GameObject("LevelNameHiddenPosition", safeArea), new Vector2(titleX, 2100), Vector2.Zero);
        title.Transform.AnchorMin = title.Transform.AnchorMax = Vector2.Zero;
        title.Transform.LocalPosition = titleHidden.Transform.LocalPosition;

        // Grid on a soft translucent panel.
        var panel = Centre(new GameObject("GridPanel", safeArea), new Vector2(540, (GridTop + GridBottom) / 2), new Vector2(1030, GridTop - GridBottom + 40));
        var panelShape = panel.AddComponent<RoundedRect>();
        panelShape.RaycastTarget = false;
        panelShape.CornerRadius = 48;
        panelShape.Color = Color.White.WithAlpha(0.22f);
        panelShape.BorderWidth = 3;
        panelShape.BorderColor = Color.White.WithAlpha(0.45f);
        var top = Centre(new GameObject("TopAnchor", safeArea), new Vector2(540, GridTop), Vector2.Zero);
        var bottom = Centre(new GameObject("BottomAnchor", safeArea), new Vector2(540, GridBottom), Vector2.Zero);
        var gridObject = Centre(new GameObject("CrosswordView", safeArea), new Vector2(540, (GridTop + GridBottom) / 2), new Vector2(1000, GridTop - GridBottom));
        var grid = gridObject.AddComponent<GridLayoutGroup>();
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var crossword = gridObject.AddComponent<CrosswordView>();
        crossword.gridLayout = grid;
        crossword.topAnchor = top.Transform;
        crossword.bottomAnchor = bottom.Transform;
        // Above the cells: the free-letter button sits on one of them.
        RewardedAdsHook.Create(safeArea);

        // The wheel: white disc, line, letters.
        var wheelObject = Centre(new GameObject("WheelView", safeArea), new Vector2(540, WheelCentreY), new Vector2(740, 740));
        var wheel = wheelObject.AddComponent<WheelView>();
        wheel.canvasGroup = wheelObject.AddComponent<CanvasGroup>();
        // A soft shadow without blur: two faint rings below the disc.
        var shadowFar = Centre(new GameObject("ShadowFar", wheelObject), new Vector2(370, 352), new Vector2(772, 772));
        var far = shadowFar.AddComponent<Circle>();
        far.RaycastTarget = false;
        far.Color = new Color(0.35f, 0.08f, 0.2f, 0.12f);
        var shadowNear = Centre(new GameObject("ShadowNear", wheelObject), new Vector2(370, 358), new Vector2(752, 752));
        var near = shadowNear.AddComponent<Circle>();
        near.RaycastTarget = false;
        near.Color = new Color(0.35f, 0.08f, 0.2f, 0.14f);
        var disc = Stretch(new GameObject("Background", wheelObject));
        wheel.backgroundImage = disc.AddComponent<Circle>();
        wheel.backgroundImage.Color = Color.White.WithAlpha(0.8f);
        wheel.backgroundImage.ShadowColor = new Color(0.3f, 0.1f, 0.2f, 0.28f);
        wheel.backgroundImage.ShadowBlur = 0;
        wheel.backgroundImage.ShadowOffset = new Vector2(0, -14);
        var lineObject = Stretch(new GameObject("Line", wheelObject));
        lineObject.Transform.AnchorMin = lineObject.Transform.AnchorMax = Vector2.Zero;
        lineObject.Transform.Pivot = Vector2.Zero;
        var line = lineObject.AddComponent<UILineRenderer>();
        var lineManager = lineObject.AddComponent<LineManager>();
        lineManager.lineRenderer = line;
        var centre = Centre(new GameObject("WheelCenter", wheelObject), new Vector2(370, 370), Vector2.Zero);
        centre.Transform.AnchorMin = centre.Transform.AnchorMax = new Vector2(0.5f);
        centre.Transform.AnchoredPosition = Vector2.Zero;
        wheel.wheelCenterTransform = centre.Transform;

        // The word bubble above the wheel.
        var bubbleObject = Centre(new GameObject("SelectedWordView", safeArea), new Vector2(540, BubbleY), new Vector2(0, 110));
        var bubble = bubbleObject.AddComponent<SelectedWordView>();
        bubble.canvasGroup = bubbleObject.AddComponent<CanvasGroup>();
        var bubbleBack = Centre(new GameObject("Background", bubbleObject), Vector2.Zero, new Vector2(110, 110));
        bubbleBack.Transform.AnchorMin = bubbleBack.Transform.AnchorMax = new Vector2(0.5f);
        bubbleBack.Transform.AnchoredPosition = Vector2.Zero;
        bubble.backgroundImage = bubbleBack.AddComponent<RoundedRect>();
        bubble.backgroundImage.RaycastTarget = false;
        bubble.backgroundImage.CornerRadius = 55;
        bubble.backgroundImage.Color = LevelInformation.DefaultLetterBoxColor;
        bubble.backgroundImage.ShadowColor = new Color(0, 0, 0, 0.25f);
        bubble.backgroundImage.Enabled = false;
        var bubbleText = Centre(new GameObject("Text", bubbleObject), Vector2.Zero, new Vector2(1000, 110));
        bubbleText.Transform.AnchorMin = bubbleText.Transform.AnchorMax = new Vector2(0.5f);
        bubbleText.Transform.AnchoredPosition = Vector2.Zero;
        bubble.text = bubbleText.AddComponent<Label>();
        bubble.text.RaycastTarget = false;
        bubble.text.Font = PlayFonts.Display;
        bubble.text.Bold = true;
        bubble.text.FontSize = 76;
        bubble.text.Alignment = TextAlignment.Center;
        bubble.text.Color = Color.White;
        var hype = Centre(new GameObject("HypeMessageTemplate", safeArea), new Vector2(540, BubbleY + 10), new Vector2(620, 120));
        bubble.hypeMessageView = hype.AddComponent<HypeMessageViewV2>();
        hype.SetActive(false);

        var bonus = BonusWordsButton.Create(safeArea);
        bonus.Transform.AnchorMin = bonus.Transform.AnchorMax = Vector2.Zero;
        bonus.Transform.AnchoredPosition = new Vector2(100, 150);
        crossword.bonusWordsButton = bonus;

        var managersObject = new GameObject("Managers", root);
        var drag = managersObject.AddComponent<DragManager>();
        drag.wheelCenter = centre.Transform;
        var solution = managersObject.AddComponent<SolutionManager>();
        solution.selectedWordView = bubble;
        solution.crosswordView = crossword;
        solution.bonusWordsButton = bonus;
        managersObject.AddComponent<LetterBoxManager>();
        var actions = ActionRow.Create(safeArea, managersObject, bonus);
        view.trackingManager = managersObject.AddComponent<TrackingManager>();
        view.spinX2Manager = managersObject.AddComponent<SpinX2Manager>();
        view.questManager = managersObject.AddComponent<TuvoGames.UI.DailyQuest.DailyQuestManager>();
        var broker = managersObject.AddComponent<SinglePlayerBroker>();
        broker.levelNameView = title.Transform;
        broker.levelNameViewHidden = titleHidden.Transform;

        view.lineManager = lineManager;
        view.dragManager = drag;
        view.solutionManager = solution;
        view.wheelView = wheel;
        view.crosswordView = crossword;
        view.selectedWordView = bubble;
        view.safeArea = safeArea;
        view.levelNameText = titleText;
        view.levelNamePosition = titleShown.Transform;
        view.levelNameHiddenPosition = titleHidden.Transform;
        view.bonusWordsButton = bonus;
        view.gameplayActionsManager = actions;
        view.singlePlayerBroker = broker;
        view.gameplayViewsManager = GameplayViewsManager.Instance;
        MiniGameScreen.Compose(view, safeArea, managersObject);
        wheel.canvasGroup.Alpha = 0;
    }

    /// <summary>Builds the screen on a new canvas and opens it: the way into play while nothing else leads there.</summary>
    public static GameplayView Open(GameObject? canvas = null)
    {
        var view = Build(canvas ?? CreateCanvas());
        view.OnViewOpen();
        return view;
    }

    // Warm sky: a gradient with soft sun and hills, so the panels above read as translucent.
    static GameObject Backdrop(GameObject root)
    {
        var sky = Stretch(new GameObject("Backdrop", root));
        var shade = sky.AddComponent<RoundedRect>();
        shade.RaycastTarget = false;
        shade.CornerRadius = 0;
        shade.Color = Color.FromHex("#ffb36b");
        shade.GradientBottom = Color.FromHex("#d9577f");
        Blob(sky, "Sun", new Vector2(930, 1830), 360, Color.FromHex("#fff1c2").WithAlpha(0.5f));
        Blob(sky, "HillFar", new Vector2(200, 250), 1100, Color.FromHex("#b8447a").WithAlpha(0.35f));
        Blob(sky, "HillNear", new Vector2(950, 80), 1200, Color.FromHex("#8e2f6e").WithAlpha(0.35f));
        return sky;
    }

    static void Blob(GameObject parent, string name, Vector2 centre, float size, Color color)
    {
        var go = Centre(new GameObject(name, parent), centre, new Vector2(size, size));
        var c = go.AddComponent<Circle>();
        c.RaycastTarget = false;
        c.Color = color;
    }

    static GameObject Stretch(GameObject go) => go.StretchOverParent();

    // Placed by its centre in the parent's bottom-left based coordinates.
    static GameObject Centre(GameObject go, Vector2 position, Vector2 size)
    {
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = Vector2.Zero;
        t.Pivot = new Vector2(0.5f);
        t.SizeDelta = size;
        t.AnchoredPosition = position;
        return go;
    }
}
