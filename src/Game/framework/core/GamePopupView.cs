using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// Base of every popup: scales its content to the screen width, plays the standard open and close sounds,
/// animates in and out, can be hidden while another popup covers it, tells the navigator when it starts
/// closing, and runs the caller's callback once when it is finally closed.
/// </summary>
public abstract class GamePopupView<T> : TuvoSingleton<T>, IGamePopupView where T : GamePopupView<T>
{
    public PopupSize popupSize;
    public float maxScale;
    public bool adjustSafeMiddle;
    public bool preventBackgroundShade;
    public float TargetScale = 1f;
    public RectTransform? content;
    public CanvasGroup? canvasGroup;
    protected Sequence? openCloseAnimation;
    protected Vector3 originalPosition;
    protected bool originalPositionSet;
    /// <summary>Measured from the middle of the screen, like <see cref="CanvasService.SafeMiddle"/>.</summary>
    protected Vector3 resetPosition = new(0, 10, 0);
    protected float upDownDuration = 0.5f;
    bool closed;
    Action? outCallback;

    /// <summary>The reference width a <see cref="PopupSize.Large"/> popup is laid out for.</summary>
    public const float ReferenceWidth = 1125f;

    public override void Awake()
    {
        base.Awake();
        if (GameObject.Children.Count > 0) content = GameObject.Children[0].Transform;
    }

    public override void OnEnable()
    {
        Closed = false;
        UpdateScale();
        OpenningSound();
        OnOpenStart();
        Appear();
    }

    // Removed at once (closing all popups): no animation plays on for a hidden popup.
    public override void OnDisable() => KillAnimation();

    public virtual bool PreventBackgroundShade => preventBackgroundShade;

    public virtual string ViewId => GetType().Name;

    public virtual bool Closed
    {
        get => closed;
        set => closed = value;
    }

    public virtual void OnCloseStart() { }
    public virtual void OnCloseEnd() { }
    public virtual void OnOpenStart() { }
    public virtual void OnOpenEnd() { }
    public virtual void Initialize() { }

    public virtual void OnViewOpen(Action? outCallback)
    {
        Closed = false;
        this.outCallback = outCallback;
    }

    public virtual void OnViewClose()
    {
        var callback = outCallback;
        outCallback = null;
        callback?.Invoke();
    }

    /// <summary>Starts closing; the popup leaves the stack when its fade-out ends.</summary>
    public virtual void OnBackClick()
    {
        Navigation?.Closing(ViewId);
        Closed = true;
        ClosingSound();
        OnCloseStart();
        Disappear(false);
    }

    public virtual void ClosePopup()
    {
        if (Navigation is { } nav) nav.ClosePopup(ViewId);
    }

    public virtual void Show()
    {
        KillAnimation();
        if (content != null) content.LocalScale = new Vector3(TargetScale);
        UpdateCanvasGroup();
        var s = NewSequence();
        s.AppendInterval(0.2f);
        if (canvasGroup != null) s.Append(Fade(canvasGroup, 1f, 0.35f));
    }

    public virtual void Hide(string overViewId)
    {
        KillAnimation();
        UpdateCanvasGroup();
        var s = NewSequence();
        if (canvasGroup != null) s.Append(Fade(canvasGroup, 0f, 0.2f));
        var c = content;
        s.AppendCallback(() => { if (c != null) c.LocalScale = Vector3.Zero; });
    }

    public virtual void UpdateScale()
    {
        if (content == null) return;
        if (!originalPositionSet)
        {
            originalPosition = adjustSafeMiddle && CanvasService.Exists
                ? CanvasService.Instance!.ToCanvasPosition(CanvasService.Instance.SafeMiddle)
                : content.Position;
            originalPositionSet = true;
        }
        float ratio = ScreenWidthInCanvasUnits() / ReferenceWidth;
        float scale;
        switch (popupSize)
        {
            case PopupSize.None:
                TargetScale = 1f;
                return;
            case PopupSize.XSmall: scale = ratio * 0.7f; break;
            case PopupSize.Small: scale = ratio * 0.8f; break;
            case PopupSize.Medium: scale = ratio * 0.9f; break;
            case PopupSize.Large: scale = ratio; break;
            default: scale = ratio * 1.1f; break;
        }
        if (maxScale > 0 && scale > maxScale) scale = maxScale;
        TargetScale = scale;
        content.LocalScale = new Vector3(scale);
    }

    /// <summary>The measured screen width; before the first measurement, the width of the popup's own canvas.</summary>
    float ScreenWidthInCanvasUnits()
    {
        if (CanvasService.Exists && CanvasService.Instance!.ScreenWidth > 0) return CanvasService.Instance.ScreenWidth;
        var canvas = GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        return canvas != null && canvas.Transform.Width > 0 ? canvas.Transform.Width : ReferenceWidth;
    }

    public virtual void UpdateCanvasGroup()
    {
        if (canvasGroup == null && content != null)
            canvasGroup = content.GameObject.GetComponent<CanvasGroup>() ?? content.GameObject.AddComponent<CanvasGroup>();
    }

    public virtual void ResetStartState()
    {
        if (content != null)
            content.Position = CanvasService.Exists ? CanvasService.Instance!.ToCanvasPosition(resetPosition) : originalPosition + resetPosition;
        if (canvasGroup != null) canvasGroup.Alpha = 0;
    }

    public virtual void EditAppearSequence(Sequence sequence)
    {
        if (content != null)
        {
            var c = content;
            var rest = originalPosition;
            sequence.Append(Tween.To(() => c.Position, p => c.Position = p, rest, 0f).SetEase(Ease.OutBack));
            var target = c.LocalScale;
            c.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            sequence.Join(Tween.To(() => c.LocalScale, s => c.LocalScale = s, target, 0.5f).SetEase(Ease.OutBack));
        }
        if (canvasGroup != null) sequence.Join(Fade(canvasGroup, 1f, 0.35f).SetDelay(0.15f));
    }

    public virtual void EditDisappearSequence(Sequence sequence)
    {
        Log.Info("GlobalDisappearSequence");
        if (canvasGroup != null) sequence.Join(Fade(canvasGroup, 0f, upDownDuration - 0.15f));
    }

    public virtual void Appear()
    {
        UpdateCanvasGroup();
        KillAnimation();
        ResetStartState();
        var s = NewSequence();
        EditAppearSequence(s);
        s.AppendCallback(OnOpenEnd);
    }

    public virtual void Disappear(bool force)
    {
        UpdateCanvasGroup();
        KillAnimation();
        var s = NewSequence();
        EditDisappearSequence(s);
        s.AppendCallback(OnCloseEnd);
        s.AppendCallback(ClosePopup);
    }

    public virtual void OpenningSound() { if (AudioService.Exists) AudioService.Instance!.PlaySound(Audio.GeneralOpen, 1f); }

    public virtual void ClosingSound() { if (AudioService.Exists) AudioService.Instance!.PlaySound(Audio.GeneralClose, 1f); }

    public void KillAnimation()
    {
        try { openCloseAnimation?.Kill(); }
        catch (Exception) { /* a dead sequence is as good as a killed one */ }
        openCloseAnimation = null;
    }

    public void OverrideConfig(float upDownDuration, float upPositionY)
    {
        this.upDownDuration = upDownDuration;
        resetPosition = new Vector3(0, upPositionY, 0);
    }

    Sequence NewSequence()
    {
        openCloseAnimation = Tween.Sequence();
        openCloseAnimation.SetLink(this);
        return openCloseAnimation;
    }

    static Tweener Fade(CanvasGroup group, float to, float duration) => group.DOFade(to, duration);
}
