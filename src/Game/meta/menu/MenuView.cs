using System.Collections;
using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// The main menu, the screen between levels: the logo in the player's language, the progress branch, the
/// Play button, the lucky-wheel and daily-challenge buttons and a few hidden tester buttons. Every opening
/// resets the look and plays one drawing sequence; after a completed picture a different one grows the
/// branch to the next picture. One opening starts at most one level.
/// </summary>
public class MenuView : GameView<MenuView>
{
    public BranchView? branchView;
    public CanvasGroup? branchCanvas;
    /// <summary>Shown at scale 2, hidden at scale 0.</summary>
    public RectTransform? logo;
    public Button? playButton;
    public Button? luckyWheelButton;
    public Button? dailyEventButton;
    /// <summary>The branch drawing's parts, faded through their colour's alpha.</summary>
    public List<Graphic>? branchViewMaterials = new();
    /// <summary>The leaf that flies over the branch; its own canvas puts it in front of or behind the menu.</summary>
    public Canvas? leafMaterial;
    public CanvasGroup? allCanvas;
    public List<Button> adminButtons = new();
    public Image? logoImage;
    /// <summary>The plants along the top edge: states "upperPlantsAppear" and "UpperPlantIdle".</summary>
    public Animator? upperPlantAnimation;
    public LuckyWheelX2Timer? luckyWheelX2Timer;
    /// <summary>Turns round the daily-challenge button while today's challenge is unplayed.</summary>
    public GameObject? dailyCircle;
    public bool toGame;
    Tween? circleTween;
    Routine? drawing;

    /// <summary>While set, the drawing sequence leaves the logo hidden.</summary>
    public static bool RemoveLogo;
    /// <summary>The next opening grows the branch to a new picture instead of the usual drawing.</summary>
    public static bool DrawSolvarra;
    /// <summary>The next usual drawing does nothing (the menu stays reset under the daily calendar).</summary>
    public static bool DontDraw;
    /// <summary>Taps on pictures of the branch and on the menu's hidden button, for the second tester gesture.</summary>
    public static List<string>? buttonClicks;

    public const string LogoPath = "Logos/{0}";
    internal const float LogoShownScale = 2;
    // The leaf's two places: in front of the branch while it is drawn, behind the menu otherwise.
    const int LeafFrontOrder = 4500, LeafBehindOrder = -3000;

    static MenuView() => FrameLoop.Resetting += static () =>
    {
        RemoveLogo = DrawSolvarra = DontDraw = false;
        buttonClicks = null;
    };

    public override void Awake()
    {
        if (playButton == null) MenuScreen.Compose(this);
        if (PlayButtonGroup is { } fade) fade.Alpha = 0;
        if (playButton != null) playButton.OnClick += Play;
        if (luckyWheelButton != null) luckyWheelButton.OnClick += LuckyWheel;
        if (dailyEventButton != null) dailyEventButton.OnClick += DailyEvent;
        foreach (var admin in adminButtons) admin.OnClick += Admin;
        base.Awake();
        SetLogo();
    }

    CanvasGroup? PlayButtonGroup => playButton?.GetComponent<CanvasGroup>();
    RectTransform? PlayButtonParent => playButton?.Transform.Parent;

    public override void OnViewOpen()
    {
        toGame = false;
        base.OnViewOpen();
        ResetAppearance();
        if (drawing != null) StopRoutine(drawing);
        drawing = StartRoutine(DrawSolvarra ? DrawSolvarraRoutine() : DrawMenu());
        DrawSolvarra = false;
        dailyEventButton?.GameObject.SetActive(DailyChallengeOn);
    }

    static bool DailyChallengeOn
    {
        get
        {
            try { return AB.Value<DailyChallenge>() > 0; }
            catch (Exception ex)
            {
                Log.Warning($"daily challenge test unreadable, its button stays hidden: {ex.Message}");
                return false;
            }
        }
    }

    public override void OnViewClose()
    {
        base.OnViewClose();
        toGame = false;
    }

    /// <summary>Shows the logo of the player's language; a language without one keeps the logo it had.</summary>
    public void SetLogo()
    {
        if (logoImage == null) return;
        if (LoadLogo(AS.Language) is { } sprite) logoImage.Sprite = sprite;
        // An image with no picture would draw a plain box.
        logoImage.Enabled = logoImage.Sprite != null;
    }

