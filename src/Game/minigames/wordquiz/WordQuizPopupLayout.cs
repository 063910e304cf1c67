using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;
using TuvoGames.Gameplay;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>The word-quiz popup's tree, made in code on the 1080 x 1920 reference: title, the three panels, the buttons.</summary>
internal static class WordQuizPopupLayout
{
    static readonly Color Ink = ActionUi.Ink, Gold = ActionUi.Gold, Purple = ActionUi.Purple, Green = ActionUi.Green;
    static readonly Color Red = Color.FromHex("#e0524d");
    static readonly Vector2 Middle = new(0.5f);

    public static void Build(WordQuizPopupView popup)
    {
        popup.popupSize = PopupSize.None;
        popup.preventBackgroundShade = true;
        var content = ActionUi.Full("Content", popup.GameObject).GameObject;
        popup.canvasGroup = content.AddComponent<CanvasGroup>();
        var sky = ActionUi.Full("Background", content).GameObject.AddComponent<RoundedRect>();
        sky.CornerRadius = 0;
        sky.Color = Color.FromHex("#6a1fd1");
        sky.GradientBottom = Color.FromHex("#2b2350");

        popup.header = Header(content);
        popup.firstSigthContainer = FirstSight(content);
        popup.initialStateContainer = Initial(content);
        var (question, holderTop) = Question(content);
        popup.questionContainer = question;
        popup.finalStateContainer = Final(content, popup);

        var (main, mainLabel) = ActionUi.Pill(content, "ContinueButton", "", Gold, new Vector2(0.5f, 0), new Vector2(600, 150), new Vector2(0, 330));
        mainLabel.Outline = new TextOutline(3, ViewParts.Darker(Gold, 0.45f));
        var mainLook = main.GameObject.AddComponent<WordQuizContinueButton>();
        mainLook.text = mainLabel;
        mainLook.canvasGroup = main.GameObject.AddComponent<CanvasGroup>();
        popup.continueButton = main;
        popup.continueButtonText = mainLabel;

        var skip = ActionUi.Rect("SkipButton", content, new Vector2(0.5f, 0), new Vector2(420, 90), new Vector2(0, 170));
        var skipHit = skip.GameObject.AddComponent<RoundedRect>();
        skipHit.Color = Color.White.WithAlpha(0);
        var skipLabel = ActionUi.Text(skip.GameObject, "Text", "", 44, Color.White, Middle, new Vector2(400, 80));
        skipLabel.Font = ViewParts.BodyFont;
        popup.cancelButton = skip.GameObject.AddComponent<Button>();
        popup.cancelButtonText = skipLabel;
        var skipLook = skip.GameObject.AddComponent<WordQuizSkipButton>();
        skipLook.canvasGroup = skip.GameObject.AddComponent<CanvasGroup>();

        popup.gem = ActionUi.Rect("Gem", content, Middle, new Vector2(10, 10), new Vector2(0, -250)).GameObject;
        popup.winParticle = ActionUi.Rect("WinParticle", content, Middle, new Vector2(10, 10)).GameObject;
        popup.loseParticle = ActionUi.Rect("LoseParticle", content, Middle, new Vector2(10, 10)).GameObject;
    }

    static WordQuizHeader Header(GameObject content)
    {
        var strip = ActionUi.Rect("Header", content, new Vector2(0.5f, 1), new Vector2(820, 150), new Vector2(0, -190));
        var ribbon = strip.GameObject.AddComponent<RoundedRect>();
        ribbon.CornerRadius = 75;
        ribbon.Color = Gold;
        ribbon.BorderWidth = 4;
        ribbon.BorderColor = ViewParts.Darker(Gold, 0.3f);
        ribbon.ShadowColor = new Color(0, 0, 0, 0.3f);
        var title = ActionUi.Text(strip.GameObject, "Title", "", 72, Color.White, Middle, new Vector2(760, 120));
        title.Font = ViewParts.TitleFont;
        title.Outline = new TextOutline(4, ViewParts.Darker(Gold, 0.5f));
        LocalisedText.Attach(title, TextNames.vbminileveltext5, true);
        var header = strip.GameObject.AddComponent<WordQuizHeader>();
        header.canvasGroup = strip.GameObject.AddComponent<CanvasGroup>();
        return header;
    }

