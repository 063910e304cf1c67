using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>
/// Base of the action-row buttons: a click acts only while the button is enabled; enabling shows the
/// button and redraws its stock badge.
/// </summary>
public abstract class GameplayActionButton<T> : TuvoSingleton<T>, IGameplayActionButton where T : GameplayActionButton<T>
{
    public AmountIndicatorView? amounIndicatorView;
    public Button? button;
    public CanvasGroup? canvasGroup;
    public bool isEnabled;
    bool bound;

    public bool IsEnabled => isEnabled;

    public override void Start()
    {
        Initialize();
        if (!bound && button != null)
        {
            button.OnClick += Execute;
            bound = true;
        }
    }

    public virtual void Execute()
    {
        Initialize();
        if (isEnabled) Act();
    }

    public abstract void Act();

    public virtual void Initialize()
    {
        button ??= GetComponent<Button>();
    }

    public virtual void SetEnabled(bool isEnabled)
    {
        Initialize();
        this.isEnabled = isEnabled;
        GameObject.SetActive(isEnabled);
        amounIndicatorView?.StartItem();
    }

    public virtual void RemoveAmountIndicator()
    {
        if (amounIndicatorView != null) amounIndicatorView.Transform.LocalScale = Vector3.Zero;
    }

    public virtual void ShowAmountIndicatior()
    {
        Log.Info("[Animation] FreeHintAppear");
        if (amounIndicatorView == null) return;
        var t = amounIndicatorView.Transform;
        AddTween(Tween.To(() => t.LocalScale, s => t.LocalScale = s, Vector3.One, 0.5f).SetEase(Ease.OutBack).SetLink(amounIndicatorView));
    }

    public virtual void ResetView()
    {
        isEnabled = false;
        GameObject.SetActive(false);
    }

    /// <summary>Scale 0, then to 1 after the delay (out-back).</summary>
    protected Tweener ScaleIn(float delay, float duration = 0.3f)
    {
        var t = Transform;
        t.LocalScale = Vector3.Zero;
        var tw = Tween.To(() => t.LocalScale, s => t.LocalScale = s, Vector3.One, duration).SetEase(Ease.OutBack).SetDelay(delay).SetLink(this);
        AddTween(tw);
        return tw;
    }

    protected Tweener ScaleOut(float duration = 0.3f)
    {
        var t = Transform;
        var tw = Tween.To(() => t.LocalScale, s => t.LocalScale = s, Vector3.Zero, duration).SetEase(Ease.InBack).SetLink(this);
        AddTween(tw);
        return tw;
    }

    /// <summary>The cells that a hint may still reveal.</summary>
    protected static List<DefaultLetterBox> FreeCells(GameBroker broker) =>
        broker.LetterBoxViews?.Where(b => b != null && !b.IsDestroyed && !b.IsFound && !b.IsEmpty).ToList() ?? new();
}
