using System.Collections;
using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using Solvarra.Platform.Store;
using TuvoGames.Gameplay;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The weekly membership offer: its price, the daily gold and free spins, Subscribe, and the privacy and
/// terms pages. Subscribing starts the store purchase; the shop service grants it when the store reports it.
/// </summary>
public class SubscriptionOfferView : GamePopupView<SubscriptionOfferView>
{
    /// <summary>The publisher's pages, deployment values set in the build settings.</summary>
    public const string PrivacyPolicyUrlSetting = "PrivacyPolicyUrl";
    public const string TermsOfUseUrlSetting = "TermsOfUseUrl";

    static readonly string[] PricePlaceholders = ["{$2.99}", "{$2,99}", "{$ 2.99}", "{$ 2,99}"];

    /// <summary>Set by the shop tile before it opens the offer.</summary>
    public static bool FromShop;

    static SubscriptionOfferView() => FrameLoop.Resetting += static () => FromShop = false;

    public Button? subscribeButton, privacyPolicy, termsAndService;
    public Label? priceText, gemText, freeSpinText;
    public bool bought;
    public bool subscribeClicked;
    public decimal shopItemPriceValue;
    public string isoCurrencyCode = "";
    public ProductId productId;

    public override void Awake()
    {
        var parts = PopupFrame.Build(GameObject, "", new Vector2(900, 1300), ribbon: ViewParts.Gold);
        parts.Title.Font = ViewParts.TitleFont;
        LocalisedText.Attach(parts.Title, TextNames.MembershipTitleText, capitalize: true);
        var body = parts.Body.GameObject;
        var coin = ShopParts.ItemIcon(body, ShopItemType.Gem, new Vector2(0.5f, 0.84f), 220);
        coin.Name = "Coin";
        gemText = ShopParts.LocalText("GemText", body, new Vector2(0.5f, 0.63f), new Vector2(760, 110), "", 50, PopupFrame.Ink);
        freeSpinText = ShopParts.LocalText("FreeSpinText", body, new Vector2(0.5f, 0.53f), new Vector2(760, 110), "", 46, ViewParts.Purple);
        priceText = ShopParts.LocalText("PriceText", body, new Vector2(0.5f, 0.41f), new Vector2(760, 110), "", 44, PopupFrame.Ink);
        subscribeButton = ShopParts.LabelledPill("SubscribeButton", body, new Vector2(0.5f, 0.25f), new Vector2(560, 140), TextNames.SubscribeText, true, ShopParts.Green);
        privacyPolicy = LinkButton(body, "PrivacyPolicy", TextNames.PrivacyPolicyText, new Vector2(0.27f, 0.06f));
        termsAndService = LinkButton(body, "TermsAndService", TextNames.TermsOfUseText, new Vector2(0.73f, 0.06f));
        base.Awake();
    }

