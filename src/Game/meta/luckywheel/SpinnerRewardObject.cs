using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>The label of one wheel slice: its gold amount and coin, or the lightning symbol on the lightning slice.</summary>
public class SpinnerRewardObject : TuvoBehaviour
{
    public Label? Text;
    public Graphic? Icon;
    /// <summary>Only the lightning slice has one.</summary>
    public Graphic? LightningIcon;
    /// <summary>The label is white, not purple, at level 0.</summary>
    public bool White;

    /// <summary>Shows the lightning symbol or the amount as the variant and the whole-wheel upgrade say; punches when animated.</summary>
    public void Restart(bool animate)
    {
        if (LightningIcon != null)
        {
            bool variant3 = WheelUpgradeService.Variant == 3;
            bool lightning = variant3 && WheelUpgradeService.GetCurrentUpgradeStatus(WheelUpgradeService.lindex) == 0;
            if (variant3 && !lightning && Text != null) TextExtensions.SetText(Text, "250", AS.Language, comfortaaOn: false);
            LightningIcon.GameObject.SetActive(lightning);
            Icon?.GameObject.SetActive(!lightning);
            Text?.GameObject.SetActive(!lightning);
        }
        if (animate) AddTween(GameObject.DoPunchScale(new Vector3(-0.3f, -0.3f, 0), 0.4f, 2, 1));
    }
}
