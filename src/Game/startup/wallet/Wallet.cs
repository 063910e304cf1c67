using System.Collections;
using System.Globalization;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Services;

/// <summary>
/// The player's gold and power-up stock, kept in storage, and the header's gold counter. Every credit and
/// spend goes through here; the stock displays hear changes through the stock keys' value listeners, the
/// counter is refreshed here, at once or at the end of its short animation. The storage operations work
/// with no wallet in the scene (start-up, tests); only the display needs one.
/// </summary>
public class Wallet : TuvoSingleton<Wallet>
{
    public Label? coinAmountText;
    public RectTransform? CoinIconTransform;
    public GameObject? UI;
    Sequence? currentPlusAnim;

    /// <summary>The picture the flying-gem animation copies; set by its caller.</summary>
    public static GameObject? ScreenGem;
    /// <summary>Start scale of the flying copies; back to 1 after each flight.</summary>
    public static float GemScale = 1f;

    public override void Awake()
    {
        base.Awake();
        StartRoutine(RefreshWhenLoaded());
    }

    IEnumerator RefreshWhenLoaded()
    {
        yield return new WaitUntil(static () => AS.HasGameLoaded);
        UpdateGoldText();
    }

    static Wallet? Display => Exists ? Instance : FindInstance();

    // ---- gold ----

    public static int GoldAmount => LS.Get(SKe.GoldAmount);

    /// <summary>Adds the amount (nothing for a negative one) and shows it as the type says.</summary>
    public static void EarnedGold(int goldAmount, GoldAnimationType animationType)
    {
        LS.Set(SKe.GoldAmount, SKe.AddAmount(GoldAmount, Math.Max(0, goldAmount)));
        var wallet = Display;
        if (wallet == null) return;
        switch (animationType)
        {
            case GoldAnimationType.LevelComplete: wallet.PlayCounterAnimation("+", goldAmount); break;
            case GoldAnimationType.FlyingGems when ScreenGem != null: wallet.FlyingGemAnimation(goldAmount); break;
            default: wallet.UpdateGoldText(); break;
        }
    }

    /// <summary>
    /// Adds the amount (nothing for a negative one) to storage only; the counter keeps its old total until the
    /// caller shows the credit (<see cref="LevelCompleteAnimation"/>), so a credit that is animated later is
    /// already safe when the animation is cut short.
    /// </summary>
    public static void CreditGold(int goldAmount) => LS.Set(SKe.GoldAmount, SKe.AddAmount(GoldAmount, Math.Max(0, goldAmount)));

    /// <summary>Stores the amount as it is.</summary>
    public static void SetGoldAmount(int amount)
    {
        LS.Set(SKe.GoldAmount, amount);
        Display?.UpdateGoldText();
    }

    /// <summary>Takes the amount off (never below 0) and shows the full amount going.</summary>
    public static void SpendGoldAnimation(int goldAmount)
    {
        LS.Set(SKe.GoldAmount, SKe.AddAmount(GoldAmount, -(long)goldAmount));
        Display?.PlayCounterAnimation("-", goldAmount);
    }

    public void UpdateGoldText()
    {
        if (coinAmountText != null)
            TextExtensions.SetText(coinAmountText, GoldAmount.ToString(CultureInfo.InvariantCulture), AS.Language, comfortaaOn: false);
    }

    // ---- power-ups ----

    static StorageKey<int>? KeyOf(PowerUpType type) => type switch
    {
        PowerUpType.Hint => SKe.HintAmount,
        PowerUpType.TargetedHint => SKe.TargetedHintAmount,
        PowerUpType.Wand => SKe.WandAmount,
        _ => null,
    };

    public static int HintAmount => LS.Get(SKe.HintAmount);
    public static int TargetedHintAmount => LS.Get(SKe.TargetedHintAmount);
    public static int WandAmount => LS.Get(SKe.WandAmount);
    public static int TotalPowerUpAmount => HintAmount + TargetedHintAmount + WandAmount;

    public static int PowerUpAmount(PowerUpType type) => KeyOf(type) is { } key ? LS.Get(key) : 0;

    public static void SetPowerUpAmount(PowerUpType type, int amount)
    {
        if (KeyOf(type) is { } key) LS.Set(key, amount);
    }

    /// <summary>Adds to the stock (a negative amount takes off), never below 0 nor above <see cref="SKe.MaxAmount"/>.</summary>
    public static void AddPowerUpAmount(PowerUpType type, int amount)
    {
        if (KeyOf(type) is { } key) LS.Set(key, SKe.AddAmount(LS.Get(key), amount));
    }

    public static int PowerUpPrice(PowerUpType type) => type switch
    {
        PowerUpType.Hint => Config.HintPrice,
        PowerUpType.TargetedHint => Config.TargetedHintPrice,
        PowerUpType.Wand => Config.WandPrice,
        _ => 0,
    };

    public static bool CanAffordPowerUp(PowerUpType type) =>
        type != PowerUpType.None && (PowerUpAmount(type) > 0 || GoldAmount >= PowerUpPrice(type));

