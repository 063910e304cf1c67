using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames.Gameplay;

/// <summary>
/// The stock badge of one button. Increases are drawn at once; decreases wait for <see cref="Used"/>, which
/// plays the look of one item spent. A badge of type None shows a plain count fed through <see cref="SetAmount"/>.
/// </summary>
public class AmountIndicatorView : TuvoBehaviour
{
    public PowerUpType powerUpType;
    public CanvasGroup? canvasGroup;
    public Label? text;
    public Label? priceText;
    public Vector3 startPosition;
    public int amount;
    public Tween? tween;
    bool listening;

    public override void Awake() => startPosition = Transform.LocalPosition;

    public override void OnEnable()
    {
        if (powerUpType != PowerUpType.None && priceText != null)
            priceText.Text = Wallet.PowerUpPrice(powerUpType).ToString(CultureInfo.InvariantCulture);
    }

    public override void Start()
    {
        if (powerUpType == PowerUpType.None) return;
        int a = Wallet.PowerUpAmount(powerUpType);
        if (amount >= a) amount = a;
        else
        {
            amount = a;
            StartItem();
        }
        Wallet.AddPowerUpAmountListener(powerUpType, SetAmount);
        listening = true;
    }

    public override void OnDestroy()
    {
        if (listening) Wallet.RemovePowerUpAmountListener(powerUpType, SetAmount);
        base.OnDestroy();
    }

    public void SetAmount(int a)
    {
        if (a > amount || powerUpType == PowerUpType.None)
        {
            amount = a;
            StartItem();
        }
        else amount = a;
    }

    public void StartItem()
    {
        KillTween(tween);
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = startPosition;
        if (text != null) text.Text = amount.ToString(CultureInfo.InvariantCulture);
        if (canvasGroup != null) canvasGroup.Alpha = amount > 0 ? 1 : 0;
    }

    public int Used()
    {
        if (canvasGroup != null && canvasGroup.Alpha <= 0) return 0;
        Transform.LocalScale = Vector3.One;
        if (text != null) text.Transform.LocalScale = Vector3.One;
        KillTween(tween);
        if (amount != 0)
        {
            if (text != null)
            {
                text.Text = amount.ToString(CultureInfo.InvariantCulture);
                tween = text.GameObject.DoPunchScale(new Vector3(0.2f), 0.4f, 4, 1);
            }
        }
        else
        {
            var t = Transform;
            var s = Tween.Sequence().SetLink(GameObject);
            s.Append(GameObject.DoScale(new Vector3(1.3f), 0.6f).SetEase(Ease.OutBack));
            float goal = startPosition.Y + 150;
            s.Append(Tween.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, goal, 3f));
            if (canvasGroup != null) s.Join(canvasGroup.DoFade(0, 0.4f));
            tween = s;
        }
        return amount;
    }
}
