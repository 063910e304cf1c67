using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// The play screen's parts of the one-word and clue-master games, built in code on the 1080 × 1920
/// reference: the two brokers, the countdown rings round the wheel with their start buttons, the
/// headers, the reward counter, the time display, the skip button, the clue list with its buttons.
/// </summary>
public static class MiniGameScreen
{
    public const float RingDiameter = 790, HeaderY = 1600, RewardY = 1725;
    static readonly Color Gold = ActionUi.Gold, Ink = ActionUi.Ink;

    /// <summary>Builds the parts under the play screen and wires them to the view and its managers.</summary>
    public static void Compose(GameplayView view, GameObject safeArea, GameObject managers)
    {
        var wheelCentre = view.wheelView?.wheelCenterTransform?.GameObject;
        var timeContainer = TimeDisplay(safeArea, out var timeText);
        var (goldText, goldText2) = RewardCounter(safeArea);
        var skip = ActionUi.Pill(safeArea, "SkipButton", "", ActionUi.Purple, Vector2.Zero, new Vector2(220, 90), new Vector2(940, 1830));
        view.skipButton = skip.button.GameObject;
        view.skipText = skip.label;
        skip.button.GameObject.SetActive(false);

        // One word.
        var oneWordStart = StartButton(safeArea, "MiniGameStartButton", out var oneWordStartLabel);
        var miniTimer = Ring<MiniGameTimer, MiniGameTimerHintStep>(safeArea, "MiniGameTimer", oneWordStart);
        miniTimer.timerHintStepPrefab = parent => Marker<MiniGameTimerHintStep>(parent, "HintStep");
        var miniHeader = OneWordHeader(safeArea, out var oneWordTitle, out var oneWordDescription);
        var oneWord = managers.AddComponent<OneWordBroker>();
        oneWord.endGemParticle = Sparkle;
        oneWord.wheelCenter = wheelCentre;
        oneWord.endWheelEffect = (parent, at) => CellFx.Burst(parent, at, Gold, 300, 0.6f);
        oneWord.letterFoundEffect = (parent, at) => CellFx.Burst(parent, at, Color.White, Bootstrap.LetterSize);
        oneWord.timeContainer = timeContainer;
        oneWord.miniGameStartButton = oneWordStart.GetComponent<Button>();
        oneWord.miniGameTimer = miniTimer;
        oneWord.miniGameHeader = miniHeader;
        oneWord.gemPrefab = GemIcon.Create;
        oneWord.goldText = goldText;
        oneWord.goldText2 = goldText2;
        oneWord.timeText = timeText;
        oneWord.skipButton = skip.button;

        // Clue master.
        var clueStart = StartButton(safeArea, "ClueGameStartButton", out var clueStartLabel);
        var clueTimer = Ring<ClueGameTimer, ClueGameTimerHintStep>(safeArea, "ClueGameTimer", clueStart);
        var question = ClueHeader(safeArea, out var clueHeader, out var clueSubTitle);
        var list = ClueList(safeArea, view.crosswordView);
        var (prev, next) = ClueButtons(safeArea, view.gameplayActionsManager);
        var clue = managers.AddComponent<ClueMasterBroker>();
        clue.endGemParticle = Sparkle;
        clue.timeContainer = timeContainer;
        clue.miniGameStartButton = clueStart.GetComponent<Button>();
        clue.miniGameTimer = clueTimer;
        clue.miniGameHeader = clueHeader;
        clue.questionContainer = question;
        clue.goldText = goldText;
        clue.goldText2 = goldText2;
        clue.timeText = timeText;

        view.oneWordBroker = oneWord;
        view.clueMasterBroker = clue;
        view.miniGameTimer = miniTimer;
        view.miniGameHeader = miniHeader;
        view.clueGameTimer = clueTimer;
        view.clueGameHeader = clueHeader;
        view.clueGameQuestionContainer = question;
        view.listView = list;
        view.goldText = goldText.GameObject;
        view.timeContainer = timeContainer;
        view.miniGameTexts = new (Label, TextNames)[]
        {
            (oneWordStartLabel, TextNames.ccminileveltext3), (clueStartLabel, TextNames.ccminileveltext3),
            (oneWordTitle, TextNames.ccminileveltext1), (oneWordDescription, TextNames.ccminileveltext2),
            (clueSubTitle, TextNames.ccminileveltext4), (skip.label, TextNames.ccminileveltext5),
        };
        foreach (var part in new GameObject[] { miniTimer.GameObject, clueTimer.GameObject, miniHeader.GameObject, clueHeader.GameObject, question, timeContainer, goldText.GameObject, goldText2.GameObject })
            part.SetActive(false);
        _ = prev;
        _ = next;
    }