    /// <summary>The logo picture of a language, or null (logged) when the resources have none.</summary>
    public static Sprite? LoadLogo(Language language)
    {
        string path = string.Format(CultureInfo.InvariantCulture, LogoPath, language);
        try
        {
            if (Resources.Exists(path)) return Sprite.FromResource(path);
            Log.Warning($"no logo {path}");
        }
        catch (Exception ex)
        {
            Log.Warning($"logo {path} unreadable: {ex.Message}");
        }
        return null;
    }

    public void HideLogo()
    {
        RemoveLogo = true;
        ScaleLogo(0, Ease.InBack, 0.5f, 0);
    }

    public void ShowLogo()
    {
        RemoveLogo = false;
        ScaleLogo(LogoShownScale, Ease.OutBack, 0.5f, 0);
    }

    void ScaleLogo(float scale, Ease ease, float duration, float delay)
    {
        if (logo == null) return;
        Tween.Kill(logo);
        AddTween(logo.DOScale(scale, duration).SetEase(ease).SetDelay(delay));
    }

    public void HideAll() => ResetAppearance();

    /// <summary>Everything but the background hidden, ready for a drawing sequence.</summary>
    void ResetAppearance()
    {
        if (branchCanvas != null) branchCanvas.Alpha = 0;
        foreach (var part in new[] { logo, PlayButtonParent, dailyEventButton?.Transform, luckyWheelButton?.Transform })
        {
            if (part == null) continue;
            Tween.Kill(part);
            part.LocalScale = Vector3.Zero;
        }
        foreach (var part in branchViewMaterials ?? []) part.Color = part.Color.WithAlpha(0);
        SetLeaf(front: false);
        leafMaterial?.GameObject.SetActive(false);
        branchView?.ResetPrevious();
    }

    void SetLeaf(bool front)
    {
        if (leafMaterial == null) return;
        leafMaterial.OverrideSorting = true;
        leafMaterial.SortingOrder = front ? LeafFrontOrder : LeafBehindOrder;
    }

    IEnumerator DrawMenu()
    {
        if (DontDraw)
        {
            DontDraw = false;
            yield break;
        }
        KillTween(circleTween);
        circleTween = null;
        if (dailyCircle != null)
        {
            var ring = dailyCircle.Transform;
            ring.LocalRotation = 0;
            dailyCircle.SetActive(!DailyChallengePlayedToday);
            if (!DailyChallengePlayedToday)
            {
                // Two turns every 5 s, for as long as the menu shows.
                circleTween = Tween.To(() => ring.LocalRotation, r => ring.LocalRotation = r, -720f, 5f)
                    .SetEase(Ease.Linear).SetLoops(-1).SetLink(dailyCircle);
                AddTween(circleTween);
            }
        }
        if (upperPlantAnimation != null)
        {
            upperPlantAnimation.StateFinished -= QueueIdle;
            upperPlantAnimation.StateFinished += QueueIdle;
            upperPlantAnimation.Play(MenuScreen.PlantsAppear);
        }
        if (allCanvas != null) allCanvas.Alpha = 1;
        yield return null;

        if (HeaderView.Exists) HeaderView.Instance!.ToState(false, false, true, true);
        if (branchCanvas != null) AddTween(branchCanvas.DoFade(1, 0.3f));
        if (!RemoveLogo) ScaleLogo(LogoShownScale, Ease.OutBack, 0.3f, 1f);
        yield return new WaitForSeconds(0.3f);

        if (PlayButtonParent is { } group)
            AddTween(group.DOScale(1, 0.4f).SetEase(Ease.OutBack).SetDelay(0.5f)
                .OnComplete(() => MainButtonView.Instance?.Hard(LSh.CurrentLevel)));
        if (PlayButtonGroup is { } face) AddTween(face.DoFade(1, 0.4f).SetDelay(0.5f));
        if (dailyEventButton != null) AddTween(dailyEventButton.Transform.DOScale(1, 0.4f).SetEase(Ease.OutBack).SetDelay(0.3f));
        if (luckyWheelButton != null)
            AddTween(luckyWheelButton.Transform.DOScale(1, 0.4f).SetEase(Ease.OutBack).SetDelay(0.1f)
                .OnComplete(() => luckyWheelX2Timer?.Show()));
        FadeMaterials(1, 0.5f);
        SetLeaf(front: true);
        leafMaterial?.GameObject.SetActive(true);
        branchView?.Create(LSh.CurrentLevel, false);
        yield return null;

        PlaySound.Play("YOL_OLUSMASI", 0.6f);
        yield return new WaitForSeconds(1f);
        RemoveLogo = false;
        yield return new WaitForSeconds(5f);
    }

