using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Game.Tests.Menu;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Services;
using TuvoGames.UI;

namespace Game.Tests.Meta;

/// <summary>The brilliance leaderboard popup opened from the menu, its list of 200 rows and the menu's notice strip.</summary>
public sealed class LeaderboardPopupTests : IDisposable
{
    public LeaderboardPopupTests() => Worker.SleepMilliseconds = 20;

    public void Dispose() => Worker.SleepMilliseconds = 1000;

    const string Bracketed = "<b>Max</b>";

    // 250 made-up players; the one with markup in its name leads every board.
    static void SeedPlayers(Language language)
    {
        var pool = new JsonObject();
        for (int i = 0; i < 250; i++)
            pool[$"{i:D3}seed"] = new JsonObject { ["UserName"] = i == 0 ? Bracketed : $"Player {i:D3}", ["AvatarId"] = 1 + i % 30, ["Points"] = i == 0 ? 900000 : 10000 + i * 37 % 5000 };
        GameDatabase.Instance.Child("leaderboardPlayers").Child(language.ToString()).SetRawJsonValueAsync(pool.ToJsonString()).Wait();
    }

    // The board is read on a background thread: frames are stepped until it is drawn, on the wall clock.
    static bool Until(MenuScene scene, Func<bool> condition, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            scene.Host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    static BrilliancePopupView Open(MenuScene scene)
    {
        scene.Click(Scene.FindObject("LeaderboardButton")!.GetComponent<Button>()!);
        var popup = BrilliancePopupView.Instance;
        Assert.True(popup != null && scene.Navigation.IsOpen<BrilliancePopupView>(), "the leaderboard did not open");
        Assert.True(Until(scene, () => !popup!.loading && popup.leaderBoardView!.drawing == false), "the board was not drawn");
        return popup!;
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    [InlineData(Language.JPK)]
    public void The_menu_opens_the_weekly_board_with_200_rows_and_the_players_own_rank(Language language)
    {
        using var scene = new MenuScene(language, before: () => SeedPlayers(language));
        var popup = Open(scene);
        var list = popup.leaderBoardView!;
        Assert.Equal(LeaderBoardType.BrillianceWeekly, popup.state);
        Assert.Equal(BrillianceScoreService.Instance!.WeeklyLeaderBoardName, popup.leaderboardId);
        var rows = list.Views!;
        Assert.Equal(LeaderboardView.MaxRows, rows.Count);
        var scores = rows.Select(r => r.Score!).ToList();
        Assert.Equal(Enumerable.Range(1, 200), scores.Select(s => s.Order));
        Assert.Equal(scores.OrderByDescending(s => s.Points).Select(s => s.Points), scores.Select(s => s.Points));
        Assert.Equal(Enumerable.Range(0, 16), rows.Select((r, i) => (r, i)).Where(p => p.r.GameObject.ActiveSelf).Select(p => p.i));
        // The name is shown as written, never read as markup.
        Assert.Equal(Bracketed, rows[0].Score!.UserName);
        Assert.Contains(Bracketed, rows[0].myNameText!.PlainText);
        Assert.Equal(PlayerScoreView.AvatarOf(rows[0].Score!.UserId, 30), rows[0].avatar!.AvatarId);
        // The player has no brilliance: an estimated rank below the listed players.
        var own = list.myScoreView!.Score!;
        Assert.Equal(LSh.UserId, own.UserId);
        Assert.True(own.Order > 200, $"own rank {own.Order}");
        Assert.Equal(LS.Get(SKe.AvatarId), list.myScoreView.avatar!.AvatarId);
        scene.Host.StepSeconds(1.5f);
        scene.Keep($"leaderboard-{language}");

        // Scrolled to the bottom, only the last rows stay active.
        popup.scrollRect!.VerticalNormalizedPosition = 0;
        scene.Host.Step(2);
        var active = rows.Select((r, i) => (r, i)).Where(p => p.r.GameObject.ActiveSelf).Select(p => p.i).ToList();
        Assert.Equal(Enumerable.Range(188, 12), active);
        scene.Keep($"leaderboard-bottom-{language}");

        // The menu's logo, as tall as the board's title ribbon, stays away while the board is open (its
        // letters would show round the ribbon) and comes back when it closes.
        var logo = MenuView.Instance!.logo!;
        Assert.True(logo.LocalScale.X < 0.01f, $"the menu's logo is at scale {logo.LocalScale.X} behind the board");
        scene.Host.Input.KeyDown(KeyCode.Escape);
        Assert.True(Until(scene, () => !scene.Navigation.IsOpen<BrilliancePopupView>() && MathF.Abs(logo.LocalScale.X - MenuView.LogoShownScale) < 1e-3f, 5),
            $"the menu's logo is at scale {logo.LocalScale.X} after the board closed");
    }

    [Fact]
    public void Only_the_latest_request_is_drawn_and_quick_tab_presses_load_only_the_last_board()
    {
        using var scene = new MenuScene(before: () => SeedPlayers(Language.EN));
        var popup = Open(scene);
        var list = popup.leaderBoardView!;

        static LeaderBoardResult Board(string name) => new()
        {
            LeaderBoard = new() { [1] = new Score { UserId = "x" + name, UserName = name, Points = 10 } },
        };
        var older = new TaskCompletionSource<LeaderBoardResult?>();
        var newer = new TaskCompletionSource<LeaderBoardResult?>();
        int olderDrawn = 0, newerDrawn = 0;
        list.StartLoading(() => older.Task, () => olderDrawn++);
        list.StartLoading(() => newer.Task, () => newerDrawn++);
        Until(scene, () => false, 0.3);
        older.SetResult(Board("older"));
        Until(scene, () => false, 0.5);
        Assert.True(list.drawing, "the older answer was drawn");
        newer.SetResult(Board("newer"));
        Assert.True(Until(scene, () => !list.drawing), "the newer answer was not drawn");
        Assert.Equal("newer", list.Views![0].Score!.UserName);
        Assert.Equal((0, 1), (olderDrawn, newerDrawn));

        // A late answer of an earlier request, arriving just after the latest one's, is dropped too.
        var early = new TaskCompletionSource<LeaderBoardResult?>();
        var late = new TaskCompletionSource<LeaderBoardResult?>();
        list.StartLoading(() => early.Task, null);
        list.StartLoading(() => late.Task, null);
        Until(scene, () => false, 0.3);
        late.SetResult(Board("latest"));
        early.SetResult(Board("earlier"));
        Assert.True(Until(scene, () => !list.drawing), "the latest answer was lost");
        Assert.Equal("latest", list.Views![0].Score!.UserName);

        // Weekly, then monthly and all-time in quick succession: the all-time board alone flies in.
        popup.monthlyButton!.Press();
        popup.allTimeButton!.Press();
        Assert.Equal(AnimationDirection.ToLeft, popup.animationDirection);
        Assert.True(Until(scene, () => popup.loading), "no tab started loading");
        Assert.True(Until(scene, () => !popup.loading), "the last tab did not load");
        Assert.Equal(("alltime", LeaderBoardType.BrillianceAlltime), (popup.leaderboardId, popup.state));
        Assert.Equal(popup.leaderboardId, list.Views![0].Score!.LeaderBoardId);
        popup.weeklyButton!.Press();
        Assert.Equal(AnimationDirection.ToRight, popup.animationDirection);
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    [InlineData(Language.JPK)]
    public void The_notice_strip_links_its_quoted_part_and_opens_the_leaderboard(Language language)
    {
        using var scene = new MenuScene(language);
        var carousel = NotificationCarousel.Instance!;
        Assert.False(carousel.Add(InGameNotificationType.Leader), "a notice before the strip started");
        carousel.Restart();
        Assert.True(carousel.Add(InGameNotificationType.Leader));
        Assert.False(carousel.Add(InGameNotificationType.Leader));
        Assert.True(carousel.Add(InGameNotificationType.SpinWheel));
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(1, carousel.scrollSnap!.CurrentPage);
        var leader = carousel.items![0];
        Assert.Contains(NotificationCarouselItem.LinkOpen, leader.textContent!.Text);
        scene.Keep($"carousel-{language}");
        carousel.ToPage(0, true);
        scene.Host.StepSeconds(1);
        leader.Act();
        scene.Host.Step(2);
        Assert.True(scene.Navigation.IsOpen<BrilliancePopupView>());
    }

    [Theory]
    [InlineData("Who shines? \"See the board\"", "Who shines? <color=#12ACFA><u>See the board</u></color>")]
    [InlineData("\"Spin\" now", "<color=#12ACFA><u>Spin</u></color> now")]
    [InlineData("A\"Spin\" now", "<color=#12ACFA><u>Spin</u></color> now")]
    [InlineData("no quotes", "no quotes")]
    public void A_notice_links_its_quoted_part(string text, string linked) => Assert.Equal(linked, NotificationCarouselItem.Linked(text));

    // A far rank is shortened in the script of the language's digits: Arabic-Indic digits with the Arabic
    // word for thousand, never a Latin "k" beside them.
    [Theory]
    [InlineData(Language.EN, "36.4k")]
    [InlineData(Language.HE, "36.4k")]
    [InlineData(Language.JPH, "36.4k")]
    [InlineData(Language.AR, "\u0663\u0666\u066B\u0664")]
    public void The_own_rank_far_down_the_board_reads_in_one_script(Language language, string digits)
    {
        using var scene = new MenuScene(language, before: () => SeedPlayers(language));
        var own = Open(scene).leaderBoardView!.myScoreView!;
        own.Initialize(new Score { UserId = LSh.UserId, UserName = "Player", Points = 120, Order = 36400 });
        scene.Host.StepSeconds(1.5f);

        var rank = own.myOrderText!;
        string shown = rank.PlainText;
        Assert.Contains(digits, shown);
        if (language == Language.AR)
        {
            Assert.DoesNotContain(shown, char.IsAsciiLetterOrDigit);
            Assert.Equal(RightToLeftText.Arabic(PlayerScoreView.RankText(36400, Language.AR)), rank.Text);
        }
        // Shrunk as needed, it stays in its place on the row.
        float width = rank.Layout.TextSize.Width;
        Assert.True(width <= rank.Transform.Rect.Width + 0.5f, $"{shown} is {width} wide in {rank.Transform.Rect.Width}");
        scene.Keep($"leaderboard-rank-{language}");
    }
}