    static GameObject Place(GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        var t = ActionUi.Rect(name, parent, Vector2.Zero, size, centre);
        return t.GameObject;
    }

    // "00:30" in a white pill at the top, between the header's back and shop buttons.
    static GameObject TimeDisplay(GameObject parent, out Label text)
    {
        var pill = Place(parent, "TimeContainer", new Vector2(540, 1840), new Vector2(220, 90));
        var shape = pill.AddComponent<RoundedRect>();
        shape.CornerRadius = 45;
        shape.Color = Color.White.WithAlpha(0.9f);
        shape.RaycastTarget = false;
        text = ActionUi.Text(pill, "TimeText", "00:30", 54, Ink, new Vector2(0.5f), new Vector2(200, 80), bold: true);
        text.Font = PlayFonts.Display;
        return pill;
    }

    // Two counters that always show the same number: a white one under a gold one for depth.
    static (Label, Label) RewardCounter(GameObject parent)
    {
        var shadow = ActionUi.Text(parent, "GoldText2", "+0", 110, Color.White, Vector2.Zero, new Vector2(500, 140), new Vector2(544, RewardY - 6), bold: true);
        var gold = ActionUi.Text(parent, "GoldText", "+0", 110, Gold, Vector2.Zero, new Vector2(500, 140), new Vector2(540, RewardY), bold: true);
        foreach (var l in new[] { shadow, gold })
        {
            l.Font = PlayFonts.Display;
            l.Outline = new TextOutline(6, Color.FromHex("#8a3a12").WithAlpha(0.6f));
        }
        return (gold, shadow);
    }

    static GameObject StartButton(GameObject parent, string name, out Label label)
    {
        var (button, text) = ActionUi.Pill(parent, name, "START", ActionUi.Green, Vector2.Zero, new Vector2(380, 140), new Vector2(540, GameplayScreen.WheelCentreY));
        text.Font = PlayFonts.Display;
        text.FontSize = text.MaxSize = 64;
        button.GameObject.AddComponent<CanvasGroup>();
        var canvas = button.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 120;
        button.GameObject.SetActive(false);
        label = text;
        return button.GameObject;
    }

    // The ring round the wheel, its markers' parent, the zero marker at the top and the travelling particles.
    static T Ring<T, TStep>(GameObject parent, string name, GameObject startButton)
        where T : CountdownTimer<T, TStep>, new() where TStep : TimerHintStep, new()
    {
        var go = Place(parent, name, new Vector2(540, GameplayScreen.WheelCentreY), new Vector2(RingDiameter));
        var timer = go.AddComponent<T>();
        var ringObject = ActionUi.Full("Ring", go).GameObject;
        var ring = ringObject.AddComponent<TimerRing>();
        ring.Thickness = 18;
        timer.timerImage = ring;
        timer.img = ring;
        var dots = ActionUi.Rect("Dots", go, new Vector2(0.5f), Vector2.Zero);
        timer.dotsTransform = dots;
        var zero = Marker<TStep>(go, "HintStepZero");
        zero.Transform.LocalPosition = new Vector3(0, RingDiameter / 2 - 9, 0);
        timer.timerHintStepZero = zero;
        var particle = ActionUi.Rect("Particle", go, new Vector2(0.5f), new Vector2(46));
        var spark = particle.GameObject.AddComponent<Circle>();
        spark.Color = Color.White;
        spark.BorderWidth = 6;
        spark.BorderColor = Gold;
        spark.ShadowColor = Gold.WithAlpha(0.8f);
        spark.ShadowOffset = Vector2.Zero;
        spark.ShadowBlur = 14;
        spark.RaycastTarget = false;
        timer.particleTransform = particle;
        timer.img2 = spark;
        var glow = ActionUi.Rect("Particle2", particle.GameObject, new Vector2(0.5f), new Vector2(80));
        var halo = glow.GameObject.AddComponent<Circle>();
        halo.Color = Color.White.WithAlpha(0.25f);
        halo.RaycastTarget = false;
        timer.particleTransform2 = glow;
        particle.GameObject.SetActive(false);
        timer.startButton = startButton.GetComponent<CanvasGroup>();
        return timer;
    }