    static WordQuizSubTitle SubTitle(GameObject parent, Vector2 position)
    {
        var strip = ActionUi.Rect("SubTitle", parent, Middle, new Vector2(960, 130), position);
        var band = ActionUi.Full("Image", strip.GameObject).GameObject.AddComponent<RoundedRect>();
        band.CornerRadius = 30;
        band.Color = Color.FromHex("#3a2a7a");
        var text = ActionUi.Text(strip.GameObject, "Text", "", 46, Color.White, Middle, new Vector2(900, 120));
        text.Font = ViewParts.BodyFont;
        LocalisedText.Attach(text, TextNames.vbminileveltext1, false);
        var sub = strip.GameObject.AddComponent<WordQuizSubTitle>();
        sub.image = band;
        sub.text = text;
        sub.canvasGroup = strip.GameObject.AddComponent<CanvasGroup>();
        return sub;
    }

    static FirstSigthContainer FirstSight(GameObject content)
    {
        var panel = ActionUi.Full("FirstSigthContainer", content).GameObject;
        var shines = ActionUi.Rect("Shines", panel, Middle, new Vector2(560, 560), new Vector2(0, 120)).GameObject.AddComponent<Circle>();
        shines.Color = new Color(1f, 0.84f, 0.4f, 1f);
        shines.ShadowColor = new Color(1f, 0.8f, 0.3f, 0.8f);
        shines.ShadowBlur = 60;
        shines.ShadowOffset = Vector2.Zero;
        var gem = ActionUi.Icon(panel, "GemIcon", ActionIcon.Kind.Star, Gold, Middle, 300, new Vector2(0, 120));
        var first = panel.AddComponent<FirstSigthContainer>();
        first.subTitle = SubTitle(panel, new Vector2(0, -330));
        first.shines = shines;
        first.gemIcon = gem;
        panel.SetActive(false);
        return first;
    }

    static InitialContainer Initial(GameObject content)
    {
        var panel = ActionUi.Full("InitialContainer", content).GameObject;
        var initial = panel.AddComponent<InitialContainer>();
        initial.subTitle = SubTitle(panel, new Vector2(0, 200));
        initial.slider = Bar(panel, new Vector2(0, 0));
        initial.descriptionText = ActionUi.Text(panel, "Description", "", 44, Color.White, Middle, new Vector2(900, 200), new Vector2(0, -200));
        LocalisedText.Attach(initial.descriptionText, TextNames.vbminileveltext1, false);
        panel.SetActive(false);
        return initial;
    }

    static ProgressAnimator Bar(GameObject parent, Vector2 position)
    {
        var bar = ActionUi.Rect("Slider", parent, Middle, new Vector2(620, 44), position).GameObject;
        var track = ActionUi.Full("Track", bar).GameObject.AddComponent<RoundedRect>();
        track.CornerRadius = 22;
        track.Color = new Color(0.17f, 0.14f, 0.31f, 0.18f);
        var fill = ActionUi.Full("Fill", bar);
        var fillShape = fill.GameObject.AddComponent<RoundedRect>();
        fillShape.CornerRadius = 22;
        fillShape.Color = Green;
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Value = 0;
        var animator = bar.AddComponent<ProgressAnimator>();
        animator.slider = slider;
        bar.AddComponent<CanvasGroup>();
        return animator;
    }

