namespace TuvoGames;

/// <summary>A user-interface behaviour that keeps still when asked to shake.</summary>
public class UIAnimationBehaviour : UIMonoBehaviour
{
    public override void Shake(float amount = 20, float duration = 0.4f) { }
}
