using System.Numerics;
using SkiaSharp;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// Builds the level-complete ring in code on the 1080 × 1920 reference canvas: the title, the location's
/// picture seen through a round window, the radial progress fill around it, the gift at the top slot, the
/// icons, the Continue button with the hard-level badge, the skip button and the new-picture texts.
/// </summary>
public static class RingParts
{
    /// <summary>Drawn above the play screen and below the shade and the popups.</summary>
    public const int RingOrder = 350;
    const float PictureWindow = 640, FillOuter = 820, IconSize = 120;
    static readonly Color Indigo = Color.FromHex("#2b2350");
    static readonly Color Gold = Color.FromHex("#ffab08");
    static readonly Color Purple = Color.FromHex("#8c11ff");
    static readonly Color Green = Color.FromHex("#3bb273");
    static Sprite? bandSprite, glassSprite, tickSprite;

    /// <summary>A new ring under the canvas, with its parts wired.</summary>
    public static EndGameProgressItem Build(GameObject canvas)
    {
        var root = new GameObject("EndGameProgressItem", canvas).StretchOverParent();
        PlayPopups.DrawAbovePlay(root, RingOrder);
        // The ring takes every press while it is up: nothing under it is played.
        var blocker = root.AddComponent<RoundedRect>();
        blocker.CornerRadius = 0;
        blocker.Color = new Color(0.1f, 0.05f, 0.2f, 0.5f);
        root.SetActive(false);
        var item = root.AddComponent<EndGameProgressItem>();

        var container = Centre("Container", root, new Vector2(0.5f, 0.5f), Vector2.Zero);
        item.container = container;
        var ring = Centre("Ring", container, new Vector2(0.5f, 0.5f), new Vector2(FillOuter, FillOuter));
        ring.Transform.AnchoredPosition = new Vector2(0, 60);
        item.ring = ring.Transform;

        var back = Centre("BackgroundImage", ring, new Vector2(0.5f), new Vector2(FillOuter + 40, FillOuter + 40));
        var disc = back.AddComponent<Circle>();
        disc.RaycastTarget = false;
        disc.Color = Color.White.WithAlpha(0.85f);
        disc.ShadowColor = new Color(0.2f, 0.05f, 0.3f, 0.3f);
        disc.ShadowBlur = 24;
        item.backgroundImage = back.AddComponent<CanvasGroup>();

        item.bgFill = RingImage("BgFill", ring, FillOuter, Color.FromHex("#e6d9f7"));
        ((Image)item.bgFill).FillAmount = 1;
        item.bgFill2 = Disc("BgFill2", ring, PictureWindow + 34, Color.White);
        item.bgFill3 = Disc("BgFill3", ring, PictureWindow + 14, Gold.WithAlpha(0.9f));
        item.fill = RingImage("Fill", ring, FillOuter, Gold);
        item.fillGlow = RingImage("FillGlow", ring, FillOuter + 24, Color.FromHex("#fff1a8"));

        var mask = Centre("Mask", ring, new Vector2(0.5f), new Vector2(PictureWindow, PictureWindow));
        mask.AddComponent<Circle>().Color = Purple;
        mask.GetComponent<Circle>()!.RaycastTarget = false;
        mask.AddComponent<Mask>().ShowMaskGraphic = false;
        item.maskTransform = mask.Transform;
        var picture = Centre("Image", mask, new Vector2(0.5f), new Vector2(1080, 1920));
        item.image = picture.AddComponent<Image>();
        item.image.RaycastTarget = false;
        item.imageTransform = picture.Transform;
        var glass = Centre("GlasImage", ring, new Vector2(0.5f), new Vector2(PictureWindow, PictureWindow)).AddComponent<Image>();
        glass.Sprite = glassSprite ??= GlassSprite();
        glass.RaycastTarget = false;
        item.glasImage = glass;

        var gift = Centre("Gift", ring, new Vector2(0.5f), new Vector2(150, 150));
        gift.Transform.AnchoredPosition = new Vector2(0, 376);
        item.giftBackground = Disc("GiftBackground", gift, 150, Purple);
        var box = Centre("GiftImage", gift, new Vector2(0.5f), new Vector2(88, 74));
        box.Transform.AnchoredPosition = new Vector2(0, -10);
        var boxShape = box.AddComponent<RoundedRect>();
        boxShape.CornerRadius = 12;
        boxShape.Color = Gold;
        boxShape.RaycastTarget = false;
        item.giftImage = boxShape;
        var lid = Centre("Lid", box, new Vector2(0.5f, 1f), new Vector2(104, 26));
        var lidShape = lid.AddComponent<RoundedRect>();
        lidShape.CornerRadius = 8;
        lidShape.Color = ViewParts.Darker(Gold, 0.12f);
        lidShape.RaycastTarget = false;
        var ribbon = Centre("Ribbon", box, new Vector2(0.5f), new Vector2(18, 100));
        var ribbonShape = ribbon.AddComponent<RoundedRect>();
        ribbonShape.CornerRadius = 4;
        ribbonShape.Color = Color.FromHex("#e0524d");
        ribbonShape.RaycastTarget = false;
        item.gift = gift;
        item.giftAnimator = new GameObject("GiftAnimator", gift);
        item.giftObjects = [lid];
        item.spawnEffect = Disc("SpawnEffect", gift, 220, Color.FromHex("#fff1a8").WithAlpha(0.6f)).GameObject;
        item.spawnEffect.SetActive(false);

        var items = Centre("ItemsContainer", ring, new Vector2(0.5f), Vector2.Zero);
        item.itemsContainer = items.Transform;
        item.itemCanvas = items.AddComponent<CanvasGroup>();
        item.progressItemAnimator = new GameObject("ProgressItemAnimator", ring);

        // The title floats above the ring.
        var shadow = Centre("TextShadow", container, new Vector2(0.5f), new Vector2(1000, 150));
        shadow.Transform.AnchoredPosition = new Vector2(0, 660);
        shadow.AddComponent<CanvasGroup>();
        item.textShadow = shadow;
        item.textAnimator = Text("Title", shadow, new Vector2(1000, 150), 84, Color.White, new TextOutline(7, Purple));
        // One line that shrinks to fit: a wrapped title would run down into the chapter name below it.
        item.textAnimator.WordWrap = false;
        item.textAnimator.AutoSize = true;
        item.textAnimator.MinSize = 40;
        item.textAnimator.MaxSize = 84;
        item.chapterTextAnimator = Text("ChapterText", container, new Vector2(1000, 90), 52, Color.White, new TextOutline(5, Purple));
        item.chapterTextAnimator.Transform.AnchoredPosition = new Vector2(0, 560);

        // The main button, with the landing point of a mini game's icon at its left.
        var buttonGroup = Centre("ButtonCanvas", container, new Vector2(0.5f), new Vector2(620, 170));
        buttonGroup.Transform.AnchoredPosition = new Vector2(0, -560);
        item.buttonCanvas = buttonGroup.AddComponent<CanvasGroup>();
        item.button = ViewParts.Pill("Continue", buttonGroup, new Vector2(0.5f), new Vector2(620, 170), "", Gold);
        item.buttonText = item.button.GameObject.GetComponentInChildren<Label>(true);
        var iconAt = Centre("IconPosition", item.button.GameObject, new Vector2(0f, 0.5f), new Vector2(10, 10));
        iconAt.Transform.AnchoredPosition = new Vector2(10, 6);
        item.IconPosition = iconAt.Transform;

        // The hard level's badge, as the menu's Play button wears it.
        (item.hardCanvas, item.hardDecor) = HardLevelBadge.Build(item.button.GameObject);

        var skip = Centre("SkipCanvas", root, new Vector2(0.9f, 0.94f), new Vector2(160, 90));
        item.skipCanvas = skip.AddComponent<CanvasGroup>();
        item.buttonSkip = ViewParts.Pill("Skip", skip, new Vector2(0.5f), new Vector2(160, 90), ">>", Purple);

        // The texts and the direct-play button of a picture reveal.
        item.textSolvarra1 = Text("TextSolvarra1", container, new Vector2(1000, 110), 70, Color.White, new TextOutline(6, Purple));
        item.textSolvarra1.Transform.AnchoredPosition = new Vector2(0, 560);
        item.textSolvarra2 = Text("TextSolvarra2", container, new Vector2(1000, 100), 60, Color.White, new TextOutline(5, Indigo));
        item.textSolvarra2.Transform.AnchoredPosition = new Vector2(0, -440);
        item.textSolvarra1.GameObject.SetActive(false);
        item.textSolvarra2.GameObject.SetActive(false);
        var direct = Centre("Button2Canvas", container, new Vector2(0.5f), new Vector2(560, 150));
        direct.Transform.AnchoredPosition = new Vector2(0, -600);
        item.button2Canvas = direct.AddComponent<CanvasGroup>();
        item.button2 = ViewParts.Pill("Button2", direct, new Vector2(0.5f), new Vector2(560, 150), "", Green);
        item.button2Text = item.button2.GameObject.GetComponentInChildren<Label>(true);
        direct.SetActive(false);
        item.cutScene = Disc("CutScene", root, 2400, Color.White.WithAlpha(0.2f)).GameObject;
        item.solvarraAnimation = Disc("SolvarraAnimation", ring, PictureWindow + 90, Color.FromHex("#fff1a8").WithAlpha(0.35f)).GameObject;

        root.SetActive(true);
        return item;
    }

