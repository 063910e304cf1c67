using Solvarra.Engine;
using TuvoGames.UI;

namespace TuvoGames;

// Minimal stand-in: the lucky-wheel popup as a card with its title. The lucky wheel replaces this file.
public class LuckyWheelPopupView : GamePopupView<LuckyWheelPopupView>
{
    /// <summary>The menu button that opened the wheel.</summary>
    public static GameObject? Button;

    public override void Awake()
    {
        base.Awake();
        var parts = PopupFrame.Build(GameObject, "Lucky wheel", new System.Numerics.Vector2(900, 900));
        content = parts.Content;
    }
}