    static TStep Marker<TStep>(GameObject parent, string name) where TStep : TimerHintStep, new()
    {
        var t = ActionUi.Rect(name, parent, new Vector2(0.5f), new Vector2(34));
        var dot = t.GameObject.AddComponent<Circle>();
        dot.Color = Color.White;
        dot.BorderWidth = 5;
        dot.BorderColor = Gold;
        dot.RaycastTarget = false;
        var step = t.GameObject.AddComponent<TStep>();
        step.canvasGroup = t.GameObject.AddComponent<CanvasGroup>();
        t.LocalScale = new Vector3(0, 0, 1);
        return step;
    }

    static MiniGameHeader OneWordHeader(GameObject parent, out Label title, out Label description)
    {
        var go = Place(parent, "MiniGameHeader", new Vector2(540, HeaderY), new Vector2(900, 230));
        var header = go.AddComponent<MiniGameHeader>();
        header.canvasGroup = go.AddComponent<CanvasGroup>();
        var ribbon = ActionUi.Rect("Ribbon", go, new Vector2(0.5f, 1), new Vector2(640, 120), new Vector2(0, -60));
        var shape = ribbon.GameObject.AddComponent<RoundedRect>();
        shape.CornerRadius = 60;
        shape.Color = ActionUi.Purple;
        shape.GradientBottom = Color.FromHex("#6a0dc4");
        shape.BorderWidth = 4;
        shape.BorderColor = Color.White;
        shape.RaycastTarget = false;
        title = ActionUi.Text(ribbon.GameObject, "Title", "", 64, Color.White, new Vector2(0.5f), new Vector2(600, 100), bold: true);
        title.Font = PlayFonts.Display;
        var desc = ActionUi.Rect("Description", go, new Vector2(0.5f, 0), new Vector2(900, 100), new Vector2(0, 50));
        header.descText = desc.GameObject.AddComponent<CanvasGroup>();
        description = ActionUi.Text(desc.GameObject, "Text", "", 44, Ink, new Vector2(0.5f), new Vector2(880, 96), bold: true);
        return header;
    }

    // The clue panel that slides in, and the compact clue line above the answers that it gives way to.
    static GameObject ClueHeader(GameObject parent, out ClueGameHeader header, out Label subTitle)
    {
        var container = Place(parent, "ClueGameQuestionContainer", new Vector2(540, 1560), new Vector2(1000, 330));
        var go = ActionUi.Full("ClueGameHeader", container).GameObject;
        header = go.AddComponent<ClueGameHeader>();
        var start = ActionUi.Rect("StartPosition", go, new Vector2(0.5f), Vector2.Zero, new Vector2(0, -420));
        var target = ActionUi.Rect("TargetPosition", go, new Vector2(0.5f), Vector2.Zero, new Vector2(0, 0));
        header.startPositionObj = start;
        header.targetPositionObj = target;

        var panel = ActionUi.Rect("Header", go, new Vector2(0.5f), new Vector2(980, 320));
        header.header = panel.GameObject;
        header.canvasGroup = panel.GameObject.AddComponent<CanvasGroup>();
        var card = panel.GameObject.AddComponent<RoundedRect>();
        card.CornerRadius = 36;
        card.Color = Color.White.WithAlpha(0.92f);
        card.ShadowColor = new Color(0, 0, 0, 0.25f);
        card.RaycastTarget = false;
        var gem = GemIcon.Create(panel.GameObject);
        gem.Transform.AnchorMin = gem.Transform.AnchorMax = new Vector2(0.5f, 1);
        gem.Transform.AnchoredPosition = new Vector2(0, 10);
        gem.Transform.SizeDelta = new Vector2(120);
        header.gem = gem;
        var clueText = ActionUi.Text(panel.GameObject, "ClueText", "", 62, Ink, new Vector2(0.5f), new Vector2(920, 170), new Vector2(0, 5), bold: true);
        clueText.Font = PlayFonts.Display;
        header.clueQuestionPlayerText = clueText;
        header.text = clueText.GameObject;
        var sub = ActionUi.Rect("SubTitle", panel.GameObject, new Vector2(0.5f, 0), new Vector2(920, 70), new Vector2(0, 50));
        header.subTitle = sub.GameObject.AddComponent<CanvasGroup>();
        subTitle = ActionUi.Text(sub.GameObject, "Text", "", 40, ActionUi.Purple, new Vector2(0.5f), new Vector2(900, 66), bold: true);

        var answer = ActionUi.Rect("AnswerText", go, new Vector2(0.5f), new Vector2(1000, 200));
        header.answerText = answer.GameObject.AddComponent<CanvasGroup>();
        var answerLabel = ActionUi.Text(answer.GameObject, "Text", "", 58, Color.White, new Vector2(0.5f), new Vector2(980, 190), bold: true);
        answerLabel.Font = PlayFonts.Display;
        answerLabel.Outline = new TextOutline(5, Ink.WithAlpha(0.55f));
        header.textObject = answerLabel.GameObject;
        var sparkle = ActionUi.Rect("Particle", answer.GameObject, new Vector2(0.5f), new Vector2(420, 8), new Vector2(0, -44));
        var line = sparkle.GameObject.AddComponent<RoundedRect>();
        line.CornerRadius = 4;
        line.Color = Gold;
        line.RaycastTarget = false;
        header.particle = sparkle.GameObject;
        return container;
    }