    /// <summary>One icon: three backgrounds (waiting ring, active gold, passed green tick) and the four type icons.</summary>
    public static LevelIcon Icon(GameObject parent)
    {
        var go = Centre("LevelIcon", parent, new Vector2(0.5f), new Vector2(IconSize, IconSize));
        go.SetActive(false);
        var icon = go.AddComponent<LevelIcon>();
        var empty = Disc("EmptyBackground", go, IconSize, Color.White);
        empty.BorderWidth = 8;
        empty.BorderColor = Purple.WithAlpha(0.55f);
        icon.emptyBackground = empty;
        var active = Disc("ActiveBackground", go, IconSize + 10, Gold);
        active.BorderWidth = 6;
        active.BorderColor = Color.White;
        icon.activeBackground = active;
        var passed = Disc("PassedBackground", go, IconSize, Green);
        passed.BorderWidth = 6;
        passed.BorderColor = Color.White;
        icon.passedBackground = passed;
        var tick = Centre("Tick", passed.GameObject, new Vector2(0.5f), new Vector2(IconSize * 0.6f, IconSize * 0.6f)).AddComponent<Image>();
        tick.Sprite = tickSprite ??= TickSprite();
        tick.RaycastTarget = false;
        icon.normalLevelIcon = Text("NormalLevelIcon", go, new Vector2(IconSize, IconSize), 50, Indigo, TextOutline.None);
        icon.oneWordIcon = Text("OneWordIcon", go, new Vector2(IconSize, IconSize), 56, Purple, TextOutline.None);
        ((Label)icon.oneWordIcon).Text = "W";
        icon.wordQuizIcon = Text("WordQuizIcon", go, new Vector2(IconSize, IconSize), 56, Purple, TextOutline.None);
        ((Label)icon.wordQuizIcon).Text = "?";
        icon.clueMasterIcon = Text("ClueMasterIcon", go, new Vector2(IconSize, IconSize), 56, Purple, TextOutline.None);
        ((Label)icon.clueMasterIcon).Text = "C";
        var hard = Disc("HardIndicator", go, 34, Color.FromHex("#e0524d"));
        hard.Transform.AnchoredPosition = new Vector2(44, 44);
        icon.hardIndicator = hard.GameObject;
        icon.trail = new GameObject("Trail", go);
        icon.explode = new GameObject("Explode", go);
        icon.spawn = Disc("Spawn", go, IconSize + 40, Color.FromHex("#fff1a8").WithAlpha(0.5f)).GameObject;
        icon.activateAnimation = new GameObject("ActivateAnimation", go);
        go.SetActive(true);
        return icon;
    }

