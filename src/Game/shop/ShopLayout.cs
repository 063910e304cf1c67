using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>The shop popup's parts: the card, the scrolling list, the free-gold tile, a tile per product and "More offers".</summary>
public static class ShopLayout
{
    /// <summary>The tiles in list order.</summary>
    static readonly ProductId[] Order =
    [
        ProductId.starter_pack, ProductId.no_ads, ProductId.membership_1,
        ProductId.bundle_1, ProductId.bundle_2, ProductId.bundle_3, ProductId.bundle_4,
        ProductId.gem_1, ProductId.gem_2, ProductId.gem_3, ProductId.gem_4, ProductId.gem_5, ProductId.gem_6,
        ProductId.hintpack_pu1x20, ProductId.hintpack_pu1x50, ProductId.hintpack_pu1x100,
        ProductId.hintpack_pu2x20, ProductId.hintpack_pu2x50, ProductId.hintpack_pu2x100,
    ];

    const float TileWidth = 880;

    public static void Build(ShopPopupView shop)
    {
        shop.popupSize = PopupSize.Large;
        var parts = PopupFrame.Build(shop.GameObject, "", new Vector2(1000, 1680));
        LocalisedText.Attach(parts.Title, TextNames.ShopTitleText);
        var body = parts.Body.GameObject;
        parts.Body.OffsetMin = new Vector2(30, 30);
        parts.Body.OffsetMax = new Vector2(-30, -110);

        var viewport = ViewParts.Stretch("Viewport", body);
        viewport.AddComponent<RoundedRect>().Color = Color.White.WithAlpha(0.01f);
        viewport.AddComponent<Mask>();
        var content = new GameObject("List", viewport).Transform;
        // Built inactive: each tile's behaviour starts once its parts are in place.
        content.GameObject.SetActive(false);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(TileWidth, 0);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 22;
        layout.Padding = new Padding(0, 0, 24, 40);
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        shop.scroll = scroll;
        shop.verticalLayoutGroup = layout;

        shop.shopHundoView = Mirrored(FreeGoldTile(content.GameObject));
        foreach (var id in Order)
        {
            var tile = Mirrored(Tile(content.GameObject, id));
            if (id == ProductId.bundle_4)
            {
                shop.bigBundle = tile;
                shop.secondBadge = Badge(tile.GameObject, TextNames.ShopBestValueText);
            }
        }
        var more = ViewParts.Box("LoadMore", content.GameObject, new Vector2(0.5f), new Vector2(560, 130));
        more.AddComponent<LayoutElement>().PreferredHeight = 130;
        var pill = ShopParts.LabelledPill("LoadMoreButton", more, new Vector2(0.5f), new Vector2(560, 130), TextNames.ShopLoadMoreText, true, ViewParts.Purple);
        shop.loadMoreButton = pill;
        content.GameObject.SetActive(true);
    }

    static GameObject TileBox(GameObject list, string name, float height, Color color)
    {
        var go = ViewParts.Box(name, list, new Vector2(0.5f), new Vector2(TileWidth, height));
        go.AddComponent<LayoutElement>().PreferredHeight = height;
        ShopParts.CardFace(go, color);
        return go;
    }

    // Once a tile's parts are in place: a right-to-left reader finds the goods at the right, the price at the left.
    static T Mirrored<T>(T tile) where T : Component
    {
        RightToLeftMirror.Attach(tile.GameObject);
        return tile;
    }

