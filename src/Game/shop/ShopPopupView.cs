using System.Numerics;
using Solvarra.Engine;
using TuvoGames.UI;

namespace TuvoGames;

// Least stand-in for the shop popup until the shop is built: a card that says so, opened by type.
public class ShopPopupView : GamePopupView<ShopPopupView>
{
    /// <summary>Set by openers that lacked gold; read when the popup closes.</summary>
    public static bool OpenedForInsufficientGold;

    public override void Awake()
    {
        if (Transform.Find("Content") == null)
        {
            var body = PopupFrame.Build(GameObject, "Shop", new Vector2(900, 700)).Body;
            PopupFrame.BodyText(body, "Gold packs will be on offer here.");
        }
        base.Awake();
    }

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        OpenedForInsufficientGold = false;
    }
}