    static (QuestionContainer, RectTransform) Question(GameObject content)
    {
        var panel = ActionUi.Full("QuestionContainer", content).GameObject;
        var q = panel.AddComponent<QuestionContainer>();
        var card = ActionUi.Rect("Background", panel, Middle, new Vector2(960, 620), new Vector2(0, 330));
        q.background = card.GameObject;
        var cardShape = card.GameObject.AddComponent<RoundedRect>();
        cardShape.CornerRadius = 36;
        cardShape.Color = Color.White.WithAlpha(0.94f);
        cardShape.ShadowColor = new Color(0, 0, 0, 0.3f);
        cardShape.ShadowBlur = 20;
        var holderObject = ActionUi.Full("QuestionHolder", card.GameObject).GameObject;
        var holder = holderObject.AddComponent<QuestionHolder>();
        holder.backgroundImage = cardShape;
        var frame = ActionUi.Rect("Frame", card.GameObject, Middle, new Vector2(920, 580)).GameObject.AddComponent<RoundedRect>();
        frame.CornerRadius = 30;
        frame.Color = Color.White.WithAlpha(0);
        frame.BorderWidth = 4;
        frame.BorderColor = new Color(1f, 0.67f, 0.03f, 0.6f);
        frame.RaycastTarget = false;
        holder.backgroundImageFrame = frame;
        var line = ActionUi.Rect("Line", holderObject, new Vector2(0.5f, 0), new Vector2(700, 8), new Vector2(0, 60)).GameObject.AddComponent<RoundedRect>();
        line.CornerRadius = 4;
        line.Color = Gold;
        holder.line = line;
        var glow = ActionUi.Rect("Glow", holderObject, new Vector2(0.5f, 1), new Vector2(190, 190), new Vector2(0, 0)).GameObject.AddComponent<Circle>();
        glow.Color = new Color(1f, 0.85f, 0.4f, 1f);
        glow.ShadowColor = new Color(1f, 0.75f, 0.2f, 0.9f);
        glow.ShadowBlur = 40;
        glow.ShadowOffset = Vector2.Zero;
        holder.glow = glow;
        var mark = ActionUi.Rect("QuestionMark", holderObject, new Vector2(0.5f, 1), new Vector2(150, 150), new Vector2(0, 0)).GameObject;
        var markDisc = mark.AddComponent<Circle>();
        markDisc.Color = Purple;
        markDisc.BorderWidth = 6;
        markDisc.BorderColor = Color.White;
        var markText = ActionUi.Text(mark, "Text", "?", 100, Color.White, Middle, new Vector2(140, 140), bold: true);
        markText.Font = ViewParts.TitleFont;
        holder.questionMark = markDisc;
        var text = ActionUi.Text(holderObject, "QuestionText", "", 66, Ink, Middle, new Vector2(860, 400), new Vector2(0, 0));
        text.Font = ViewParts.BodyFont;
        text.MinSize = 36;
        text.LineSpacing = 20;
        holder.questionText = text;
        q.questionText = text;
        q.questionHolder = holder;

        var answer = ActionUi.Text(holderObject, "AnswerText", "", 66, Purple, Middle, new Vector2(400, 100));
        answer.Font = ViewParts.BodyFont;
        answer.AutoSize = false;
        answer.WordWrap = false;
        var typewriter = answer.GameObject.AddComponent<TextTypewriter>();
        typewriter.CharactersPerSecond = 30;
        typewriter.RightToLeft = AS.Language is Language.HE or Language.AR;
        q.answerText = answer;
        q.answerTextAnimator = typewriter;
        q.point1 = ActionUi.Rect("Point1", holderObject, Middle, new Vector2(4, 4));
        q.point2 = ActionUi.Rect("Point2", holderObject, Middle, new Vector2(4, 4));

        var sure = ActionUi.Rect("AreYouSure", panel, Middle, new Vector2(110, 110), new Vector2(400, 40));
        var sureDisc = sure.GameObject.AddComponent<Circle>();
        sureDisc.Color = Gold;
        sureDisc.BorderWidth = 5;
        sureDisc.BorderColor = Color.White;
        ActionUi.Text(sure.GameObject, "Text", "?", 70, Color.White, Middle, new Vector2(100, 100), bold: true).Font = ViewParts.TitleFont;
        q.areYouSure = sure;

        var b1 = Option(panel, "Button1", new Vector2(-235, -120));
        var b2 = Option(panel, "Button2", new Vector2(235, -120));
        b1.otherButton = b2;
        b2.otherButton = b1;
        q.button1 = b1;
        q.button2 = b2;
        panel.SetActive(false);
        return (q, card);
    }

    static WordQuizOptionButton Option(GameObject parent, string name, Vector2 position)
    {
        var root = ActionUi.Rect(name, parent, Middle, new Vector2(440, 160), position).GameObject;
        Graphic Layer(string layer, Color colour)
        {
            var shape = ActionUi.Full(layer, root).GameObject.AddComponent<RoundedRect>();
            shape.CornerRadius = 50;
            shape.Color = colour;
            shape.RaycastTarget = false;
            return shape;
        }
        var face = Layer("Default", Purple);
        ((RoundedRect)face).BorderWidth = 5;
        ((RoundedRect)face).BorderColor = Color.White;
        ((RoundedRect)face).ShadowColor = new Color(0, 0, 0, 0.3f);
        face.RaycastTarget = true;
        var sure = Layer("AreYouSure", Color.FromHex("#ffd46b"));
        var wrong = Layer("Wrong", Red);
        var right = Layer("Correct", Green);
        var off = Layer("Deactive", new Color(0.55f, 0.53f, 0.62f, 0.85f));
        var shadow = ActionUi.Text(root, "TextShadow", "", 60, Color.Black.WithAlpha(0.5f), Middle, new Vector2(400, 130), new Vector2(0, -4), bold: true);
        var text = ActionUi.Text(root, "Text", "", 60, Color.White, Middle, new Vector2(400, 130), bold: true);
        foreach (var l in new[] { shadow, text })
        {
            l.Font = ViewParts.BodyFont;
            l.WordWrap = false;
        }
        var option = root.AddComponent<WordQuizOptionButton>();
        option.defaultImage = face;
        option.areYouSureImage = sure;
        option.wrongImage = wrong;
        option.correctImage = right;
        option.DeactiveButton = off;
        option.TextField = text;
        option.TextShadow = shadow;
        option.button = root.AddComponent<Button>();
        option.canvasGroup = root.AddComponent<CanvasGroup>();
        foreach (var g in new[] { sure, wrong, right, off }) g.Color = g.Color.WithAlpha(0);
        return option;
    }

