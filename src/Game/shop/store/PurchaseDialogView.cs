using System.Numerics;
using Solvarra.Engine;
using Solvarra.Platform.Store;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The store's purchase dialog on this machine, drawn in the game window over everything: what the
/// product holds, its price, and Buy, Fail payment (a declined payment, as a store can answer) and Cancel.
/// Resolves to the choice; taken away without one (scene gone) it is a cancel.
/// </summary>
public class PurchaseDialogView : TuvoBehaviour
{
    TaskCompletionSource<PurchaseDialogChoice>? _answer;
    DialogBack? _back;

    public static PurchaseDialogView? Current { get; private set; }

    public Button? buyButton, failButton, cancelButton;

    public static Task<PurchaseDialogChoice> Show(StoreProduct product)
    {
        Current?.Answer(PurchaseDialogChoice.Cancel);
        var (root, card) = StartupDialog.Create("PurchaseDialog", new Vector2(900, 980), sortingOrder: 1500);
        var view = root.AddComponent<PurchaseDialogView>();
        view._answer = new TaskCompletionSource<PurchaseDialogChoice>(TaskCreationOptions.RunContinuationsAsynchronously);
        StartupDialog.Ribbon(card, StartupDialog.Localised(TextNames.PurchaseDialogTitleText), StartupDialog.Purple);

        // What the order holds, as icons with their amounts.
        var items = ShopConfig.StringToProductId(product.Definition.Id) is { } id ? ShopConfig.ShopItemsByProductId[id] : [];
        var row = new GameObject("Items", card);
        StartupDialog.Place(row, new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(800, 150));
        for (int i = 0; i < items.Count; i++)
        {
            float x = items.Count == 1 ? 0.5f : 0.18f + 0.64f * i / (items.Count - 1);
            ShopParts.ItemIcon(row, items[i].ItemType, new Vector2(x - 0.07f, 0.5f), 100);
            if (items[i].ItemType != ShopItemType.NoAds)
                ViewParts.Text("Amount" + i, row, new Vector2(x + 0.08f, 0.5f), new Vector2(160, 70), ShopParts.AmountText(items[i].Amount), 44, PopupFrame.Ink, ViewParts.TitleFont);
        }
        var price = ViewParts.Text("Price", card, new Vector2(0.5f, 1), new Vector2(700, 110),
            ShopParts.PriceText(product.Metadata.LocalizedPrice, product.Metadata.IsoCurrencyCode), 76, PopupFrame.Ink, ViewParts.TitleFont);
        price.Transform.AnchoredPosition = new Vector2(0, -450);

        view.buyButton = StartupDialog.PillButton(card, "Buy", StartupDialog.Localised(TextNames.PurchaseBuyText), ShopParts.Green, new Vector2(0.5f, 0), new Vector2(0, 390), new Vector2(620, 130));
        view.buyButton.OnClick += () => view.Answer(PurchaseDialogChoice.Buy);
        view.failButton = StartupDialog.PillButton(card, "Fail", StartupDialog.Localised(TextNames.PurchaseFailText), Color.FromHex("#e0524d"), new Vector2(0.5f, 0), new Vector2(0, 240), new Vector2(620, 120));
        view.failButton.OnClick += () => view.Answer(PurchaseDialogChoice.Fail);
        view.cancelButton = StartupDialog.PillButton(card, "Cancel", StartupDialog.Localised(TextNames.CancelText), Color.FromHex("#9a96ab"), new Vector2(0.5f, 0), new Vector2(0, 95), new Vector2(620, 120));
        view.cancelButton.OnClick += () => view.Answer(PurchaseDialogChoice.Cancel);
        // Back (Escape) is the dialog's Cancel; the popup under it stays as it is.
        view._back = DialogBack.Take(root, () => view.Answer(PurchaseDialogChoice.Cancel));
        Current = view;
        return view._answer.Task;
    }

    public void Answer(PurchaseDialogChoice choice)
    {
        _back?.Release();
        if (Current == this) Current = null;
        var pending = _answer;
        _answer = null;
        if (!GameObject.IsDestroyed) GameObject.Destroy(GameObject);
        pending?.TrySetResult(choice);
    }

    public override void OnDestroy()
    {
        _back?.Release();
        if (Current == this) Current = null;
        _answer?.TrySetResult(PurchaseDialogChoice.Cancel);
        base.OnDestroy();
    }
}
