using TuvoGames.UI;

namespace TuvoGames;

// Minimal stand-in: the watch-an-ad-for-gold popup as a card with the gold it offers. The popup replaces this file.
public class HundoRewardedPopupView : GamePopupView<HundoRewardedPopupView>
{
    public override void Awake()
    {
        base.Awake();
        var parts = PopupFrame.Build(GameObject, "+" + GemConfig.HundoReward, new System.Numerics.Vector2(800, 700));
        content = parts.Content;
    }
}
