using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>A power-up button's glow ring: shown, it pulses a few times and goes out by itself.</summary>
public class ButtonGlow : TuvoBehaviour
{
    public Graphic? ring;
    public float seconds = 3f;
    float baseAlpha = -1;

    public override void OnEnable()
    {
        if (ring == null) return;
        if (baseAlpha < 0) baseAlpha = ring.Color.A;
        ring.Color = ring.Color.WithAlpha(baseAlpha);
        AddTween(ring.DoFade(baseAlpha * 2.2f, 0.5f).SetEase(Ease.InOutQuad).SetLoops(6, LoopType.Yoyo).SetLink(this));
        InvokeLater(() => GameObject.SetActive(false), seconds);
    }
}
