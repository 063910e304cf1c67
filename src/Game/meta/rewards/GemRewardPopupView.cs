using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The one way gold gifts reach the wallet with their coin flight. The gold is stored the moment the gift is
/// given, so neither a back press during the flight nor a kill can lose it, and nothing stores it again; the
/// header's counter shows it when the small coins have landed (or when the popup closes early). The giver is
/// called back after the popup has closed.
/// </summary>
public class GemRewardPopupView : GamePopupView<GemRewardPopupView>
{
    public RoundedRect? background;
    /// <summary>Build one copy of the first and the second animation (the second for the fully upgraded wheel).</summary>
    public Func<GameObject, GemCollect>? firstTemplate, secondTemplate;
    public bool spawn;
    public bool secondAnim;
    public bool backgroundOn;
    public int gemAmount = 50;
    public Action? onComplete;
    public GameObject? startObject;
    public float startScale;
    public GemCollect? current;

    // The stored credit of the current gift that the counter does not show yet.
    int unshownCredit;

    /// <summary>
    /// Stores the gold at once and plays its flight; <paramref name="onComplete"/> runs after the popup closes.
    /// In a scene without the popup the gold is stored, shown on the counter and the giver called back at once.
    /// </summary>
    public static void GiveGemReward(int gemAmount, Action? onComplete, float startScale, GameObject? startObject,
        bool backgroundOn, bool spawn, bool secondAnim)
    {
        var popup = Find();
        if (popup == null)
        {
            Log.Warning("no gold-reward popup in this scene: the gold is paid without its animation");
            Wallet.EarnedGold(gemAmount, GoldAnimationType.LevelComplete);
            onComplete?.Invoke();
            return;
        }
        popup.Give(gemAmount, onComplete, startScale, startObject, backgroundOn, spawn, secondAnim);
    }

    static GemRewardPopupView? Find()
    {
        var nav = UINavigation.Exists ? UINavigation.Instance : UINavigation.FindInstance();
        if (nav == null) return null;
        try { return nav.GetPopup<GemRewardPopupView>(); }
        catch (KeyNotFoundException) { return null; }
    }

    void Give(int amount, Action? callback, float scale, GameObject? start, bool withBackground, bool withSpawn, bool second)
    {
        ShowUnshownCredit();
        Wallet.CreditGold(amount);
        unshownCredit = Math.Max(0, amount);
        gemAmount = amount;
        onComplete = callback;
        startScale = scale;
        startObject = start;
        backgroundOn = withBackground;
        spawn = withSpawn;
        secondAnim = second;
        var nav = Navigation;
        if (nav == null) return;
        // Given again while it runs: the new run replaces the old one in place.
        if (nav.CurrentPopup?.ViewId == ViewId && !Closed) StartAnimation();
        else nav.OpenPopup<GemRewardPopupView>(true);
    }

    public override void Awake()
    {
        GemRewardLayout.Build(this);
        base.Awake();
    }

    // Removed without its closing (all popups closed at once): the counter still catches up with the stored gold.
    public override void OnDisable()
    {
        base.OnDisable();
        ShowUnshownCredit();
        DestroyCurrent();
    }

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        StartAnimation();
        if (background != null)
        {
            background.GameObject.SetActive(backgroundOn);
            if (backgroundOn)
            {
                background.Color = new Color(0, 0, 0, 0);
                AddTween(background.DoFade(0.7f, 0.5f));
            }
        }
    }

    void StartAnimation()
    {
        DestroyCurrent();
        var build = secondAnim ? secondTemplate ?? firstTemplate : firstTemplate;
        if (build == null || content == null) return;
        current = build(content.GameObject);
        current.GameObject.SetActive(false);
        current.gemAmount = gemAmount;
        current.completeCallback = OnComplete;
        current.startObject = startObject;
        current.startScale = startScale;
        current.spawn = spawn;
        current.creditReached = ShowUnshownCredit;
        current.GameObject.SetActive(true);
    }

    /// <summary>The end of a run: the popup closes itself.</summary>
    public void OnComplete()
    {
        MenuActionUtility.MenuLocked = false;
        if (Navigation is { } nav) nav.OnBackClick(ViewId);
    }

    public override void OnBackClick()
    {
        if (MenuActionUtility.MenuLocked) return;
        base.OnBackClick();
    }

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        MenuActionUtility.MenuLocked = false;
        ShowUnshownCredit();
        var callback = onComplete;
        onComplete = null;
        DestroyCurrent();
        if (BackgroundView.Exists) BackgroundView.Instance!.TryRemoveShade(1f);
        callback?.Invoke();
    }

    void ShowUnshownCredit()
    {
        int amount = unshownCredit;
        unshownCredit = 0;
        var wallet = Wallet.Exists ? Wallet.Instance : null;
        if (wallet == null) return;
        if (amount > 0) wallet.LevelCompleteAnimation(amount);
        else wallet.UpdateGoldText();
    }

    void DestroyCurrent()
    {
        if (current != null && !current.IsDestroyed) GameObject.Destroy(current.GameObject);
        current = null;
    }

    public override void OpenningSound() { if (AudioService.Exists) AudioService.Instance!.PlaySound(Audio.harp, 1f); }

    public override void ClosingSound() { }

    // A plain fade: the coins fly from fixed points on the screen, so the layer must not move or scale.
    public override void EditAppearSequence(Sequence sequence)
    {
        if (content != null) content.LocalScale = Vector3.One;
        if (canvasGroup != null) sequence.Join(canvasGroup.DOFade(1f, 0.15f));
    }

    public override void ResetStartState()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 0;
    }
}