    /// <summary>
    /// Uses one power-up: from stock when there is some, else paid with gold. Without enough gold the shop
    /// opens for it and nothing changes. <see cref="PowerUpType.None"/> is no power-up and is never used.
    /// </summary>
    public static bool BuyPowerUp(PowerUpType type)
    {
        if (type == PowerUpType.None) return false;
        if (PowerUpAmount(type) > 0)
        {
            CountUse();
            AddPowerUpAmount(type, -1);
            return true;
        }
        int price = PowerUpPrice(type);
        if (GoldAmount < price)
        {
            ShopPopupView.OpenedForInsufficientGold = true;
            var navigation = UINavigation.Exists ? UINavigation.Instance : UINavigation.FindInstance();
            navigation?.OpenPopup<ShopPopupView>(true);
            return false;
        }
        LS.Set(SKe.GoldAmount, GoldAmount - price);
        Display?.UpdateGoldText();
        CountUse();
        return true;
    }

    static void CountUse()
    {
        LS.Set(SKe.TotalHintUsed, LS.Get(SKe.TotalHintUsed) + 1);
        Tracking.TrackHintReach();
    }

    public static void AddPowerUpAmountListener(PowerUpType type, Action<int> listener)
    {
        if (KeyOf(type) is { } key) LS.RegisterListenerOn(key, listener);
    }

    public static void RemovePowerUpAmountListener(PowerUpType type, Action<int> listener)
    {
        if (KeyOf(type) is { } key) LS.RemoveListenerOn(key, listener);
    }

    // ---- animations ----

    public void LevelCompleteAnimation(int goldAmount) => PlayCounterAnimation("+", goldAmount);

    /// <summary>The counter shows the change, then the new total; a running one is cut off where it stands.</summary>
    void PlayCounterAnimation(string sign, int goldAmount)
    {
        if (currentPlusAnim != null)
        {
            KillTween(currentPlusAnim);
            currentPlusAnim = null;
        }
        var text = coinAmountText;
        if (text == null) return;
        var sequence = Tween.Sequence();
        sequence.Append(text.DOFade(0, 0.5f));
        sequence.AppendCallback(() => TextExtensions.SetText(text, sign + goldAmount.ToString(CultureInfo.InvariantCulture), AS.Language, comfortaaOn: false));
        sequence.Append(text.DOFade(1, 0.5f));
        sequence.AppendInterval(2f);
        sequence.Append(text.DOFade(0, 0.5f));
        sequence.AppendCallback(UpdateGoldText);
        sequence.Append(text.DOFade(1, 0.5f));
        sequence.SetLink(text.GameObject);
        currentPlusAnim = sequence;
        AddTween(sequence);
    }

    public void FlyingGemAnimation(int goldAmount)
    {
        if (ScreenGem == null) return;
        StartRoutine(GemFlight(ScreenGem, goldAmount, GemScale, 1f, flying: true, null));
    }

    /// <summary>Credits the gold, then flies copies of the gem to the gold icon; the callback runs when the last arrives.</summary>
    public void MovingGems(GameObject gemObject, int goldAmount, float targetScale, Action? callback = null)
    {
        LS.Set(SKe.GoldAmount, SKe.AddAmount(GoldAmount, Math.Max(0, goldAmount)));
        StartRoutine(GemFlight(gemObject, goldAmount, gemObject.Transform.LocalScale.X, targetScale, flying: false, callback));
    }

    public static int GemCount(int goldAmount) => Math.Max(5, Math.Min(goldAmount, 10));

    IEnumerator GemFlight(GameObject gem, int goldAmount, float startScale, float targetScale, bool flying, Action? callback)
    {
        int count = GemCount(goldAmount);
        for (int i = 0; i < count; i++)
        {
            bool last = i == count - 1;
            FlyOne(gem, startScale, targetScale, last ? callback : null);
            yield return new WaitForSeconds(0.01f + (float)random.NextDouble() * 0.14f);
        }
        if (flying)
        {
            ScreenGem = null;
            GemScale = 1f;
        }
        PlayCounterAnimation("+", goldAmount);
    }

    void FlyOne(GameObject gem, float startScale, float targetScale, Action? onArrived)
    {
        var target = CoinIconTransform;
        var copy = new GameObject(gem.Name + "Copy", UI ?? GameObject);
        var t = copy.Transform;
        t.SizeDelta = gem.Transform.Rect.Size;
        t.Position = gem.Transform.Position;
        t.LocalRotation = gem.Transform.LocalRotation;
        t.LocalScale = new Vector3(startScale);
        var image = copy.AddComponent<Image>();
        if (gem.GetComponent<Image>() is { } source)
        {
            image.Sprite = source.Sprite;
            image.Color = source.Color;
        }
        image.RaycastTarget = false;
        var end = target?.Position ?? t.Position;
        float endRotation = target?.LocalRotation ?? 0;
        Tween.To(() => t.LocalRotation, v => t.LocalRotation = v, endRotation, 0.99f).SetLink(copy);
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, new Vector3(targetScale), 0.99f).SetLink(copy);
        var fade = Tween.Sequence();
        fade.Append(image.DOFade(0, 0.1f));
        fade.Append(image.DOFade(0, 0.2f));
        fade.Append(image.DOFade(1, 0.6f));
        fade.Append(image.DOFade(0, 0.2f));
        fade.SetLink(copy);
        if (AudioService.Exists) AudioService.Instance!.PlaySound(Audio.Coins4, 1f);
        Tween.To(() => t.Position, v => t.Position = v, end, 1f).SetLink(copy).OnComplete(() =>
        {
            GameObject.Destroy(copy);
            onArrived?.Invoke();
        });
    }
}
