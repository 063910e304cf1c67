using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// The glow over one wheel slice that shows its upgrade level: a gold glow at level 1, a brighter purple one at
/// level 2. The still states show a level at once; the upgrades play a flash and a spray of sparks, then bring
/// the slice's label back with its new value.
/// </summary>
public class SliceUpgrade : TuvoBehaviour
{
    public const float UpgradeTime = 3.5f;

    public SpinnerReward? BaseReward;
    public Color _colorPurple = Color.FromHex("#6a0dcc");
    /// <summary>The level 1 and level 2 upgrade animations: each pulses its glow while enabled.</summary>
    public GameObject? _animator1, _animator2;
    public GameObject? _mask1, _mask2, _sides1, _sides2;
    public ParticleEmitter? _particles1, _particles2;
    public CanvasGroup? _canvasGroup;
    public int level;

    Tween? pulse;

    SpinnerRewardObject? Label => BaseReward?.RewardObject;

    void SetLabelColour(Color colour)
    {
        if (Label?.Text is { } text) text.Color = colour.WithAlpha(text.Color.A);
    }

    void Show(bool shown, float alpha)
    {
        GameObject.SetActive(shown);
        if (_canvasGroup != null) _canvasGroup.Alpha = alpha;
    }

    void Animators(bool first, bool second)
    {
        StopPulse();
        _animator1?.SetActive(first);
        _animator2?.SetActive(second);
    }

    void Particles(bool first, bool second)
    {
        Emit(_particles1, first);
        Emit(_particles2, second);
    }

    static void Emit(ParticleEmitter? particles, bool on)
    {
        if (particles == null) return;
        particles.GameObject.SetActive(on);
        if (on) particles.Play();
    }

    public void NoUpgrade()
    {
        Show(false, 0);
        Animators(false, false);
        Particles(false, false);
        SetLabelColour(Label is { White: true } ? Color.White : _colorPurple);
    }

    public void Start1() => Still(_animator1, _animator2, _mask1, _sides1, Color.White);

    public void Start2() => Still(_animator2, _animator1, _mask2, _sides2, _colorPurple);

    // A level shown at once: its glow on and still, the other level's off, no sparks.
    void Still(GameObject? animator, GameObject? other, GameObject? mask, GameObject? sides, Color labelColour)
    {
        Show(true, 1);
        StopPulse();
        animator?.SetActive(true);
        other?.SetActive(false);
        mask?.SetActive(true);
        sides?.SetActive(false);
        Particles(false, false);
        SetLabelColour(labelColour);
    }

    public void Upgrade1()
    {
        BeginUpgrade(_animator1, _animator2);
        _mask1?.SetActive(false);
        Particles(true, false);
        _sides1?.SetActive(true);
        level = 1;
        InvokeLater(AfterUpdate, UpgradeTime);
    }

    public void Upgrade2()
    {
        BeginUpgrade(_animator2, _animator1);
        _mask2?.SetActive(false);
        _sides2?.SetActive(true);
        Particles(false, true);
        level = 2;
        InvokeLater(AfterUpdate, UpgradeTime);
    }

    // Drawn above the other slices while it plays: the glow flashes a few times and settles on.
    void BeginUpgrade(GameObject? animator, GameObject? other)
    {
        Show(true, 1);
        GameObject.SiblingIndex = 10;
        StopPulse();
        other?.SetActive(false);
        if (animator == null) return;
        animator.SetActive(true);
        var glow = animator.GetComponent<Graphic>();
        if (glow == null) return;
        var c = glow.Color;
        var s = Tween.Sequence().SetLink(animator);
        for (int i = 0; i < 3; i++)
        {
            s.Append(Tween.To(() => glow.Color.A, a => glow.Color = glow.Color.WithAlpha(a), 0.25f, 0.3f));
            s.Append(Tween.To(() => glow.Color.A, a => glow.Color = glow.Color.WithAlpha(a), c.A, 0.3f));
        }
        s.Join(animator.DoPunchScale(new Vector3(0.08f, 0.08f, 0), 0.6f, 2, 1));
        pulse = s;
        AddTween(s);
    }

    void StopPulse()
    {
        if (pulse == null) return;
        KillTween(pulse);
        pulse = null;
    }

    /// <summary>The label comes back in its level's colour with the new value, and the wheel turns again.</summary>
    public void AfterUpdate()
    {
        var label = Label;
        if (label?.Text is { } text)
        {
            text.Color = (level == 1 ? Color.White : _colorPurple).WithAlpha(0);
            if (BaseReward != null)
                TextExtensions.SetText(text, WheelUpgradeService.GetReward(BaseReward).ToString(System.Globalization.CultureInfo.InvariantCulture), AS.Language, comfortaaOn: false);
            AddTween(text.DoFade(1, 0.1f));
        }
        if (label?.Icon is { } icon) AddTween(icon.DoFade(1, 0.1f));
        if (LuckyWheelPopupView.Exists) LuckyWheelPopupView.Instance!.SpinIdle();
    }

    /// <summary>Fades the glow out and the label to purple (the whole wheel is upgraded).</summary>
    public void Fadeout()
    {
        if (Label?.Text is { } text) AddTween(text.DoColor(_colorPurple, 0.4f));
        if (_canvasGroup != null) AddTween(_canvasGroup.DoFade(0, 0.4f));
    }
}
