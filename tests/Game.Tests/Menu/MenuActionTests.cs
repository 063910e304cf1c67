using Solvarra.Engine;
using Solvarra.Platform.Settings;
using TuvoGames;

namespace Game.Tests.Menu;

public sealed class MenuActionTests
{
    [Fact]
    public void While_the_menu_is_locked_no_menu_action_and_no_menu_button_does_anything()
    {
        using var scene = new MenuScene();
        var actions = scene.Actions;
        MenuActionUtility.MenuLocked = true;
        var all = new Action[]
        {
            actions.PlayNextLevel, actions.LuckyWheelPopup, actions.Shop, actions.Back, actions.SettingsPopup,
            actions.ProgressPopup, actions.BrillianceLeaderBoardPopup, actions.ToSinglePlayerGame, actions.MiniGame,
            actions.ClueGame, actions.WordQuiz, scene.Menu.Play,
        };
        foreach (var action in all) action();
        scene.Click(scene.Menu.playButton!);
        scene.Host.StepSeconds(1);
        Assert.IsType<MenuView>(scene.Navigation.CurrentScreen);
        Assert.False(scene.Navigation.IsAnyPopupOpen);
        Assert.Equal(GameMode.SinglePlayer, Bootstrap.GameMode);
    }

    [Fact]
    public void Play_held_for_two_seconds_ignores_a_press_after_one_and_takes_one_after_two()
    {
        using var scene = new MenuScene();
        var actions = scene.Actions;
        actions.LockFor(2);
        scene.Host.StepSeconds(1);
        actions.PlayNextLevel();
        scene.Host.Step(3);
        Assert.IsType<MenuView>(scene.Navigation.CurrentScreen);
        scene.Host.StepSeconds(1.05f);
        Assert.False(MenuActionUtility.PlayLocked);
        actions.PlayNextLevel();
        Assert.True(scene.Host.StepUntil(() => scene.Navigation.CurrentScreen is GameplayView, 3));
    }

    [Fact]
    public void The_shop_action_toggles_the_shop_and_back_is_held_by_the_wand()
    {
        using var scene = new MenuScene();
        var actions = scene.Actions;
        actions.Shop();
        Assert.True(scene.Navigation.IsOpen<ShopPopupView>());
        MenuActionUtility.BackLocked = true;
        actions.Back();
        scene.Header.Back();
        scene.Host.StepSeconds(1);
        Assert.True(scene.Navigation.IsOpen<ShopPopupView>());
        MenuActionUtility.BackLocked = false;
        actions.Shop();
        scene.Host.StepSeconds(1);
        Assert.False(scene.Navigation.IsAnyPopupOpen);
    }

    [Fact]
    public void With_no_spin_left_the_wheel_action_offers_gold_over_the_open_popup()
    {
        using var scene = new MenuScene();
        LS.Set(SKe.LuckyWheelSpinCount, 6);
        LS.Set(SKe.LastSpinDate, DateTime.Now);
        LS.Set(SKe.SpinnerRenewalTime, DateTime.Now.AddHours(2));
        scene.Actions.Shop();
        scene.Click(scene.Menu.luckyWheelButton!); // under the shade: the button is out of reach
        Assert.Equal(1, scene.Navigation.CurrentPopupCount);
        scene.Actions.LuckyWheelPopup();
        Assert.Equal(new[] { "ShopPopupView", "HundoRewardedPopupView" }, scene.Navigation.CurrentPopups.Select(p => p.ViewId));
    }

    const string Code = "12211122121";

    static List<string> Presses(string keys) => keys.Select(k => k + "AccessButton").ToList();

    [Theory]
    [InlineData(Code, Code, true)]
    [InlineData("2" + Code, Code, true)] // the last eleven presses count
    [InlineData("1221112212", Code, false)] // ten presses
    [InlineData("12211122122", Code, false)] // ten right, then a wrong one
    [InlineData("12211122122" + Code, Code, true)] // the next eleven are judged on their own
    [InlineData("", "", false)] // no code: nothing ever matches, not even no presses
    [InlineData("12211122121", "1221112212", false)] // a code of the wrong length
    [InlineData("33333333333", "33333333333", false)] // a code of other keys
    public void The_access_code_is_the_first_characters_of_the_last_eleven_presses(string pressed, string code, bool opens)
    {
        Assert.Equal(opens, TesterAccess.Matches(Presses(pressed), code));
    }

    [Fact]
    public void Only_the_first_character_of_a_button_name_counts()
    {
        var names = Code.Select(k => k == '1' ? "1Left" : "2Right").ToList();
        names[0] = "1Other";
        Assert.True(TesterAccess.Matches(names, Code));
        names[^1] = "";
        Assert.False(TesterAccess.Matches(names, Code));
    }

    [Theory]
    [InlineData("3,admin,7,admin,12,admin,4,admin,9", true)]
    [InlineData("admin,3,admin,7,admin,12,admin,4,admin,9", true)] // only the last nine count
    [InlineData("admin,7,admin,12,admin,4,admin,9", false)] // eight entries
    [InlineData("3,admin,7,admin,x,admin,4,admin,9", false)]
    [InlineData("3,admin,7,admin,12,admin,4,admin,9,admin", false)] // the newest is the hidden button
    [InlineData("3,admin,7,Admin,12,admin,4,admin,9", false)]
    public void The_picture_gesture_alternates_pictures_and_the_hidden_button(string record, bool opens)
    {
        Assert.Equal(opens, TesterAccess.MatchesPicturePattern(record.Split(',')));
    }

    [Fact]
    public void A_release_build_keeps_the_tester_popup_shut_unless_its_setting_lets_it_open()
    {
        using var scene = new MenuScene();
        var actions = scene.Actions;
        var buttons = actions.adminButtons.ToDictionary(b => b.Name[0]);
        try
        {
            BuildSettings.Current = BuildSettings.FromValues(new Dictionary<string, string> { [SettingKeys.TesterAccessCode] = Code });
            foreach (char k in Code) scene.Click(buttons[k]);
            Assert.False(LS.Get(SKe.AdminUnlocked));
            Assert.True(scene.State.Log.Contains("tester access: not in this build"));

            BuildSettings.Current = BuildSettings.FromValues(new Dictionary<string, string>
            {
                [SettingKeys.TesterAccessCode] = Code, [SettingKeys.TesterPopupInRelease] = "true",
            });
            foreach (char k in Code[..^1]) scene.Click(buttons[k]);
            Assert.False(LS.Get(SKe.AdminUnlocked));
            scene.Click(buttons[Code[^1]]);
            Assert.True(LS.Get(SKe.AdminUnlocked));
            Assert.Empty(actions.clickedAdminButtons);
            scene.Host.Step(2);
            Assert.True(scene.Navigation.IsOpen("AdminPopupView"));
        }
        finally { BuildSettings.Current = null!; }
    }
}
