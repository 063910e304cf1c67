using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// The free-letter button: offered over one unsolved cell when the rewarded wait has passed; a rewarded
/// advert watched to its end opens that cell's letter as the hint does. Hidden, it stays in place,
/// invisible and ignoring presses.
/// </summary>
public class RewardedAdsHook : GameplayActionButton<RewardedAdsHook>
{
    /// <summary>The button's side on the reference canvas at a cell side of 100.</summary>
    public const float Side = 100;

    CellPosition _index;
    bool _isActive;
    DefaultLetterBox? _box;

    public bool IsLetterOpened { get; private set; }
    public bool IsActive => _isActive;
    public CellPosition Index => _index;

    /// <summary>Builds the button (a video badge on a gold tile) under the play screen's grid layer.</summary>
    public static RewardedAdsHook Create(GameObject parent)
    {
        var t = ActionUi.Rect("RewardedAdsHook", parent, Vector2.Zero, new Vector2(Side));
        var go = t.GameObject;
        var tile = go.AddComponent<RoundedRect>();
        tile.CornerRadius = Side * 0.2f;
        tile.Color = ActionUi.Gold;
        tile.GradientBottom = Color.FromHex("#f07f00");
        tile.BorderWidth = 5;
        tile.BorderColor = Color.White;
        tile.ShadowColor = new Color(0, 0, 0, 0.3f);
        tile.ShadowBlur = 8;
        tile.ShadowOffset = new Vector2(0, -4);
        var hook = go.AddComponent<RewardedAdsHook>();
        hook.canvasGroup = go.AddComponent<CanvasGroup>();
        hook.canvasGroup.Alpha = 0;
        hook.canvasGroup.BlocksRaycasts = false;
        hook.button = go.AddComponent<Button>();
        ActionUi.Icon(go, "Video", ActionIcon.Kind.Video, Color.White, new Vector2(0.5f), Side * 0.8f);
        SetInstance(hook);
        return hook;
    }

    public override void Start()
    {
        base.Start();
        Hide();
    }

    /// <summary>Puts the button on the level's hook cell (the same one again while it is unsolved) and offers it.</summary>
    public void Show()
    {
        IsLetterOpened = false;
        if (!CrosswordView.Exists) return;
        var position = CrosswordView.Instance!.RewardedHookPosition(out _index, out _box);
        Transform.Position = position;
        Offer();
    }

    /// <summary>Offers the button again on its cell after the targeted-hint choice, unless the cell was solved meanwhile.</summary>
    public void Appear()
    {
        var puzzle = Bootstrap.CurrentBroker?.LevelInformation?.Puzzle;
        if (puzzle != null && puzzle.IsSolved(_index)) return;
        Offer();
    }

    void Offer()
    {
        if (_box != null) _box.HasRewardedHook = true;
        _isActive = true;
        isEnabled = true;
        GameObject.SetActive(true);
        if (canvasGroup != null)
        {
            canvasGroup.BlocksRaycasts = true;
            AddTween(canvasGroup.DoFade(1, 0.15f));
        }
        Transform.LocalScale = new Vector3(Bootstrap.LetterSize / 100f, Bootstrap.LetterSize / 100f, 1);
        PlaySound.Play("CollectStars");
    }

    public void Hide()
    {
        if (_box != null && !_box.IsDestroyed) _box.HasRewardedHook = false;
        _isActive = false;
        isEnabled = false;
        if (canvasGroup == null) return;
        canvasGroup.Alpha = 0;
        canvasGroup.BlocksRaycasts = false;
    }

    /// <summary>No more free letter in this level.</summary>
    public void Close()
    {
        LS.Set(SKe.LastOpenedRewardedHookLevel, LSh.CurrentLevel);
        Hide();
    }

    public override void Act()
    {
        HookService.IsRewardedAppear = false;
        AdsService.ShowRewardedAd(result => InvokeLater(() => AfterAd(result), 0.05f), AdsPlacement.LuckyWheelRewarded, false);
    }

    void AfterAd(AdViewResult result)
    {
        if (result == AdViewResult.NotDisplayed && ToastMessageService.Exists)
            ToastMessageService.Instance!.Show(TextLocalisation.Text(TextNames.ingametext1), 3f, null, ToastPosition.Bottom);
        if (result == AdViewResult.Viewed)
        {
            IsLetterOpened = true;
            DefaultLetterBox? box = null;
            if (CrosswordView.Exists) CrosswordView.Instance!.LetterBox(_index, out box);
            Close();
            if (box != null && !box.IsDestroyed && !box.IsFound)
            {
                if (AudioService.Exists) AudioService.Instance!.PlaySound(Audio.YILDIRIM_HINT, 1f);
                LetterBoxManager.Instance?.Hint(box);
            }
            LS.Set(SKe.LastOpenedRewardedHookLevel, LSh.CurrentLevel);
        }
        else IsLetterOpened = false;
        InvokeLater(AdsService.LoadRewardedAd, 0.5f);
    }
}