    static GameObject Centre(string name, GameObject parent, Vector2 anchor, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = anchor;
        t.Pivot = new Vector2(0.5f);
        t.SizeDelta = size;
        t.AnchoredPosition = Vector2.Zero;
        return go;
    }

    static Circle Disc(string name, GameObject parent, float size, Color color)
    {
        var c = Centre(name, parent, new Vector2(0.5f), new Vector2(size, size)).AddComponent<Circle>();
        c.Color = color;
        c.RaycastTarget = false;
        return c;
    }

    static Label Text(string name, GameObject parent, Vector2 size, float fontSize, Color color, TextOutline outline)
    {
        var label = ViewParts.Text(name, parent, new Vector2(0.5f), size, "", fontSize, color, PlayFonts.Display);
        label.Transform.Pivot = new Vector2(0.5f);
        label.Transform.AnchoredPosition = Vector2.Zero;
        label.Bold = true;
        label.Outline = outline;
        return label;
    }

    // The progress fill: a band round the picture window, filled clockwise from the top.
    // The three bands share one white ring, each tinted its own colour.
    static Image RingImage(string name, GameObject parent, float size, Color color)
    {
        var image = Centre(name, parent, new Vector2(0.5f), new Vector2(size, size)).AddComponent<Image>();
        image.Sprite = bandSprite ??= BandSprite();
        image.Color = color;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillClockwise = true;
        image.FillAmount = 0;
        image.RaycastTarget = false;
        return image;
    }

    // A soft light across the top of the picture window and a thin rim, the rest clear.
    static Sprite GlassSprite()
    {
        const int side = 256;
        using var bitmap = new SKBitmap(side, side, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var light = new SKPaint { IsAntialias = true };
            light.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, side * 0.55f),
                [new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
            canvas.DrawOval(side * 0.5f, side * 0.3f, side * 0.38f, side * 0.24f, light);
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(255, 255, 255, 200) };
            canvas.DrawCircle(side / 2f, side / 2f, side / 2f - 3, rim);
        }
        return Sprite.FromBitmap(bitmap);
    }

    static Sprite TickSprite()
    {
        const int side = 128;
        using var bitmap = new SKBitmap(side, side, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 20, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            using var path = PathShapes.Polyline(new(22, 68), new(52, 98), new(106, 32));
            canvas.DrawPath(path, paint);
        }
        return Sprite.FromBitmap(bitmap);
    }

    static Sprite BandSprite()
    {
        const int side = 512;
        using var bitmap = new SKBitmap(side, side, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = side * 0.1f, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawCircle(side / 2f, side / 2f, side * 0.45f, paint);
        }
        return Sprite.FromBitmap(bitmap);
    }
}
