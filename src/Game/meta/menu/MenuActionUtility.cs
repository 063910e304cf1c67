using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// The actions behind the menu's buttons, which other features also call to leave the menu, and the
/// three locks that hold them while a reward sequence or an animation runs. It also carries the first
/// hidden way into the tester popup: the hidden buttons pressed in the order of the access code.
/// The actions never depend on which button called them; a button left unassigned is simply not bound.
/// </summary>
public class MenuActionUtility : TuvoSingleton<MenuActionUtility>
{
    /// <summary>Every action but <see cref="PunchPlayButton"/> and <see cref="LockFor"/> is ignored while set.</summary>
    public static bool MenuLocked;
    /// <summary>Only <see cref="PlayNextLevel"/> is ignored while set.</summary>
    public static bool PlayLocked;
    /// <summary>The back action is ignored while set (during the wand animation).</summary>
    public static bool BackLocked;

    /// <summary>Hidden buttons; each one's name begins with the character it adds to the access code.</summary>
    public List<Button> adminButtons = new();
    public Button? backButton;
    public Button? playButton;
    public Button? progressButton;
    public Button? settingsButton;
    public Button? shopButton;
    public Button? luckyWheelButton;
    public List<string> clickedAdminButtons = new();
    public bool adminUnlocked;

    static MenuActionUtility() => FrameLoop.Resetting += static () => MenuLocked = PlayLocked = BackLocked = false;

    public override void Start()
    {
        MenuLocked = false;
        base.Start();
        Bind(playButton, PlayNextLevel);
        Bind(luckyWheelButton, LuckyWheelPopup);
        Bind(shopButton, Shop);
        Bind(backButton, Back);
        Bind(settingsButton, SettingsPopup);
        Bind(progressButton, ProgressPopup);
        foreach (var admin in adminButtons)
        {
            var name = admin.Name;
            admin.OnClick += () => Admin(name);
        }
        clickedAdminButtons = new List<string>();
        adminUnlocked = LS.Get(SKe.AdminUnlocked);
    }

    static void Bind(Button? button, Action action)
    {
        if (button != null) button.OnClick += action;
    }

    public void PlayNextLevel()
    {
        if (MenuLocked || PlayLocked) return;
        if (LevelTransitionService.Exists) LevelTransitionService.Instance!.ToGamePlay(true);
    }

    public void LuckyWheelPopup()
    {
        if (MenuLocked || Navigation == null) return;
        if (FreeGoldConfig.HasSpin)
        {
            if (luckyWheelButton != null) LuckyWheelPopupView.Button = luckyWheelButton.GameObject;
            Navigation.CloseAllPopups();
            Navigation.OpenPopup<LuckyWheelPopupView>(true);
        }
        else Navigation.OpenPopup<HundoRewardedPopupView>(true);
    }

    /// <summary>Toggles the shop: open, the button closes it; never over the level-complete view.</summary>
    public void Shop()
    {
        if (MenuLocked || Navigation == null) return;
        var shop = Navigation.GetPopup<ShopPopupView>();
        if (shop != null && Navigation.IsOpen<ShopPopupView>())
        {
            Back();
            return;
        }
        if (Navigation.CurrentPopup?.ViewId == "LevelCompleteView") return;
        Navigation.OpenPopup<ShopPopupView>(true);
    }

    public void Back()
    {
        if (BackLocked || MenuLocked) return;
        Navigation?.OnBackClick();
    }

    public void SettingsPopup()
    {
        if (MenuLocked || Navigation == null) return;
        Navigation.CloseAllPopups();
        Navigation.OpenPopup("SettingsPopupView", true);
        PlaySound.Play("UITight2");
        Punch(settingsButton);
    }

    /// <summary>The collection of pictures (the progress popup).</summary>
    public void ProgressPopup() => CloseAllAndOpen("ProgressPopupView");

    public void BrillianceLeaderBoardPopup()
    {
        if (MenuLocked) return;
        CloseAllAndOpen("BrilliancePopupView");
        PlaySound.Play("UITight2");
    }

    void CloseAllAndOpen(string viewId)
    {
        if (MenuLocked || Navigation == null) return;
        Navigation.CloseAllPopups();
        Navigation.OpenPopup(viewId, true);
    }

    public void ToSinglePlayerGame() => ToGame(GameMode.SinglePlayer);

    public void MiniGame() => ToGame(GameMode.OneWord);

    public void ClueGame() => ToGame(GameMode.ClueMaster);

    void ToGame(GameMode mode)
    {
        if (MenuLocked || Navigation == null) return;
        Bootstrap.GameMode = mode;
        Navigation.CloseAllPopups();
        Navigation.ToScreen<GameplayView>();
    }

    public void WordQuiz()
    {
        if (MenuLocked) return;
        Navigation?.OpenPopup("WordQuizPopupView", true);
    }

    public void PunchPlayButton()
    {
        PlaySound.Play("UITight2");
        Punch(playButton);
    }

    static void Punch(Button? button)
    {
        if (button == null) return;
        Tween.Complete(button.GameObject);
        button.GameObject.DoPunchScale(new Vector3(-0.15f), 0.2f, 1, 1).SetTarget(button.GameObject);
    }

    /// <summary>Holds Play for <paramref name="wait"/> seconds; of two overlapping holds the earlier end wins.</summary>
    public void LockFor(float wait)
    {
        PlayLocked = true;
        StartRoutine(Unlock(wait));
    }

    static IEnumerator Unlock(float wait)
    {
        yield return new WaitForSeconds(wait);
        PlayLocked = false;
    }

    /// <summary>A press of a hidden button: once the last presses spell the access code, the tester popup opens.</summary>
    public void Admin(string buttonName)
    {
        if (MenuLocked || string.IsNullOrEmpty(buttonName) || Navigation == null || Navigation.IsAnyPopupOpen) return;
        if (!TesterAccess.PopupAllowed)
        {
            Log.Info("tester access: not in this build");
            return;
        }
        Navigation.CloseAllPopups();
        clickedAdminButtons.Add(buttonName);
        if (!adminUnlocked && !TesterAccess.IsDevelopmentBuild && !TesterAccess.Matches(clickedAdminButtons, TesterAccess.Code)) return;
        adminUnlocked = true;
        LS.Set(SKe.AdminUnlocked, true);
        clickedAdminButtons = new List<string>();
        TesterAccess.OpenPopup(Navigation);
    }
}
