using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames.Gameplay;

/// <summary>
/// The targeted hint: the first press starts aiming (free cells light up, a bird waits on the button); a tap
/// on a lit cell reveals it and pays; a tap elsewhere or a second press cancels without paying.
/// </summary>
public class TargetedHint : GameplayActionButton<TargetedHint>
{
    public GameObject? glow;
    public Func<GameObject, GameObject>? targetedHintBird;
    public RectTransform? IconTransform;
    public HintColorSetter? colorSetter;
    public bool isOn;
    public bool flying;
    public float lastClickTime;
    public Tween? tween;
    public Func<GameObject, GameObject>? hintButtonFxPrefab;
    public GameObject? price;
    public GameObject? spawnObject;
    public GameObject? birdAnimation;
    bool pointerWasDown;

    public bool IsAiming => isOn;

    public override void Act()
    {
        var broker = Bootstrap.CurrentBroker;
        if (broker == null || broker.CheckCompleted()) return;
        if (isOn)
        {
            Dismiss();
            return;
        }
        if (!Wallet.CanAffordPowerUp(PowerUpType.TargetedHint))
        {
            ShopPopupView.OpenedForInsufficientGold = true;
            if (UINavigation.Exists) UINavigation.Instance!.OpenPopup<ShopPopupView>(true);
            return;
        }
        Bootstrap.LockGameplay();
        var candidates = FreeCells(broker);
        if (candidates.Count == 0)
        {
            Bootstrap.UnlockGameplay();
            return;
        }
        if (HookService.HintReminded && HookService.Exists) HookService.Instance!.Interacted(HookType.Hint);
        // The free-letter button steps aside while a cell is chosen.
        if (HookService.IsRewardedAppear && RewardedAdsHook.Exists) RewardedAdsHook.Instance!.Hide();
        foreach (var c in candidates) c.LightUp();
        if (AudioService.Exists) AudioService.Instance!.PlaySound(Audio.BIRD_HINT_START, 1f);
        lastClickTime = Time.TimeSinceStart;
        isOn = true;
        pointerWasDown = EventSystem.Pointer.IsPressed;
        Hint.ClickEffect(this, ref tween, hintButtonFxPrefab, ref spawnObject);
        if (targetedHintBird != null)
        {
            if (birdAnimation != null) GameObject.Destroy(birdAnimation);
            birdAnimation = targetedHintBird(GameObject);
            birdAnimation.Transform.Position = (IconTransform ?? Transform).Position;
        }
    }

    public override void Update()
    {
        if (!isOn) return;
        var (released, point) = ReadPointer();
        if (!released || Time.TimeSinceStart - lastClickTime < 0.1f) return;
        Tap(point);
    }

    // The primary button went up since the last frame (a quick tap goes down and up between two frames);
    // the point is in canvas units, like cell rectangles.
    (bool, Vector2) ReadPointer()
    {
        var pointer = EventSystem.Pointer;
        bool down = pointer.IsPressed;
        bool released = (pointerWasDown && !down) || Input.MouseReleasedThisFrame;
        pointerWasDown = down;
        return (released, pointer.Position);
    }

    /// <summary>A release at a world point while aiming.</summary>
    public void Tap(Vector2 point)
    {
        var broker = Bootstrap.CurrentBroker;
        if (!isOn || broker == null) return;
        DefaultLetterBox? target = FreeCells(broker).FirstOrDefault(c => c.Transform.WorldRect.Contains(point));
        if (target == null)
        {
            Dismiss();
            if (AudioService.Exists)
            {
                AudioService.Instance!.StopSounds();
                AudioService.Instance.PlaySound(Audio.BIRD_HINT_HARFLERIN_SILINMESI, 1f);
            }
            return;
        }
        // Paid when the letter is revealed; gold spent since aiming started means no reveal for free.
        if (!Wallet.BuyPowerUp(PowerUpType.TargetedHint))
        {
            Dismiss();
            return;
        }
        if (AudioService.Exists) AudioService.Instance!.PlaySound2(Audio.BIRD_HINT_UCUS);
        LetterBoxManager.Instance?.TargetedHint(target);
        flying = true;
        if (birdAnimation != null)
        {
            var bird = birdAnimation;
            birdAnimation = null;
            var goal = target.Transform.Position;
            Tween.To(() => bird.Transform.Position, p => bird.Transform.Position = p, goal, 1f).SetLink(bird)
                .OnComplete(() =>
                {
                    GameObject.Destroy(bird);
                    flying = false;
                });
        }
        else flying = false;
        lastClickTime = Time.TimeSinceStart;
        isOn = false;
        amounIndicatorView?.Used();
        Hint.ShowPrice(price, PowerUpType.TargetedHint, below: 1);
        Dismiss();
    }

    public void Dismiss()
    {
        if (HookService.IsRewardedAppear && RewardedAdsHook.Exists) RewardedAdsHook.Instance!.Appear();
        isOn = false;
        lastClickTime = Time.TimeSinceStart;
        Bootstrap.UnlockGameplay();
        var broker = Bootstrap.CurrentBroker;
        if (broker?.LetterBoxViews != null)
            foreach (var c in broker.LetterBoxViews)
                if (c != null && !c.IsDestroyed) c.LightOff();
        if (birdAnimation != null) GameObject.Destroy(birdAnimation);
        birdAnimation = null;
    }

    public override void SetEnabled(bool isEnabled)
    {
        base.SetEnabled(isEnabled);
        isOn = false;
        flying = false;
        lastClickTime = 0;
        colorSetter?.ApplyLevelColours();
        if (birdAnimation != null) GameObject.Destroy(birdAnimation);
        birdAnimation = null;
        Hint.ShowPrice(price, PowerUpType.TargetedHint, below: 1);
    }

    public void Show(float delay) => ScaleIn(delay).OnComplete(() => Hint.SpawnFx(this, hintButtonFxPrefab, ref spawnObject));

    public void Hide() => ScaleOut();

    public void Glow() => glow?.SetActive(true);
}
