using System.Numerics;
using SkiaSharp;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Lays out the menu's progress branch in code: the clipped scroll area, the branch body with its winding
/// curve, the node and leaf templates.
/// </summary>
public static class BranchParts
{
    static readonly Color Line = Color.FromHex("#ffab08");
    static readonly Color Track = Color.White.WithAlpha(0.35f);
    static readonly Color LockedFace = new(0.17f, 0.14f, 0.31f, 0.6f);
    static readonly Color[] Greens = [Color.FromHex("#3bb273"), Color.FromHex("#56c98a"), Color.FromHex("#2e9e63")];
    const float NodeSize = 150, MarkSize = 96, FillSize = 172;

    // One bend of the branch in layout units: left and right of the middle, 300 apart, from y 2600 up.
    static readonly Vector2[] Pattern = Enumerable.Range(0, 8)
        .Select(j => new Vector2(200 * MathF.Round(MathF.Sin(j * MathF.PI / 2)), 2600 + 300 * j)).ToArray();

    /// <summary>Builds the branch on the menu's branch area and returns its view.</summary>
    public static BranchView Compose(GameObject area, RectTransform? luckyWheelButton)
    {
        var clip = area.AddComponent<RoundedRect>();
        clip.CornerRadius = 0;
        clip.Color = Color.White.WithAlpha(0.001f);
        area.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = new GameObject("Content", area);
        var ct = content.Transform;
        ct.AnchorMin = new Vector2(0, 1);
        ct.AnchorMax = new Vector2(1, 1);
        ct.Pivot = new Vector2(0.5f, 1);
        ct.SizeDelta = new Vector2(0, 768);
        var scroll = area.AddComponent<ScrollRect>();
        scroll.Content = ct;
        scroll.Viewport = area.Transform;
        scroll.Horizontal = false;
        var view = area.AddComponent<BranchView>();
        view.contentTransform = ct;
        view.scrollRect = scroll;
        view.luckyWheelButton = luckyWheelButton;
        view.branchPartPrefab = Body;
        view.branchItemPrefab = Node;
        view.leafPrefabs = [p => Leaf(p, 58, BranchLeafType.Random), p => Leaf(p, -58, BranchLeafType.Random), p => Leaf(p, 0, BranchLeafType.Middle)];
        return view;
    }

