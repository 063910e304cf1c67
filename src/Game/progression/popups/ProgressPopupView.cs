using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// The collection: one row per chapter, each with its banner, name, level range and four pictures, the
/// player's pictures revealed. Rows are made on first need and reused; the first six grow in on opening.
/// </summary>
public class ProgressPopupView : GamePopupView<ProgressPopupView>
{
    public RectTransform? smallLogo;
    public Graphic? background;
    public RectTransform? contentTransform;
    public ScrollRect? scrollRect;
    /// <summary>Builds a row under the list.</summary>
    public Func<GameObject, ChapterView>? chapterTemplate;
    public VerticalLayoutGroup? verticalLayoutGroup;
    public List<ChapterView>? views;
    public Dictionary<int, ChapterView> openIdx = new();
    public bool contentSizeAdjusted;
    public float scrollLastUpdated;

    /// <summary>Rows that grow in one by one; later rows appear together when the last of these has grown.</summary>
    public const int AnimatedRows = 6;

    public override void Awake()
    {
        if (contentTransform == null) CollectionParts.ComposeProgressPopup(this);
        popupSize = PopupSize.None;
        preventBackgroundShade = true;
        base.Awake();
    }

    Language? logoLanguage;

    public override void OnOpenStart()
    {
        scrollLastUpdated = -10000;
        views ??= new List<ChapterView>();
        openIdx = new();
        if (scrollRect != null) scrollRect.NormalizedPosition = new Vector2(0, 1);
        if (HeaderView.Exists) HeaderView.Instance!.ToState(true, false, false, false);
        if (smallLogo != null)
        {
            // The popup is kept between openings: its logo is the one of the language now played.
            if (smallLogo.GameObject.GetComponent<Image>() is { } logo && logoLanguage != AS.Language)
            {
                logo.Sprite = MenuView.LoadLogo(AS.Language);
                logo.Enabled = logo.Sprite != null;
                logoLanguage = AS.Language;
            }
            AddTween(smallLogo.DOScale(1, 0.5f));
        }
        if (background != null) AddTween(background.DoFade(1, 0.5f));
        DrawList();
    }

    void DrawList()
    {
        var images = SolvarraImagesService.Exists ? SolvarraImagesService.Instance : null;
        var current = images?.GetTextureInfoForLevel(LSh.CurrentLevel);
        Log.Info("[ANIMATION] DrawProgressPopup");
        if (images == null || contentTransform == null || chapterTemplate == null) return;
        int i = 0;
        foreach (var chapter in images.Chapters.OrderBy(c => c.ChapterOrder))
        {
            if (i >= views!.Count) views.Add(chapterTemplate(contentTransform.GameObject));
            var row = views[i];
            row.Initialize(chapter, current, i == 0);
            row.Transform.LocalScale = Vector3.Zero;
            if (i < AnimatedRows)
            {
                row.GameObject.SetActive(true);
                openIdx[i] = row;
                bool last = i == AnimatedRows - 1;
                var tween = row.Transform.DOScale(1, 0.5f, last ? verticalLayoutGroup : null, () => { if (scrollRect != null) scrollRect.VerticalNormalizedPosition = 1; })
                    .SetDelay(0.3f);
                if (last) tween.OnComplete(() => { foreach (var v in views) v.Transform.LocalScale = Vector3.One; });
                AddTween(tween);
            }
            i++;
        }
        if (verticalLayoutGroup != null) LayoutSystem.ForceRebuild(verticalLayoutGroup.Transform);
    }

    public override void OnCloseStart()
    {
        if (smallLogo != null)
            AddTween(smallLogo.DOScale(0, 0.51f).OnComplete(CleanUp));
        else CleanUp();
        if (HeaderView.Exists) HeaderView.Instance!.Revert();
    }

    void CleanUp()
    {
        StopAllRoutines();
        foreach (var row in openIdx.Values)
        {
            row.Transform.LocalScale = Vector3.Zero;
            row.GameObject.SetActive(false);
        }
    }

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        Bootstrap.UnlockGameplay();
    }

    public override void Hide(string overViewId)
    {
        KillAnimation();
        UpdateCanvasGroup();
        if (canvasGroup != null) AddTween(canvasGroup.DoFade(0, 0.2f));
    }

    public override void Show()
    {
        KillAnimation();
        UpdateCanvasGroup();
        if (canvasGroup != null) AddTween(canvasGroup.DoFade(1, 0.35f).SetDelay(0.2f));
    }

    public void SetAlpha(int alpha)
    {
        UpdateCanvasGroup();
        if (canvasGroup != null) canvasGroup.Alpha = alpha;
    }

    public void Clear() { }

    public void AdjustScrollContent() { }
}
