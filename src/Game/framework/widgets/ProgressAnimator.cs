using System.Numerics;
using Solvarra.Engine;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>A progress bar that animates to a fraction at a set share of the full bar per second.</summary>
public class ProgressAnimator : TuvoBehaviour
{
    public Slider? slider;
    /// <summary>Share of the full bar per second; 0 or less means 1.</summary>
    public float speedFactor;
    public bool resetOnPlay;

    public override void Awake()
    {
        slider ??= GetComponent<Slider>();
        if (slider != null) slider.Value = 0;
    }

    public override void OnEnable()
    {
        if (resetOnPlay && slider != null) slider.Value = 0;
    }

    public void Play(int completed, int total, float speedFactorOverride = 0, bool disableReset = false) =>
        PlayProgressAnimation(completed * 100f / total, speedFactorOverride, disableReset);

    public void PlayProgressAnimation(float percentage, float speedFactorOverride = 0, bool disableReset = false)
    {
        if (slider == null) return;
        if (resetOnPlay && !disableReset) slider.Value = 0;
        float speed = speedFactorOverride > 0 ? speedFactorOverride : speedFactor > 0 ? speedFactor : 1f;
        float target = percentage / 100f;
        MoveTo(target, (target - slider.Value) / speed);
    }

    public void Set(int completed, int total)
    {
        if (slider == null) return;
        Tween.Kill(slider);
        slider.Value = (float)completed / total;
    }

    public void To(int completed, int total, float duration) => MoveTo((float)completed / total, duration);

    public void ResetState()
    {
        if (slider == null) return;
        Tween.Kill(slider);
        slider.Value = 0;
    }

    public void Empty()
    {
        if (slider == null) return;
        float speed = speedFactor > 0 ? speedFactor : 1f;
        MoveTo(0, slider.Value / speed);
    }

    void MoveTo(float target, float duration)
    {
        var s = slider;
        if (s == null) return;
        Tween.Kill(s);
        // A bar going backwards still takes a positive time.
        Tween.To(() => s.Value, v => s.Value = v, target, Math.Abs(duration)).SetTarget(s).SetLink(s);
    }

    public void Appear()
    {
        var group = Group();
        group.Alpha = 0;
        Transform.LocalScale = new Vector3(1.2f);
        GameObject.SetActive(true);
        group.DOFade(1, 0.4f).SetDelay(0.7f).SetLink(this);
        Tween.To(() => Transform.LocalScale, v => Transform.LocalScale = v, Vector3.One, 0.3f)
            .SetEase(Ease.OutBack).SetDelay(0.7f).SetLink(this);
    }

    public void Disappear()
    {
        var group = Group();
        GameObject.SetActive(true);
        group.DOFade(0, 0.3f).SetDelay(0.2f).SetLink(this);
        Tween.To(() => Transform.LocalScale, v => Transform.LocalScale = v, Vector3.Zero, 0.8f)
            .SetEase(Ease.InBack).SetDelay(0.2f).SetLink(this);
    }

    CanvasGroup Group() => GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
}