    static Button LinkButton(GameObject parent, string name, TextNames text, Vector2 anchor)
    {
        var go = ViewParts.Box(name, parent, anchor, new Vector2(380, 90));
        var hit = go.AddComponent<RoundedRect>();
        hit.Color = Color.White.WithAlpha(0.01f);
        var label = ShopParts.LocalText("Text", go, new Vector2(0.5f), new Vector2(380, 80), text, false, 34, Color.FromHex("#12ACFA"));
        return go.AddComponent<Button>();
    }

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        if (!FromShop) LS.Set(SKe.SubscriptionOfferShownLevel, LSh.CurrentLevel);
        FromShop = false;
        Bootstrap.LockGameplay();
        productId = ABTestService.GetAvailableSubscription();
        Listen(true);
        bought = false;
        subscribeClicked = false;
        DrawAll();
        StartRoutine(DrawNextFrame());
    }

    void Listen(bool on)
    {
        if (subscribeButton != null) subscribeButton.OnClick -= OnSubscribeButtonClick;
        if (privacyPolicy != null) privacyPolicy.OnClick -= PrivacyPolicy;
        if (termsAndService != null) termsAndService.OnClick -= TermsAndConditions;
        ShopService.OnPurchaseCompleted -= PurchaseCompleted;
        ShopService.OnPurchaseError -= PurchaseError;
        if (!on) return;
        if (subscribeButton != null) subscribeButton.OnClick += OnSubscribeButtonClick;
        if (privacyPolicy != null) privacyPolicy.OnClick += PrivacyPolicy;
        if (termsAndService != null) termsAndService.OnClick += TermsAndConditions;
        ShopService.OnPurchaseCompleted += PurchaseCompleted;
        ShopService.OnPurchaseError += PurchaseError;
    }

    IEnumerator DrawNextFrame()
    {
        yield return null;
        DrawAll();
    }

    /// <summary>The weekly-price text with each of its price placeholders replaced by the price.</summary>
    public static string WeeklyPriceText(string text, string price)
    {
        foreach (var placeholder in PricePlaceholders) text = text.Replace(placeholder, price, StringComparison.Ordinal);
        return text;
    }

    /// <summary>The free-spin line without its "5 x " count.</summary>
    public static string FreeSpinText(string text) => text.Replace("5 x ", "", StringComparison.Ordinal).Replace("5 X ", "", StringComparison.Ordinal);

    public void DrawAll()
    {
        var product = ShopService.Instance?.GetSubscriptionProduct();
        if (product == null) return;
        string price = string.Format(CultureInfo.InvariantCulture, "{0} {1}", product.ProductMetadata.IsoCurrencyCode, product.ProductMetadata.LocalizedPrice);
        if (priceText != null) TextExtensions.SetText(priceText, WeeklyPriceText(TextLocalisation.Text(TextNames.weeklyPay), price), AS.Language);
        if (gemText != null)
            TextExtensions.SetText(gemText, string.Format(CultureInfo.InvariantCulture, "{0}x {1}", Config.SubscriptionGoldAmount, TextLocalisation.Text(TextNames.ingame264, true)), AS.Language);
        if (freeSpinText != null) TextExtensions.SetText(freeSpinText, FreeSpinText(TextLocalisation.Text(TextNames.golden13, true)), AS.Language);
    }

    public void OnSubscribeButtonClick()
    {
        Log.Info(string.Format("[SHOP_DEBUG] SubscribeButton clicked | productId={0} alreadyClicked={1}", productId, subscribeClicked));
        if (subscribeClicked) return;
        subscribeClicked = true;
        StartRoutine(WaitForProductAndClick());
    }

    IEnumerator WaitForProductAndClick()
    {
        Log.Info("[SHOP_DEBUG] WaitForProductAndClick started");
        Navigation?.ShowProgressBar();
        yield return new WaitUntil(static () => AS.IsShopReady);
        var product = ShopService.Instance?.GetSubscriptionProduct();
        Log.Info("[SHOP_DEBUG] Subscription product resolved | product=" + (product?.Id.ToString() ?? "NULL"));
        if (product == null)
        {
            // Not listed by the store: nothing to buy; the button works again.
            Navigation?.HideProgressBar();
            subscribeClicked = false;
            yield break;
        }
        shopItemPriceValue = product.ProductMetadata.LocalizedPrice;
        isoCurrencyCode = product.ProductMetadata.IsoCurrencyCode;
        Log.Info(string.Format("[SHOP_DEBUG] Initiating subscription purchase | pid={0} price={1} currency={2}", productId, shopItemPriceValue, isoCurrencyCode));
        Tracking.TrackPurchaseInitiated(productId, shopItemPriceValue, isoCurrencyCode);
        ShopService.Instance!.InitiatePurchase(ShopConfig.ProductIdToString(productId));
        yield return new WaitForSeconds(0.5f);
    }

    void PurchaseCompleted(ProductId id)
    {
        Log.Info(string.Format("[SHOP_DEBUG] SubscriptionOffer OnPurchaseCompleted | pid={0}", id));
        bought = true;
        subscribeClicked = false;
        AdsService.Instance?.HideBanners();
        Navigation?.HideProgressBar();
        Navigation?.OnBackClick();
    }

    void PurchaseError(ProductId id, PurchaseFailureReason reason)
    {
        Log.Info(string.Format("[SHOP_DEBUG] SubscriptionOffer OnPurchaseError | pid={0} reason={1}", id, reason));
        Navigation?.HideProgressBar();
        subscribeClicked = false;
        DescriptiveError.Log(string.Format("{0} for product id {1}", reason, id), "");
    }

    public void PrivacyPolicy() => OpenPage(PrivacyPolicyUrlSetting);

    public void TermsAndConditions() => OpenPage(TermsOfUseUrlSetting);

    static void OpenPage(string setting)
    {
        string url = GameServices.Platform.Settings.Get(setting);
        if (!Links.Open(url)) Log.Info($"no page opens for {setting} (\"{url}\")");
    }

    public override void OnCloseStart()
    {
        base.OnCloseStart();
        Listen(false);
    }

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        Listen(false);
        if (!bought) Bootstrap.UnlockGameplay();
    }
}
