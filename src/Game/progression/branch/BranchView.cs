using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// The menu's progress branch: a winding curve carrying one node per collection picture, from five
/// pictures before the current one to nine after it. A coloured line grows along the curve to the
/// current node with leaves beside it; after a finished location the line walks on to the next node,
/// which then reveals its picture. Nodes are pooled: a redraw takes free nodes before making new ones.
/// </summary>
public class BranchView : TuvoSingleton<BranchView>
{
    /// <summary>Builds the branch body under the content.</summary>
    public Func<GameObject, BranchPart>? branchPartPrefab;
    public RectTransform? contentTransform;
    public ScrollRect? scrollRect;
    /// <summary>Builds a node under the branch body.</summary>
    public Func<GameObject, BranchItem>? branchItemPrefab;
    public RectTransform? luckyWheelButton;
    /// <summary>Leaf templates: each builds a leaf under the branch body; reshuffled at each animated drawing.</summary>
    public List<Func<GameObject, BranchLeaf>> leafPrefabs = new();
    Dictionary<Func<GameObject, BranchLeaf>, BranchLeaf> leafSettings = new();

    public Dictionary<int, BranchItem> branchItemsMap = new();
    public List<BranchItem> branchItems = new();
    public List<BranchLeaf> branchLeaves = new();
    public BranchItem? CurrentBranchItem;
    public int currentLevelId;
    public BranchPart? branchPart;
    public Routine? changeBackgroundRoutine;
    public float changeBackgroundTime;
    public float createTime;
    public BackgroundImageData? currentImage;
    public bool IsNext;
    public int startSegmentId = 2;
    public float backgroundChangeDuration = 0.6f;
    public BackgroundImageData? scrollImage;
    public BranchItem? closest;
    public bool heightSet;
    public float leafBuffer = 185;
    Routine? drawing;

    /// <summary>The pictures drawn: five before the current one to nine after it.</summary>
    public const int WindowStart = -5, WindowEnd = 9;

    public override void Awake()
    {
        base.Awake();
        if (scrollRect != null) scrollRect.OnValueChanged += _ => OnScroll();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        ResetLeaves();
    }

    /// <summary>Builds or resets the branch and draws the nodes for the level (isNext: ready for the walk on).</summary>
    public void Create(int levelId, bool isNext)
    {
        ResetLeaves();
        scrollImage = null;
        closest = null;
        changeBackgroundTime = float.MinValue;
        IsNext = isNext;
        createTime = Time.TimeSinceStart;
        currentLevelId = levelId;
        currentImage = SolvarraImagesService.Exists ? SolvarraImagesService.Instance!.GetTextureInfoForLevel(levelId) : null;
        if (branchPart != null) Reset();
        else if (!Build()) return;
        Draw();
    }

    bool Build()
    {
        if (branchPartPrefab == null || contentTransform == null) return false;
        branchItemsMap = new();
        branchItems = new();
        branchPart = branchPartPrefab(contentTransform.GameObject);
        branchPart.StartBranchSpline();
        branchPart.Extend();
        return true;
    }

    void Draw()
    {
        if (branchPart == null) return;
        if (scrollRect != null) scrollRect.Enabled = ScrollOn;
        CurrentBranchItem = null;
        var spline = branchPart.SplineComputeBackground;
        var images = SolvarraImagesService.Exists ? SolvarraImagesService.Instance : null;
        BranchItem? previous = null;
        for (int i = WindowStart; i <= WindowEnd; i++)
        {
            int control = startSegmentId + i + 6;
            if (control < 0 || control >= spline.Count) break;
            int index = CurrentPosition + i;
            var image = index < 0 ? null : images?.GetImageByIndex(index);
            var node = FreeNode();
            if (node == null) break;
            float t = spline.PointParameter(control);
            var p = spline.Evaluate(t);
            node.Transform.LocalPosition = new Vector3(p, 0);
            node.Configure(image, t, control);
            if (image == null) node.Hide();
            else if (image.EndLevel < currentLevelId) node.Completed(false);
            else if (currentLevelId < image.StartLevel) node.Locked();
            else
            {
                CurrentBranchItem = node;
                node.Current(currentLevelId);
            }
            if (image == null) continue;
            if (previous != null) previous.Next = node;
            previous = node;
            branchItemsMap[index] = node;
            node.Transform.LocalScale = Vector3.Zero;
        }
        Place();
        StopDrawing();
        drawing = StartRoutine(DrawBranchItems());
        if (!IsNext) drawing = StartRoutine(DrawProgressBranch(1f));
    }

