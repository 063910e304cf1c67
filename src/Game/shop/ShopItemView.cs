using Solvarra.Engine;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// One product's tile: its amounts (one label per grant, in grant order) and its price on the buy button.
/// The ad-free tile's one label is its name, which stays; the membership tile leads to the membership offer.
/// </summary>
public class ShopItemView : TuvoBehaviour
{
    public ProductId shopProductId;
    public List<Label> shopItemAmounts = new();
    public Label? shopItemPrice;
    public Button? buyButton;
    public decimal shopItemPriceValue;
    public string isoCurrencyCode = "";
    /// <summary>The tile's height at full size; its layout height follows its scale.</summary>
    public float fullHeight = 220;
    LayoutElement? layout;

    public override void Awake()
    {
        base.Awake();
        buyButton ??= GameObject.GetComponentInChildren<Button>();
        layout = GameObject.GetComponent<LayoutElement>() ?? GameObject.AddComponent<LayoutElement>();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        if (buyButton == null) return;
        buyButton.OnClick -= OnBuyButtonClick;
        buyButton.OnClick += OnBuyButtonClick;
    }

    public override void OnDisable()
    {
        if (buyButton != null) buyButton.OnClick -= OnBuyButtonClick;
        base.OnDisable();
    }

    /// <summary>Scale of the tile; 0 collapses it out of the list.</summary>
    public float TileScale
    {
        get => Transform.LocalScale.Y;
        set
        {
            Transform.LocalScale = new System.Numerics.Vector3(value);
            if (layout == null) return;
            layout.PreferredHeight = fullHeight * value;
            // A collapsed tile leaves no gap in the list.
            layout.IgnoreLayout = value <= 0.001f;
        }
    }

    public void UpdateView(ShopProduct? product, bool afterPurchase = false)
    {
        if (product == null) return;
        shopItemPriceValue = product.ProductMetadata.LocalizedPrice;
        isoCurrencyCode = product.ProductMetadata.IsoCurrencyCode;
        if (shopItemPrice != null)
        {
            if (shopProductId == ProductId.membership_1)
                TextExtensions.SetText(shopItemPrice, TextLocalisation.Text(TextNames.paywallBenefits, true), AS.Language);
            else shopItemPrice.Text = ShopParts.PriceText(shopItemPriceValue, isoCurrencyCode);
        }
        for (int i = 0; i < shopItemAmounts.Count; i++)
        {
            switch (shopProductId)
            {
                case ProductId.starter_pack when LS.Get(SKe.HasBoughtStarterPack):
                    GameObject.SetActive(false);
                    return;
                case ProductId.no_ads:
                    if (!AdsConfig.HasAds) GameObject.SetActive(false);
                    return;
                case ProductId.membership_1:
                    GameObject.SetActive(false);
                    return;
            }
            if (i < product.ShopItems.Length) shopItemAmounts[i].Text = ShopParts.AmountText(product.ShopItems[i].Amount);
        }
    }

    public void OnBuyButtonClick()
    {
        Log.Info(string.Format("[SHOP_DEBUG] BuyButton clicked | productId={0} price={1} currency={2}", shopProductId, shopItemPriceValue, isoCurrencyCode));
        if (shopProductId == ProductId.membership_1)
        {
            Log.Info("[SHOP_DEBUG] Redirecting to SubscriptionOfferView");
            SubscriptionOfferView.FromShop = true;
            Navigation?.OpenPopup<SubscriptionOfferView>(true);
            return;
        }
        Log.Info(string.Format("[SHOP_DEBUG] Calling TrackPurchaseInitiated + InitiatePurchase for {0}", shopProductId));
        Tracking.TrackPurchaseInitiated(shopProductId, shopItemPriceValue, isoCurrencyCode);
        ShopService.Instance?.InitiatePurchase(ShopConfig.ProductIdToString(shopProductId));
    }
}
