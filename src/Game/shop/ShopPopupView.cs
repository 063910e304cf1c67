using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The shop: a scrolling list of product tiles with the free-gold tile at its head. It opens on a short
/// list; "More offers" grows the other tiles into view. A purchase refreshes the tiles (a bought starter
/// pack or ad-free option leaves the list).
/// </summary>
public class ShopPopupView : GamePopupView<ShopPopupView>
{
    /// <summary>Set by openers that lacked gold; on close it leads to a gold offer.</summary>
    public static bool OpenedForInsufficientGold;
    /// <summary>Set by the daily-challenge pay popup when gold is short; the shop does not read it.</summary>
    public static bool NoGoldContext;

    public ScrollRect? scroll;
    public VerticalLayoutGroup? verticalLayoutGroup;
    public List<ProductId> shortVersionItems =
        [ProductId.starter_pack, ProductId.no_ads, ProductId.membership_1, ProductId.bundle_2, ProductId.bundle_3, ProductId.gem_1, ProductId.gem_3, ProductId.gem_6];
    public Button? loadMoreButton;
    public GameObject? secondBadge;
    public ShopItemView? bigBundle;
    public ShopHundoView? shopHundoView;
    public bool isShortVersion;
    public List<ShopItemView> shopItemViews = new();
    public float targetItemScale = 1f;
    bool contentPositionSet;
    Vector2 contentPosition;
    bool listening;