    static GameObject Point(string name, GameObject parent, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f);
        t.Pivot = new Vector2(0.5f);
        t.SizeDelta = size;
        return go;
    }

    static BranchPart Body(GameObject content)
    {
        var body = Point("BranchPart", content, Vector2.Zero);
        body.Transform.AnchorMin = body.Transform.AnchorMax = new Vector2(0.5f, 1);
        var part = body.AddComponent<BranchPart>();
        part.backgroundStroke = Point("Track", body, Vector2.Zero).AddComponent<PolylineStroke>();
        part.backgroundStroke.Color = Track;
        part.backgroundStroke.Width = 12;
        part.SplineCompute = Point("ProgressLineTemplate", body, Vector2.Zero).AddComponent<PolylineStroke>();
        part.SplineCompute.Color = Line;
        part.SplineCompute.Width = 16;
        part.SplineComputeBackground = new CatmullRomSpline(Pattern);
        return part;
    }

    static BranchItem Node(GameObject body)
    {
        var root = Point("BranchItem", body, new Vector2(NodeSize));
        var hit = root.AddComponent<Circle>();
        hit.Color = Color.White.WithAlpha(0.001f);
        var item = root.AddComponent<BranchItem>();

        var locked = Mark("Locked", root, LockedFace, Color.White.WithAlpha(0.55f), BranchNodeIcon.Kind.Lock);
        item.locked = locked;
        item.passed = Mark("Passed", root, Line, Color.White, BranchNodeIcon.Kind.Tick);

        var current = Point("Current", root, new Vector2(BranchItem.PictureSize));
        item.current = current.Transform;
        Disc("Rim", current, BranchItem.PictureSize + 16, Color.White);
        var mask = Point("Mask", current, new Vector2(BranchItem.PictureSize));
        mask.AddComponent<Circle>().Color = ViewParts.Purple;
        mask.GetComponent<Circle>()!.RaycastTarget = false;
        mask.AddComponent<Mask>().ShowMaskGraphic = true;
        item.currentTexture = Point("Picture", mask, new Vector2(BranchItem.PictureSize)).AddComponent<Image>();
        item.currentTexture.RaycastTarget = false;
        var track = FillRing("FillTrack", current, Color.White.WithAlpha(0.4f));
        track.FillAmount = 1;
        item.fill = FillRing("Fill", current, Line);

        var burst = Point("PassedParticle", root, new Vector2(NodeSize));
        burst.AddComponent<CanvasGroup>();
        var glow = burst.AddComponent<Circle>();
        glow.Color = Color.FromHex("#fff1a8").WithAlpha(0.6f);
        glow.RaycastTarget = false;
        burst.SiblingIndex = 0;
        burst.SetActive(false);
        item.passedParticle = burst;

        var toast = Point("Toast", root, new Vector2(420, 120));
        item.toast = toast.Transform;
        item.toastCanvas = toast.AddComponent<CanvasGroup>();
        item.toastBackground = toast.AddComponent<RoundedRect>();
        item.toastBackground.CornerRadius = 40;
        item.toastBackground.Color = ViewParts.Purple;
        item.toastBackground.RaycastTarget = false;
        var text = ViewParts.Text("ToastText", toast, new Vector2(0.5f), new Vector2(380, 110), "", 34, Color.White, ViewParts.BodyFont);
        text.Transform.AnchoredPosition = Vector2.Zero;
        text.AutoSize = true;
        text.MinSize = 24;
        text.MaxSize = 34;
        item.toastText = text;
        toast.SetActive(false);

        item.button = root.AddComponent<Button>();
        item.button.OnClick += item.OnButtonClick;
        root.SetActive(false);
        return item;
    }

    static GameObject Mark(string name, GameObject parent, Color face, Color rim, BranchNodeIcon.Kind kind)
    {
        var disc = Disc(name, parent, MarkSize, face);
        disc.BorderWidth = 5;
        disc.BorderColor = rim;
        disc.ShadowColor = new Color(0, 0, 0, 0.2f);
        var icon = Point("Icon", disc.GameObject, new Vector2(MarkSize * 0.8f)).AddComponent<BranchNodeIcon>();
        icon.Icon = kind;
        icon.Color = Color.White;
        return disc.GameObject;
    }

    static Circle Disc(string name, GameObject parent, float size, Color color)
    {
        var disc = Point(name, parent, new Vector2(size)).AddComponent<Circle>();
        disc.Color = color;
        disc.RaycastTarget = false;
        return disc;
    }

    static Sprite? band;

    static Image FillRing(string name, GameObject parent, Color colour)
    {
        var image = Point(name, parent, new Vector2(FillSize)).AddComponent<Image>();
        image.Sprite = band ??= BandSprite(0.09f, 0.45f);
        image.Color = colour;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillClockwise = true;
        image.FillAmount = 0;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A white ring for radial fills: its stroke and radius as shares of the side.</summary>
    public static Sprite BandSprite(float strokeShare, float radiusShare)
    {
        const int side = 256;
        using var bitmap = new SKBitmap(side, side, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = side * strokeShare, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawCircle(side / 2f, side / 2f, side * radiusShare, paint);
        }
        return Sprite.FromBitmap(bitmap);
    }

    static BranchLeaf Leaf(GameObject body, float turn, BranchLeafType type)
    {
        var go = Point("BranchLeaf", body, new Vector2(40, 72));
        go.Transform.Pivot = new Vector2(0.5f, 0);
        go.Transform.LocalRotation = turn;
        var shape = go.AddComponent<MenuIcon>();
        shape.Icon = MenuIcon.Kind.Leaf;
        shape.Color = Greens[(int)MathF.Abs(turn) % Greens.Length];
        var leaf = go.AddComponent<BranchLeaf>();
        leaf.LeafType = type;
        leaf.BufferAfter = type == BranchLeafType.Middle ? 50 : 36;
        leaf.X = 0;
        leaf.XBuffer = 60;
        go.Transform.LocalScale = new Vector3(0.9f);
        return leaf;
    }
}