    void QueueIdle(string finished)
    {
        if (finished != MenuScreen.PlantsAppear || upperPlantAnimation is not { } plants) return;
        if (plants.GetClip(MenuScreen.PlantsIdle) is { } idle) idle.StepSeconds = MenuScreen.SwayStep(plants.GameObject);
        plants.Play(MenuScreen.PlantsIdle);
    }

    // The ring turns while today's challenge waits to be played.
    static bool DailyChallengePlayedToday =>
        !TuvoGames.UI.DailyQuest.DailyQuestService.Exists
        || TuvoGames.UI.DailyQuest.DailyQuestService.Instance!.IsPlayed(TuvoGames.UI.DailyQuest.DailyQuestService.Today);

    IEnumerator DrawSolvarraRoutine()
    {
        if (allCanvas != null) allCanvas.Alpha = 1;
        yield return null;
        if (branchCanvas != null) AddTween(branchCanvas.DoFade(1, 0.5f));
        FadeMaterials(1, 0.5f);
        SetLeaf(front: true);
        leafMaterial?.GameObject.SetActive(true);
        branchView?.Create(LSh.CurrentLevel - 1, true);
        branchView?.DrawNext(LSh.CurrentLevel);
    }

    void FadeMaterials(float alpha, float duration)
    {
        foreach (var part in branchViewMaterials ?? []) AddTween(part.DoFade(alpha, duration));
    }

    /// <summary>Fades the whole menu out as a level starts from it; waits for the branch's parts when they are not there yet.</summary>
    public void FadeOut()
    {
        if (branchViewMaterials == null)
        {
            Log.Error("Materials are null");
            InvokeLater(FadeOut, 0.05f);
            return;
        }
        if (branchCanvas != null) AddTween(branchCanvas.DoFade(0, 0.4f));
        FadeMaterials(0, 0.4f);
        if (allCanvas != null) AddTween(allCanvas.DoFade(0, 0.4f));
    }

    public void FadeOutFlyingLeaf() => SetLeaf(front: false);

    public static void AddButtonClick(string clicked) => (buttonClicks ??= new List<string>()).Add(clicked);

    /// <summary>The menu's hidden button: after picture, button, picture, ... picture, it opens the tester popup.</summary>
    public void Admin()
    {
        if (TesterAccess.MatchesPicturePattern(buttonClicks) || TesterAccess.IsDevelopmentBuild)
        {
            TesterAccess.OpenPopup(Navigation);
            return;
        }
        AddButtonClick("admin");
    }

    public void Play()
    {
        // A menu that is no longer on screen starts nothing.
        if (toGame || MenuActionUtility.MenuLocked || MenuActionUtility.PlayLocked || Navigation?.CurrentScreen != this) return;
        toGame = true;
        PlaySound.Play("UITight2");
        if (LevelTransitionService.Exists) LevelTransitionService.Instance!.ToGamePlay(true);
    }

    public void LuckyWheel()
    {
        if (Navigation == null) return;
        if (FreeGoldConfig.HasSpin)
        {
            if (luckyWheelButton != null) LuckyWheelPopupView.Button = luckyWheelButton.GameObject;
            Navigation.OpenPopup<LuckyWheelPopupView>(true);
        }
        else Navigation.OpenPopup<HundoRewardedPopupView>(true);
    }

    /// <summary>Opens the daily-challenge calendar.</summary>
    public void DailyEvent()
    {
        TuvoGames.UI.DailyQuest.DailyQuestPopupView.EndGame = false;
        Navigation?.OpenPopup("DailyQuestPopupView", true);
    }
}