    static ShopItemView Tile(GameObject list, ProductId id)
    {
        var items = ShopConfig.ShopItemsByProductId[id];
        bool special = id is ProductId.starter_pack or ProductId.no_ads or ProductId.membership_1;
        float height = special || items.Count > 1 ? 240 : 190;
        var go = TileBox(list, "Tile_" + id, height, id == ProductId.starter_pack ? Color.FromHex("#fff4dc") : ShopParts.Card);
        var tile = go.AddComponent<ShopItemView>();
        tile.shopProductId = id;
        tile.fullHeight = height;

        // The price button comes first, so it is the tile's first button.
        var buy = ViewParts.Pill("BuyButton", go, new Vector2(0.82f, 0.5f), new Vector2(250, 110), "", ShopParts.Green);
        var price = buy.GameObject.Find("Face")!.Find("Text")!.GetComponent<Label>()!;
        price.AutoSize = true;
        price.WordWrap = false;
        price.MinSize = 26;
        price.MaxSize = 44;
        price.Transform.SizeDelta = new Vector2(220, 90);
        price.Text = "…";
        tile.shopItemPrice = price;
        tile.buyButton = buy;

        float rowY = 0.5f;
        TextNames? title = id switch
        {
            ProductId.starter_pack => TextNames.ShopStarterPackText,
            ProductId.membership_1 => TextNames.MembershipTitleText,
            _ => null,
        };
        if (title is { } titleId)
        {
            ShopParts.LocalText("Title", go, new Vector2(0.33f, 0.77f), new Vector2(560, 96), titleId, true, 46, ViewParts.Purple);
            rowY = 0.36f;
        }
        switch (id)
        {
            case ProductId.no_ads:
                ShopParts.ItemIcon(go, ShopItemType.NoAds, new Vector2(0.1f, 0.5f), 120);
                // The tile's one amount label is its name: the shop never writes over it.
                tile.shopItemAmounts.Add(ShopParts.LocalText("Name", go, new Vector2(0.4f, 0.5f), new Vector2(400, 90), TextNames.ShopNoAdsText, true, 52, PopupFrame.Ink));
                break;
            case ProductId.membership_1:
                ShopParts.ItemIcon(go, ShopItemType.Gem, new Vector2(0.12f, rowY), 90);
                ShopParts.LocalText("Daily", go, new Vector2(0.4f, rowY), new Vector2(400, 96), TextNames.ingame264, false, 40, PopupFrame.Ink);
                break;
            default:
                bool single = items.Count == 1;
                for (int i = 0; i < items.Count; i++)
                {
                    float x = single ? 0.1f : 0.07f + 0.21f * i;
                    ShopParts.ItemIcon(go, items[i].ItemType, new Vector2(x, rowY), single ? 110 : 84);
                    var amount = ViewParts.Text("Amount" + i, go, new Vector2(single ? 0.33f : x + 0.1f, rowY), new Vector2(single ? 300 : 130, 70),
                        ShopParts.AmountText(items[i].Amount), single ? 56 : 40, PopupFrame.Ink, ViewParts.TitleFont);
                    amount.WordWrap = false;
                    amount.AutoSize = true;
                    amount.MinSize = 26;
                    amount.MaxSize = single ? 56 : 40;
                    tile.shopItemAmounts.Add(amount);
                }
                break;
        }
        return tile;
    }

    static GameObject Badge(GameObject tile, TextNames text)
    {
        var badge = ViewParts.Box("SecondBadge", tile, new Vector2(0.12f, 0.92f), new Vector2(260, 60));
        var pill = badge.AddComponent<RoundedRect>();
        pill.CornerRadius = 30;
        pill.Color = Color.FromHex("#e0524d");
        pill.RaycastTarget = false;
        ShopParts.LocalText("Text", badge, new Vector2(0.5f), new Vector2(240, 50), text, true, 34, Color.White);
        badge.SetActive(false);
        return badge;
    }

    static ShopHundoView FreeGoldTile(GameObject list)
    {
        var go = TileBox(list, "FreeGold", 220, Color.FromHex("#fff4dc"));
        var view = go.AddComponent<ShopHundoView>();

        var wheel = ViewParts.Stretch("Wheel", go);
        var wheelIcon = ViewParts.Box("WheelIcon", wheel, new Vector2(0.12f, 0.5f), new Vector2(140, 140)).AddComponent<MenuIcon>();
        wheelIcon.Icon = MenuIcon.Kind.Wheel;
        wheelIcon.Color = ViewParts.Purple;
        for (int i = 0; i < Config.MaxDailySpinCount; i++)
        {
            var dot = ViewParts.Box("Spin" + i, wheel, new Vector2(0.3f + 0.055f * i, 0.5f), new Vector2(36, 36));
            var disc = dot.AddComponent<Circle>();
            disc.Color = ViewParts.Gold;
            disc.RaycastTarget = false;
            view.spinCountIndicatorsImages.Add(dot);
        }
        view._buttonWheel = ViewParts.Pill("WheelButton", wheel, new Vector2(0.82f, 0.5f), new Vector2(250, 110), "", ViewParts.Purple);
        var spin = ViewParts.Box("Play", view._buttonWheel.GameObject.Find("Face")!, new Vector2(0.5f), new Vector2(80, 80)).AddComponent<MenuIcon>();
        spin.Icon = MenuIcon.Kind.Wheel;
        spin.Color = Color.White;
        view._wheel = wheel;

        var hundo = ViewParts.Stretch("Hundo", go);
        ShopParts.ItemIcon(hundo, ShopItemType.Gem, new Vector2(0.1f, 0.55f), 120);
        view.coinsText = ShopParts.LocalText("Coins", hundo, new Vector2(0.38f, 0.64f), new Vector2(380, 70), "", 46, PopupFrame.Ink);
        view.wheelTimerText = ViewParts.Text("WheelTimer", hundo, new Vector2(0.38f, 0.3f), new Vector2(300, 60), "", 40, ViewParts.Purple, ViewParts.TitleFont);
        view._buttonHundo = ViewParts.Pill("VideoButton", hundo, new Vector2(0.82f, 0.5f), new Vector2(250, 110), "", ShopParts.Green);
        var camera = ViewParts.Box("CameraIcon", view._buttonHundo.GameObject.Find("Face")!, new Vector2(0.5f), new Vector2(90, 90)).AddComponent<LuckyWheelIcon>();
        camera.Icon = LuckyWheelIcon.Kind.Camera;
        camera.Color = Color.White;
        view._hundo = hundo;
        return view;
    }
}
