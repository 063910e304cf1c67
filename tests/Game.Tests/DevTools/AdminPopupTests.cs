using Game.Tests.Menu;
using Solvarra.Engine;
using Solvarra.Platform.Settings;
using TuvoGames;
using TuvoGames.Admin;

namespace Game.Tests.DevTools;

/// <summary>The tester popup on the real scene, opened the way the menu's hidden gesture opens it.</summary>
public sealed class AdminPopupTests
{
    const string TesterId = "6f1c2a9e-4b7d-4c3a-9e21-0d5b8f7a6c13";

    static MenuScene Open(Dictionary<string, string>? settings = null, int level = 7, int gold = 640)
    {
        BuildSettings.Current = BuildSettings.FromValues(settings ?? new Dictionary<string, string> { [SettingKeys.TesterPopupInRelease] = "true" });
        var scene = new MenuScene(level: level, gold: gold);
        TesterAccess.OpenPopup(scene.Navigation);
        scene.Host.Step(3);
        Assert.True(scene.Navigation.IsOpen(nameof(AdminPopupView)));
        return scene;
    }

    static void Type(MenuScene scene, InputField field, string text)
    {
        field.ActivateInputField();
        foreach (char c in text)
        {
            scene.Host.Input.TypeText(c.ToString());
            scene.Host.Step(1);
        }
    }

    static void Clear(MenuScene scene, InputField field)
    {
        field.ActivateInputField();
        while (field.Text.Length > 0)
        {
            scene.Host.Input.KeyDown(KeyCode.Backspace);
            scene.Host.Step(1);
        }
    }

    [Fact]
    public void Opening_shows_build_level_gold_and_the_summary_and_unlocks_the_tester_tools()
    {
        using var scene = Open();
        try
        {
            var popup = AdminPopupView.Instance!;
            Assert.Equal("7", popup.levelInputField!.Text);
            Assert.Equal("640", popup.goldInputField!.Text);
            Assert.Matches(@"^\d+\.\d+\.\d+\.200   EN$", popup.version!.Text);
            Assert.StartsWith(AdminPopupView.DeviceModelLabel, popup.noteFields[0].Text);
            Assert.False(popup.noteFields[1].GameObject.ActiveSelf);
            Assert.NotEmpty(popup.summaryLayout!.GameObject.Children);
            Assert.True(LS.Get(SKe.AdminUnlocked));
            // Not a development build and no advertising id: the tester is unknown.
            Assert.Contains(("tester", "Unknown"), UserProperties());
            scene.Keep("admin-popup");
        }
        finally { BuildSettings.Current = null!; }
    }

    [Fact]
    public void Typing_a_level_applies_every_intermediate_value_and_bad_text_changes_nothing()
    {
        using var scene = Open();
        try
        {
            var popup = AdminPopupView.Instance!;
            foreach (int level in new[] { 1, 12, 125 })
                ProgressItem.AddActed(ProgressItemType.WordQuiz, level);
            Clear(scene, popup.levelInputField!);
            var seen = new List<int>();
            foreach (char c in "125")
            {
                Type(scene, popup.levelInputField!, c.ToString());
                seen.Add(LSh.CurrentLevel);
                Assert.Empty(ProgressItem.ActedList(LSh.CurrentLevel));
            }
            Assert.Equal(new[] { 1, 12, 125 }, seen);
            scene.Host.StepSeconds(0.6f);
            Assert.Contains("125", MainButtonView.GetButtonText());

            Clear(scene, popup.goldInputField!);
            Type(scene, popup.goldInputField!, "9000");
            Assert.Equal(9000, LSh.CurrentGoldAmount);
            foreach (var bad in new[] { "0", "-5", "12a", "" })
            {
                popup.levelInputField!.Text = bad;
                popup.goldInputField!.Text = bad;
            }
            Assert.Equal(125, LSh.CurrentLevel);
            Assert.Equal(9000, LSh.CurrentGoldAmount);
        }
        finally { BuildSettings.Current = null!; }
    }

    [Fact]
    public void The_rewarded_cheat_toggles_with_a_toast_and_an_ab_reset_quits_when_the_popup_closes()
    {
        using var scene = Open();
        try
        {
            var popup = AdminPopupView.Instance!;
            scene.Click(popup.rewardedCheat!);
            Assert.True(LS.Get(SKe.RewardedCheat));
            popup.RewardedCheat();
            Assert.False(LS.Get(SKe.RewardedCheat));
            Assert.True(scene.State.Log.Contains("RewardedCheat: False") || ToastShown("RewardedCheat: False"));

            File.WriteAllText(Path.Combine(Application.PersistentDataPath, "im.json"), "{}");
            popup.ResetAb();
            Assert.False(File.Exists(Path.Combine(Application.PersistentDataPath, "im.json")));
            Assert.False(Application.IsQuitting);
            scene.Navigation.OnBackClick();
            scene.Host.Step(5);
            Assert.False(scene.Navigation.IsOpen(nameof(AdminPopupView)));
            Assert.True(Application.IsQuitting);
        }
        finally
        {
            Application.Reset();
            BuildSettings.Current = null!;
        }
    }

    /// <summary>The user properties the analytics stand-in has written so far.</summary>
    static List<(string, string?)> UserProperties()
    {
        var analytics = (Solvarra.Platform.Analytics.LocalAnalytics)GameServices.Platform.Analytics;
        analytics.Log.FlushAsync().Wait(TimeSpan.FromSeconds(10));
        if (!File.Exists(analytics.Log.FilePath)) return new();
        return File.ReadAllLines(analytics.Log.FilePath)
            .Select(l => System.Text.Json.Nodes.JsonNode.Parse(l))
            .Where(n => n?["kind"]?.GetValue<string>() == "user_property")
            .Select(n => (n!["name"]!.GetValue<string>(), n["value"]?.GetValue<string>()))
            .ToList();
    }

    static bool ToastShown(string text) =>
        Scene.FindObjectsOfType<Label>().Any(l => l.GameObject.ActiveInHierarchy && l.PlainText.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void A_device_in_the_tester_table_shows_its_label()
    {
        var previous = AdminPopupView.AdvertisingIdSource;
        AdminPopupView.AdvertisingIdSource = () => TesterId.ToUpperInvariant();
        try
        {
            using var scene = Open(new Dictionary<string, string>
            {
                [SettingKeys.TesterPopupInRelease] = "true",
                [SettingKeys.TesterDevices] = $$"""{"{{TesterId}}": "Ayla", "not-a-guid": "x"}""",
            });
            Assert.Equal("Ayla", AdminPopupView.Instance!.installationIdText!.Text);
            Assert.Contains(("tester", "Ayla"), UserProperties());
            Assert.True(scene.State.Log.Contains("entry 'not-a-guid'"));
        }
        finally
        {
            AdminPopupView.AdvertisingIdSource = previous;
            BuildSettings.Current = null!;
        }
    }
}