    // The current picture's place in the collection, from 0 (its ImageIndex counts from 1).
    int CurrentPosition => currentImage != null ? currentImage.ImageIndex - 1 : SolvarraImagesService.PictureIndex(currentLevelId);

    static bool ScrollOn
    {
        get
        {
            try { return AB.Value<MainPageScroll>() > 0; }
            catch (Exception ex)
            {
                Log.Warning($"main page scroll test unreadable, the branch stays still: {ex.Message}");
                return false;
            }
        }
    }

    // The body sits so that the current node is in the middle of the branch area; the content spans the nodes.
    void Place()
    {
        if (branchPart == null || contentTransform == null) return;
        var viewport = contentTransform.Parent;
        float viewHeight = viewport?.Size.Y ?? 768;
        var spline = branchPart.SplineComputeBackground;
        float currentY = CurrentBranchItem?.Transform.LocalPosition.Y ?? spline.Evaluate(spline.PointParameter(Math.Min(startSegmentId + 6, spline.Count - 1))).Y;
        if (!heightSet)
        {
            float top = spline.Evaluate(spline.PointParameter(Math.Min(startSegmentId + WindowEnd + 6, spline.Count - 1))).Y;
            contentTransform.SizeDelta = new Vector2(contentTransform.SizeDelta.X, Math.Max(viewHeight, top - spline[1].Y));
            heightSet = true;
        }
        branchPart.Transform.LocalPosition = new Vector3(0, -viewHeight / 2 - currentY, 0);
        contentTransform.AnchoredPosition = Vector2.Zero;
        FadeNodesAtEdges();
    }

    /// <summary>
    /// A node that the branch area's edge would slice flat fades out instead: fully inside it shows whole,
    /// a tenth or more outside it is not drawn (nor tapped). Run whenever the nodes move against the area.
    /// </summary>
    public void FadeNodesAtEdges()
    {
        if (branchPart == null || contentTransform?.Parent is not { } area) return;
        var view = area.WorldRect;
        var body = branchPart.Transform;
        foreach (var node in branchItems)
        {
            if (node.IsDestroyed) continue;
            var t = node.Transform;
            float half = t.Rect.Height / 2;
            var at = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
            float top = body.TransformPoint(at + new Vector2(0, half)).Y, bottom = body.TransformPoint(at - new Vector2(0, half)).Y;
            float inside = top > bottom ? Math.Clamp((Math.Min(top, view.YMax) - Math.Max(bottom, view.YMin)) / (top - bottom), 0, 1) : 1;
            var group = node.GetComponent<CanvasGroup>() ?? node.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = Math.Clamp((inside - 0.9f) * 10f, 0, 1);
            group.Interactable = group.BlocksRaycasts = group.Alpha > 0.5f;
        }
    }

    BranchItem? FreeNode()
    {
        var node = branchItems.FirstOrDefault(n => !n.CurrentlyUsed && !n.IsDestroyed);
        if (node != null) return node;
        if (branchItemPrefab == null || branchPart == null) return null;
        node = branchItemPrefab(branchPart.GameObject);
        branchItems.Add(node);
        return node;
    }

    IEnumerator DrawBranchItems()
    {
        int k = 0;
        for (int i = WindowStart - 2; i <= WindowEnd; i++)
        {
            int index = CurrentPosition + i;
            if (!branchItemsMap.TryGetValue(index, out var node)) continue;
            AddTween(node.Transform.DOScale(1, 0.2f).SetEase(Ease.OutBack).SetDelay(k * (IsNext ? 0.01f : 0.05f)));
            k++;
        }
        yield break;
    }