    // Three rows under the clue; the grid puts each answer's cells into its row.
    static ListView ClueList(GameObject parent, CrosswordView? crossword)
    {
        var go = Place(parent, "ListView", new Vector2(540, 1250), new Vector2(1000, 480));
        var list = go.AddComponent<ListView>();
        list.canvas = go.AddComponent<CanvasGroup>();
        list.foundPrefab = Found;
        var rows = new GridLayoutGroup[3];
        var lines = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            var row = new GameObject($"Row{i}", go).Transform;
            row.AnchorMin = new Vector2(0, 1);
            row.AnchorMax = new Vector2(1, 1);
            row.Pivot = new Vector2(0.5f);
            row.SizeDelta = new Vector2(0, 120);
            var layout = row.GameObject.AddComponent<GridLayoutGroup>();
            layout.Constraint = GridLayoutGroup.ConstraintMode.FixedRowCount;
            layout.ConstraintCount = 1;
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            rows[i] = layout;
            lines[i] = row;
        }
        list.lines = lines;
        if (crossword != null)
        {
            crossword.listView = list;
            crossword.listObjecs = rows;
            // The answers and their clue take the whole upper half.
            crossword.clueTopAnchor = ActionUi.Rect("ClueTopAnchor", parent, Vector2.Zero, Vector2.Zero, new Vector2(540, 1840));
            crossword.clueBottomAnchor = ActionUi.Rect("ClueBottomAnchor", parent, Vector2.Zero, Vector2.Zero, new Vector2(540, 930));
        }
        go.SetActive(false);
        return list;
    }

    // A gold frame that flashes over the row of a found answer.
    static GameObject Found(GameObject parent)
    {
        var t = ActionUi.Rect("FoundAnimation", parent, new Vector2(0.5f, 1), new Vector2(1000, Bootstrap.LetterSize * 1.5f));
        var frame = t.GameObject.AddComponent<RoundedRect>();
        frame.CornerRadius = 30;
        frame.Color = Gold.WithAlpha(0.25f);
        frame.BorderWidth = 6;
        frame.BorderColor = Gold;
        frame.RaycastTarget = false;
        t.GameObject.DoPunchScale(new Vector3(0.08f, 0.08f, 0), 0.8f, 2, 1);
        return t.GameObject;
    }

    static (CluePrev, ClueNext) ClueButtons(GameObject parent, GameplayActionsManager? actions)
    {
        var prevObject = ActionUi.IconButton(parent, "CluePrev", ActionIcon.Kind.Arrow, ActionUi.Purple, Color.White, Vector2.Zero, 120, new Vector2(1000, 660));
        prevObject.Transform.Find("Picture")!.LocalRotation = 90;
        var prev = prevObject.AddComponent<CluePrev>();
        prev.button = prevObject.GetComponent<Button>();
        var nextObject = ActionUi.IconButton(parent, "ClueNext", ActionIcon.Kind.Arrow, ActionUi.Purple, Color.White, Vector2.Zero, 120, new Vector2(1000, 405));
        nextObject.Transform.Find("Picture")!.LocalRotation = -90;
        var next = nextObject.AddComponent<ClueNext>();
        next.button = nextObject.GetComponent<Button>();
        prevObject.SetActive(false);
        nextObject.SetActive(false);
        if (actions != null)
        {
            actions.cluePrev = prev;
            actions.clueNext = next;
        }
        CluePrev.SetInstance(prev);
        ClueNext.SetInstance(next);
        return (prev, next);
    }

    // A small gold flash where a gem reaches the counter.
    static GameObject Sparkle(GameObject parent, Vector3 at) => CellFx.Burst(parent, at, Gold, 120, 0.5f);
}
