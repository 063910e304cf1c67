using Solvarra.Engine;

namespace TuvoGames;

// Minimal stand-in: the label view of one wheel slice. The lucky wheel replaces this file.
public class SpinnerRewardObject : TuvoBehaviour
{
    public Label? Text;
    public Image? Icon;
    public Image? LightningIcon;
    public Image? White;
}