    void StopDrawing()
    {
        if (drawing != null) StopRoutine(drawing);
        drawing = null;
    }

    /// <summary>Walks the line on to the next node, which becomes current, then reveals its picture.</summary>
    public void DrawNext(int currentLevel)
    {
        currentLevelId = currentLevel;
        StartRoutine(ToNext());
    }

    IEnumerator ToNext()
    {
        float s = DrawProgressBranchFast();
        yield return new WaitForSeconds(1f);
        var node = CurrentBranchItem;
        if (node == null || branchPart == null)
        {
            // No picture to walk to: the reveal still leads into play.
            if (LevelTransitionService.Exists) LevelTransitionService.Instance!.NewSolvarra();
            yield break;
        }
        node.PunchScale();
        node.Completed(true);
        yield return new WaitForSeconds(0.8f);
        var next = node.Next;
        if (next != null)
        {
            const float d = 0.5f;
            float remaining = next.SplinePercentage - s;
            float start = Time.TimeSinceStart;
            int n = 0;
            BranchLeaf? lastLeaf = null;
            while (Time.TimeSinceStart <= start + d)
            {
                float f = (Time.TimeSinceStart - start) / d;
                branchPart.AddProgressPoint(s + f * remaining + 0.001f);
                yield return new WaitForSeconds(0.01f);
                n++;
                lastLeaf = GrowLeaf(n, lastLeaf, f - 0.001f, turn: true) ?? lastLeaf;
            }
            CurrentBranchItem = next;
            next.PunchScale();
            next.Current(LSh.CurrentLevel);
            next.ActivateCurrent();
        }
        yield return new WaitForSeconds(1f);
        if (LevelTransitionService.Exists) LevelTransitionService.Instance!.NewSolvarra();
    }

    /// <summary>The line drawn at once to the current node; answers the node's curve parameter.</summary>
    public float DrawProgressBranchFast()
    {
        if (branchPart == null || CurrentBranchItem == null) return 0;
        float p = CurrentBranchItem.SplinePercentage;
        int n = 0;
        BranchLeaf? lastLeaf = null;
        for (float t = 0; t < p; t += 0.001f)
        {
            branchPart.AddProgressPoint(t);
            n++;
            lastLeaf = GrowLeaf(n, lastLeaf, t - 0.001f, turn: true) ?? lastLeaf;
        }
        branchPart.AddProgressPoint(p);
        CurrentBranchItem.ActivateCurrent();
        return p;
    }

    IEnumerator DrawProgressBranch(float duration)
    {
        Shuffle();
        yield return new WaitForSeconds(0.1f);
        if (branchPart == null || CurrentBranchItem == null) yield break;
        float p = CurrentBranchItem.SplinePercentage;
        float s = 0;
        int n = 0;
        BranchLeaf? lastLeaf = null;
        // The first half is laid down in one frame; only the rest is seen growing.
        while (s < p / 2)
        {
            branchPart.AddProgressPoint(s);
            s += 0.0005f;
            n++;
            lastLeaf = GrowLeaf(n, lastLeaf, s, turn: false) ?? lastLeaf;
        }
        float start = Time.TimeSinceStart;
        float remaining = p - s;
        while (Time.TimeSinceStart <= start + duration)
        {
            float u = (Time.TimeSinceStart - start) / duration * remaining + 0.0005f;
            branchPart.AddProgressPoint(s + u);
            yield return new WaitForSeconds(0.01f);
            n++;
            lastLeaf = GrowLeaf(n, lastLeaf, s + u, turn: true) ?? lastLeaf;
        }
        CurrentBranchItem.ActivateCurrent();
    }

    void Shuffle()
    {
        var rng = Common.Random;
        leafPrefabs = leafPrefabs.OrderBy(_ => rng.Next()).ToList();
    }