    public override void Awake()
    {
        if (Transform.Find("Content") == null) ShopLayout.Build(this);
        base.Awake();
        shopItemViews = GameObject.GetComponentsInChildren<ShopItemView>(true).ToList();
        if (AB.IsOn<ShopHundo>())
        {
            shortVersionItems.Remove(ProductId.bundle_3);
            shortVersionItems.Remove(ProductId.gem_6);
            shopHundoView?.GameObject.SetActive(true);
        }
        else shopHundoView?.GameObject.SetActive(false);
    }

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        if (scroll?.Content is { } list)
        {
            if (!contentPositionSet) { contentPosition = list.AnchoredPosition; contentPositionSet = true; }
            list.AnchoredPosition = contentPosition;
        }
        // The short list is taller than the window here: it scrolls from the start.
        if (scroll != null) scroll.Vertical = true;
        isShortVersion = true;
        if (HeaderView.Exists) HeaderView.Instance!.ToState(true, false, true, false);
        Tracking.TrackViewShop();
        Bootstrap.LockGameplay();
        AdsService.Instance?.HideBanners();
        if (!listening)
        {
            ShopService.OnPurchaseCompleted += PurchaseCompleted;
            ShopService.OnPurchaseError += PurchaseError;
            listening = true;
        }
        if (loadMoreButton != null)
        {
            loadMoreButton.OnClick -= LoadMore;
            loadMoreButton.OnClick += LoadMore;
            loadMoreButton.GameObject.SetActive(true);
            loadMoreButton.Transform.LocalScale = Vector3.One;
        }
        if (LS.Get(SKe.HasBoughtStarterPack) && !shortVersionItems.Contains(ProductId.bundle_4))
        {
            shortVersionItems.Add(ProductId.bundle_4);
            shortVersionItems.Remove(ProductId.starter_pack);
            // The big bundle takes the top of the list, under the free-gold tile.
            if (bigBundle != null) bigBundle.GameObject.SiblingIndex = shopHundoView != null && shopHundoView.GameObject.Parent == bigBundle.GameObject.Parent ? 1 : 0;
            secondBadge?.SetActive(true);
        }
        else secondBadge?.SetActive(false);
        UpdateShopViews();
        StartRoutine(UpdateShopViewsRoutine(false));
    }

    /// <summary>The first pass: short-list tiles show their product, the others collapse.</summary>
    public void UpdateShopViews()
    {
        var products = ShopService.Instance?.GetProducts() ?? new();
        foreach (var tile in shopItemViews)
        {
            try
            {
                if (!shortVersionItems.Contains(tile.shopProductId)) tile.TileScale = 0;
                tile.UpdateView(products.GetValueOrDefault(tile.shopProductId));
            }
            catch (KeyNotFoundException e) { Log.Error($"shop tile {tile.shopProductId}: {e.Message}"); }
        }
        Rebuild();
    }

    IEnumerator UpdateShopViewsRoutine(bool afterPurchase)
    {
        while (ShopService.Instance is not { IsInitialized: true }) yield return null;
        if (!isShortVersion)
        {
            LoadMore();
            yield break;
        }
        Dictionary<ProductId, ShopProduct> products;
        try { products = ShopService.Instance.GetProducts(); }
        catch (Exception) { yield break; }
        foreach (var tile in shopItemViews)
        {
            if (shortVersionItems.Contains(tile.shopProductId))
            {
                tile.TileScale = targetItemScale;
                tile.UpdateView(products.GetValueOrDefault(tile.shopProductId), afterPurchase);
                Rebuild();
            }
            else tile.TileScale = 0;
        }
        Rebuild();
    }

    void Rebuild()
    {
        if (verticalLayoutGroup != null) LayoutSystem.ForceRebuild(verticalLayoutGroup.Transform);
    }

    public void LoadMore()
    {
        isShortVersion = false;
        var products = ShopService.Instance?.GetProducts() ?? new();
        foreach (var tile in shopItemViews.Where(t => t.TileScale == 0))
        {
            tile.UpdateView(products.GetValueOrDefault(tile.shopProductId), false);
            var t = tile;
            AddTween(Tween.To(() => t.TileScale, v => { t.TileScale = v; Rebuild(); }, targetItemScale, 0.6f).SetEase(Ease.OutBack));
        }
        if (loadMoreButton is { } more)
        {
            var seq = Tween.Sequence();
            seq.Append(Tween.To(() => more.Transform.LocalScale, v => more.Transform.LocalScale = v, new Vector3(0.6f, 0.6f, 1), 0.1f));
            seq.Append(Tween.To(() => more.Transform.LocalScale, v => more.Transform.LocalScale = v, Vector3.One, 0.1f));
            seq.AppendCallback(() =>
            {
                more.GameObject.SetActive(false);
                Rebuild();
            });
            AddTween(seq);
        }
    }

    void PurchaseCompleted(ProductId id) => StartRoutine(UpdateShopViewsRoutine(true));

    void PurchaseError(ProductId id, Solvarra.Platform.Store.PurchaseFailureReason reason) =>
        GameServices.Crash.RecordException(new Exception(string.Format("{0} for product id {1}", reason, id)));

    public override void OnCloseStart()
    {
        base.OnCloseStart();
        var nav = Navigation;
        if (nav != null && nav.IsInGamePlay && nav.CurrentPopup == (IGamePopupView)this)
        {
            if (HeaderView.Exists) HeaderView.Instance!.ToState(true, false, true, false);
        }
        else if (!OpenedForInsufficientGold && HeaderView.Exists) HeaderView.Instance!.Revert();
        if (loadMoreButton != null) loadMoreButton.OnClick -= LoadMore;
    }

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        StopListening();
        StopAllRoutines();
        Bootstrap.UnlockGameplay();
        if (Navigation is { IsInGamePlay: true }) AdsService.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        LuckyWheelPopupView.AutoSpin = false;
        if (scroll?.Content is { } list && contentPositionSet) list.AnchoredPosition = contentPosition;
        if (OpenedForInsufficientGold)
        {
            OpenedForInsufficientGold = false;
            LuckyWheelPopupView.OpenWheelOrHundo(Navigation, null);
        }
    }

    void StopListening()
    {
        if (!listening) return;
        ShopService.OnPurchaseCompleted -= PurchaseCompleted;
        ShopService.OnPurchaseError -= PurchaseError;
        listening = false;
    }

    // A request of a scene's openers does not outlive it.
    static ShopPopupView() => FrameLoop.Resetting += static () => OpenedForInsufficientGold = NoGoldContext = false;

    public override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }
}
