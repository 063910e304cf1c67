using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.UI;

/// <summary>
/// The menu's strip of notices: pages on a snapping horizontal scroll with one bullet each. A page is added
/// once per kind; with more than one page the strip moves to the newest a moment later and can be swiped.
/// Nothing adds a notice yet, so the strip stays empty.
/// </summary>
public class NotificationCarousel : TuvoSingleton<NotificationCarousel>
{
    public RectTransform? listTransform;
    public Func<GameObject, NotificationCarouselItem>? carouselItemPrefab;
    public RectTransform? pagination;
    public Func<GameObject, Button>? paginationBullet;
    public HorizontalScrollSnapExt? scrollSnap;
    public List<NotificationCarouselItem>? items;
    public int currenPage;
    /// <summary>The strip's background, shown while it has pages.</summary>
    public GameObject? band;
    readonly List<Button> bullets = new();

    const float MoveDelay = 0.3f;

    public void Init()
    {
        scrollSnap = GameObject.GetComponentInChildren<HorizontalScrollSnapExt>(true);
        if (scrollSnap == null) return;
        scrollSnap.Enabled = false;
        scrollSnap.OnSwipe += () => { };
        scrollSnap.OnSelectionChangeStartEvent += () => { };
        scrollSnap.OnSelectionChangeEndEvent += _ => { };
        scrollSnap.GameObject.SetActive(true);
        pagination?.GameObject.SetActive(true);
    }

    public void Restart()
    {
        if (scrollSnap == null) Init();
        items = new List<NotificationCarouselItem>();
        if (listTransform != null)
            foreach (var child in listTransform.GameObject.Children.ToList()) GameObject.Destroy(child);
        scrollSnap?.RemoveAllChildren();
        if (pagination != null)
            foreach (var bullet in pagination.GameObject.Children.ToList()) GameObject.Destroy(bullet);
        bullets.Clear();
    }

    /// <summary>Adds a page of the kind; false before the first <see cref="Restart"/> or when one is there.</summary>
    public bool Add(InGameNotificationType type)
    {
        if (items == null || items.Any(i => i.NotificationType == type) || listTransform == null || carouselItemPrefab == null) return false;
        var page = carouselItemPrefab(listTransform.GameObject);
        page.SetItem(type);
        items.Add(page);
        if (scrollSnap != null)
        {
            scrollSnap.Enabled = items.Count > 1;
            scrollSnap.AddChild(page.GameObject);
        }
        if (pagination != null && paginationBullet != null)
        {
            int index = items.Count - 1;
            var bullet = paginationBullet(pagination.GameObject);
            bullet.OnClick += () => ToPage(index, true);
            bullets.Add(bullet);
            LayoutBullets();
        }
        if (items.Count > 1)
        {
            int last = items.Count - 1;
            InvokeLater(() => ToPage(last, false), MoveDelay);
        }
        return true;
    }

    void LayoutBullets()
    {
        if (pagination == null) return;
        for (int i = 0; i < bullets.Count; i++)
            bullets[i].Transform.AnchoredPosition = new Vector2((i - (bullets.Count - 1) / 2f) * 36, 0);
    }

    public void Next()
    {
        if (items == null || items.Count == 0) return;
        currenPage = (currenPage + 1) % items.Count;
        int page = currenPage;
        InvokeLater(() => ToPage(page, false), MoveDelay);
    }

    public void ToPage(int idx, bool click)
    {
        if (scrollSnap == null || IsDestroyed) return;
        scrollSnap.GoToScreen(idx);
        if (!click) currenPage = idx;
    }

    public override void Update()
    {
        bool any = items is { Count: > 0 };
        if (band != null && band.ActiveSelf != any) band.SetActive(any);
        if (pagination == null || scrollSnap == null) return;
        for (int i = 0; i < bullets.Count; i++)
            if (bullets[i].GetComponent<Circle>() is { } dot)
                dot.Color = i == scrollSnap.CurrentPage ? ViewParts.Gold : Color.White.WithAlpha(0.6f);
    }
}