    static FinalStateContainer Final(GameObject content, WordQuizPopupView popup)
    {
        var panel = ActionUi.Full("FinalStateContainer", content).GameObject;
        var final = panel.AddComponent<FinalStateContainer>();
        var bg = ActionUi.Rect("Bg", panel, Middle, new Vector2(900, 310), new Vector2(0, -385)).GameObject.AddComponent<RoundedRect>();
        bg.CornerRadius = 36;
        bg.Color = Color.White.WithAlpha(0.92f);
        bg.ShadowColor = new Color(0, 0, 0, 0.3f);
        final.bg = bg;
        var box = ActionUi.Rect("Container", panel, Middle, new Vector2(860, 300), new Vector2(0, -385)).GameObject;
        final.container = box;
        var headline = ActionUi.Text(box, "Headline", "", 60, Ink, new Vector2(0.5f, 1), new Vector2(820, 90), new Vector2(0, -55), bold: true);
        headline.Font = ViewParts.BodyFont;
        headline.AutoSize = false;
        var headlineTypewriter = headline.GameObject.AddComponent<TextTypewriter>();
        headlineTypewriter.CharactersPerSecond = 35;
        headlineTypewriter.RightToLeft = AS.Language is Language.HE or Language.AR;
        final.correctHeaderText = headline;
        final.correctHeaderTextAnimator = headlineTypewriter;
        var countBg = ActionUi.Rect("CountBg", box, Middle, new Vector2(240, 100), new Vector2(0, 0)).GameObject;
        var pill = countBg.AddComponent<RoundedRect>();
        pill.CornerRadius = 50;
        pill.Color = new Color(0.17f, 0.14f, 0.31f, 0.1f);
        final.CountBg = countBg;
        final.correctCountText2 = ActionUi.Text(box, "CountShadow", "", 64, Color.Black.WithAlpha(0.3f), Middle, new Vector2(240, 100), new Vector2(0, -4), bold: true);
        final.correctCountText = ActionUi.Text(box, "Count", "", 64, Ink, Middle, new Vector2(240, 100), new Vector2(0, 0), bold: true);
        final.slider = Bar(box, new Vector2(0, -95));
        final.correctImage = Mark(box, "Correct", Green, true, new Vector2(-340, 0));
        final.checkMark = final.correctImage;
        final.wrongImage = Mark(box, "Wrong", Red, false, new Vector2(-340, 0));
        final.cross = final.wrongImage;
        final.burstParticle = ActionUi.Rect("Burst", box, Middle, new Vector2(10, 10)).GameObject;
        panel.SetActive(false);
        return final;
    }

    /// <summary>A disc with a tick or a cross drawn from two bars; the bars fade with the disc.</summary>
    static Graphic Mark(GameObject parent, string name, Color colour, bool tick, Vector2 position)
    {
        var disc = ActionUi.Rect(name, parent, Middle, new Vector2(110, 110), position).GameObject;
        var circle = disc.AddComponent<Circle>();
        circle.Color = colour;
        circle.BorderWidth = 5;
        circle.BorderColor = Color.White;
        var bars = tick
            ? new[] { (new Vector2(-14, -6), new Vector2(14, 40), 45f), (new Vector2(10, 2), new Vector2(14, 66), -38f) }
            : new[] { (Vector2.Zero, new Vector2(14, 64), 45f), (Vector2.Zero, new Vector2(14, 64), -45f) };
        var follower = disc.AddComponent<MarkAlpha>();
        follower.disc = circle;
        foreach (var (at, size, angle) in bars)
        {
            var bar = ActionUi.Rect("Bar", disc, Middle, size, at);
            bar.LocalRotation = angle;
            var shape = bar.GameObject.AddComponent<RoundedRect>();
            shape.CornerRadius = 7;
            shape.Color = Color.White;
            shape.RaycastTarget = false;
            follower.bars.Add(shape);
        }
        return circle;
    }
}

/// <summary>Keeps a mark's bars as opaque as its disc.</summary>
internal sealed class MarkAlpha : Behaviour
{
    public Graphic? disc;
    public readonly List<Graphic> bars = new();

    public override void LateUpdate()
    {
        if (disc == null) return;
        foreach (var b in bars) b.Color = b.Color.WithAlpha(disc.Color.A);
    }
}
