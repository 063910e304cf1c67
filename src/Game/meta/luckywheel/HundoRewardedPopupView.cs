using System.Numerics;
using Solvarra.Engine;
using TuvoGames.UI;

namespace TuvoGames;

// Minimal stand-in: the watch-an-ad-for-gold popup shows the gold it offers. The popup replaces this file.
public class HundoRewardedPopupView : GamePopupView<HundoRewardedPopupView>
{
    Label? amount;

    public override void Awake()
    {
        base.Awake();
        var parts = PopupFrame.Build(GameObject, "Free gold", new Vector2(800, 700));
        content = parts.Content;
        var coin = ViewParts.Box("Coin", parts.Body.GameObject, new Vector2(0.5f, 0.62f), new Vector2(220, 220)).AddComponent<Circle>();
        coin.Color = ViewParts.Gold;
        coin.BorderWidth = 12;
        coin.BorderColor = Color.FromHex("#f08c00");
        coin.RaycastTarget = false;
        amount = ViewParts.Text("Amount", parts.Body.GameObject, new Vector2(0.5f, 0.16f), new Vector2(500, 110), "", 80, PopupFrame.Ink, ViewParts.TitleFont);
    }

    public override void OnViewOpen(Action? outCallback)
    {
        base.OnViewOpen(outCallback);
        if (amount != null) amount.Text = "+" + GemConfig.HundoReward;
    }
}