    // Grows a leaf beside the line a few points back, when the last one has room behind it.
    BranchLeaf? GrowLeaf(int n, BranchLeaf? last, float parameter, bool turn)
    {
        if (branchPart?.BranchSpline is not { } line || leafPrefabs.Count == 0) return null;
        if (n <= 5 || (last != null && last.BufferAfter >= n - last.StartIdx)) return null;
        int candidate = line.Points.Count - 5;
        if (candidate < 0) return null;
        var at = line.Points[candidate];
        if (leafBuffer <= MathF.Abs(at.X)) return null;
        var template = leafPrefabs[branchLeaves.Count % leafPrefabs.Count];
        var settings = Settings(template);
        if (settings.LeafType == BranchLeafType.Middle && settings.XBuffer < MathF.Abs(settings.X - at.X)) return null;
        var leaf = template(branchPart.GameObject);
        leaf.Transform.LocalPosition = new Vector3(at, 0);
        leaf.StartIdx = n;
        leaf.Tangent = branchPart.SplineComputeBackground.Tangent(parameter).Y;
        if (turn && leaf.PositiveTangentFlip > 0 && leaf.Tangent > 0) leaf.Transform.LocalRotation += leaf.PositiveTangentFlip;
        branchLeaves.Add(leaf);
        return leaf;
    }

    // A template's settings, read once from a leaf it builds and keeps aside.
    BranchLeaf Settings(Func<GameObject, BranchLeaf> template)
    {
        if (leafSettings.TryGetValue(template, out var leaf) && !leaf.IsDestroyed) return leaf;
        var holder = new GameObject("LeafTemplate", GameObject);
        holder.SetActive(false);
        leaf = template(holder);
        leafSettings[template] = leaf;
        return leaf;
    }

    /// <summary>Clears the branch for a new drawing: a fresh line, every node hidden and free.</summary>
    public void Reset()
    {
        if (branchPart == null) return;
        StopDrawing();
        branchPart.StartBranchSpline();
        foreach (var node in branchItems) node.Hide();
        branchItemsMap = new();
        CurrentBranchItem = null;
    }

    public void ResetPrevious()
    {
        Reset();
        ResetLeaves();
    }

    public void ResetLeaves()
    {
        foreach (var leaf in branchLeaves)
            if (!leaf.IsDestroyed) Destroy(leaf.GameObject);
        branchLeaves = new();
    }

    public BranchItem? GetCurrentItem() => CurrentBranchItem;

    /// <summary>Logs each node's chapter half a second apart.</summary>
    public void Walk() => StartRoutine(WalkRoutine());

    IEnumerator WalkRoutine()
    {
        foreach (var node in branchItemsMap.OrderBy(p => p.Key).Select(p => p.Value).ToList())
        {
            Log.Info(node.Image?.ChapterCode ?? "Buffer");
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>The menu background follows the node nearest the lucky-wheel button, at most every 0.8 s.</summary>
    public void OnScroll()
    {
        FadeNodesAtEdges();
        if (Time.TimeSinceStart < createTime + 1f || luckyWheelButton == null) return;
        float y = luckyWheelButton.Position.Y;
        closest = branchItems.Where(n => n.CurrentlyUsed && !n.IsDestroyed)
            .OrderBy(n => MathF.Abs(n.Transform.Position.Y - y)).FirstOrDefault();
        changeBackgroundRoutine ??= StartRoutine(ChangeBackground());
    }

    IEnumerator ChangeBackground()
    {
        while (Time.TimeSinceStart < changeBackgroundTime) yield return null;
        if (closest?.Image is { } image && (scrollImage == null || scrollImage.ImageIndex != image.ImageIndex))
        {
            scrollImage = image;
            if (BackgroundView.Exists && SolvarraImagesService.Exists)
                BackgroundView.Instance!.SwitchMenu(SolvarraImagesService.Instance!.GetThumb(image), backgroundChangeDuration);
        }
        changeBackgroundRoutine = null;
        changeBackgroundTime = Time.TimeSinceStart + backgroundChangeDuration + 0.2f;
    }
}
