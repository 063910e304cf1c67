using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.Progression;

/// <summary>The menu's progress branch in the real scene: nodes per picture, the line to the current one, taps, the walk on.</summary>
public sealed class ProgressBranchTests : IDisposable
{
    readonly ProgressionScene scene = new();

    public void Dispose() => scene.Dispose();

    static BranchView Branch => BranchService.Instance!.branchView!;

    static EndGameProgressItem? Ring => Scene.FindObjectOfType<EndGameProgressItem>();

    static List<BranchItem> Shown => Branch.branchItems.Where(n => n.CurrentlyUsed).ToList();

    [Theory]
    // Level 7: the second picture; one picture before it, the window's earlier places have none.
    [InlineData(7, 1, 1)]
    // Level 10 is the end of that picture and still current; level 11 makes it passed.
    [InlineData(10, 1, 1)]
    [InlineData(11, 2, 2)]
    [InlineData(1, 0, 0)]
    public void The_branch_shows_passed_current_and_locked_pictures_for_the_level(int level, int passed, int currentIndex)
    {
        scene.StartOnMenu(level);
        Assert.True(scene.Until(() => BranchService.Instance!.CurrentItem() != null, 5), "no current node");
        var current = BranchService.Instance!.CurrentItem()!;
        Assert.Equal(currentIndex + 1, current.Image!.ImageIndex);
        Assert.InRange(level, current.Image.StartLevel, current.Image.EndLevel);
        Assert.Equal(passed, Shown.Count(n => n.passed!.ActiveSelf));
        // The window reaches nine pictures past the current one.
        Assert.Equal(9, Shown.Count(n => n.locked!.ActiveSelf));
        Assert.True(scene.Until(() => current.fill!.FillAmount > 0 || InGameProgressService.GetCompletePercentage(level) == 0, 3));
        Assert.Equal(InGameProgressService.GetCompletePercentage(level), current.fill!.FillAmount, 3);
        // The line has grown up to the current node, with leaves beside it.
        var line = Branch.branchPart!.BranchSpline!;
        Assert.True(line.Points.Count > 10);
        var end = line.Points[^1];
        var node = current.Transform.LocalPosition;
        Assert.InRange(Math.Abs(end.X - node.X) + Math.Abs(end.Y - node.Y), 0, 30);
        if (level > 1) Assert.NotEmpty(Branch.branchLeaves);
        scene.Keep($"branch-level-{level}");
    }

    // The branch area clips what lies beyond it: a node there would show sliced flat at the edge.
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(27)]
    public void No_node_shows_sliced_by_the_edge_of_the_branch_area(int level)
    {
        scene.StartOnMenu(level);
        Assert.True(scene.Until(() => BranchService.Instance!.CurrentItem() is { } c && c.Transform.LocalScale.X > 0.99f, 5), "no current node");
        scene.Host.StepSeconds(1.5f);
        scene.Keep($"branch-edges-{level}");
        var area = Branch.contentTransform!.Parent!.WorldRect;
        int whole = 0;
        foreach (var node in Shown)
        {
            var r = node.Transform.WorldRect;
            float alpha = node.GetComponent<CanvasGroup>()?.Alpha ?? 1;
            bool inside = r.YMin >= area.YMin - 0.5f && r.YMax <= area.YMax + 0.5f;
            if (inside) { whole++; Assert.Equal(1f, alpha, 3); }
            else if (Math.Min(r.YMax, area.YMax) - Math.Max(r.YMin, area.YMin) < r.Height * 0.9f)
                Assert.True(alpha == 0 && !CanvasGroup.AllowsInteraction(node.GameObject), $"a node sliced by the edge shows at {alpha}: {r} in {area}");
        }
        Assert.True(whole >= 2, $"only {whole} whole nodes on the branch");
        Assert.Contains(BranchService.Instance!.CurrentItem()!, Shown.Where(n => (n.GetComponent<CanvasGroup>()?.Alpha ?? 1) == 1));
    }

    [Fact]
    public void A_redraw_reuses_the_pooled_nodes()
    {
        scene.StartOnMenu(27);
        int pooled = Branch.branchItems.Count;
        Assert.Equal(15, pooled);
        Branch.Create(32, false);
        scene.Host.StepSeconds(1.5f);
        Branch.Create(12, false);
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(pooled, Branch.branchItems.Count);
        Assert.Equal(3, BranchService.Instance!.CurrentItem()!.Image!.ImageIndex);
        Assert.Equal(12, Shown.Count);
    }

    [Fact]
    public void A_tap_on_a_locked_node_shows_its_chapter_and_number_and_a_second_tap_extends_it()
    {
        scene.StartOnMenu(7);
        var locked = Shown.Where(n => n.locked!.ActiveSelf).OrderBy(n => n.Image!.ImageIndex).First();
        locked.OnButtonClick();
        scene.Host.StepSeconds(0.5f);
        Assert.True(locked.toast!.GameObject.ActiveSelf);
        Assert.EndsWith(" " + locked.Image!.ImageOrder, locked.toastText!.PlainText);
        scene.Keep("branch-toast");
        scene.Host.StepSeconds(2f);
        locked.OnButtonClick();
        scene.Host.StepSeconds(2f);
        Assert.True(locked.toast.GameObject.ActiveSelf, "the second tap did not extend the toast");
        scene.Host.StepSeconds(1.5f);
        Assert.False(locked.toast.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Alpine lakes 3", "Alpine lakes 3")]
    [InlineData("Northern lights and fjords 2", "Northern lights\nand fjords 2")]
    [InlineData("Averyveryverylongchaptername 4", "Averyveryverylongchaptername\n4")]
    public void Long_toast_texts_break_at_the_blank_nearest_their_middle(string text, string expected) =>
        Assert.Equal(expected, text.Length > BranchItem.ToastLineLength ? TextExtensions.ReplaceMiddleIndex(text, ' ', '\n') : text);

    [Fact]
    public void After_a_discovered_picture_the_line_walks_to_the_next_node_and_reveals_it()
    {
        scene.StartOnMenu(5);
        // Play the location's last level, claim its picture's gift: the menu replays the step from level 5 to 6.
        scene.Click(Scene.FindObject("PlayButton")!);
        Assert.True(scene.Until(() => ProgressionScene.Navigation.CurrentScreen is GameplayView && Ring == null && Bootstrap.CurrentBroker?.LevelInformation?.Puzzle != null, 15), "play did not open");
        foreach (var word in Bootstrap.Puzzle.UnsolvedWords.ToList()) Bootstrap.CurrentBroker!.SolveWord(word);
        Assert.True(scene.Until(() => Ring is { } r && r.button!.GameObject.ActiveSelf && r.buttonCanvas!.Alpha > 0.99f, 12), "no Claim");
        scene.Click(Ring!.button!.GameObject);
        Assert.True(scene.Until(() => ProgressionScene.Navigation.CurrentScreen is MenuView && BranchService.Instance!.CurrentItem()?.Image?.ImageIndex == 1, 10), "the replay did not start at the old picture");
        var old = BranchService.Instance!.CurrentItem()!;
        Assert.True(scene.Until(() => BranchService.Instance!.CurrentItem()?.Image?.ImageIndex == 2, 6), "the line did not walk on");
        Assert.True(old.passed!.ActiveSelf);
        scene.Keep("branch-walk");
        Assert.True(scene.Until(() => Ring != null, 5), "no reveal after the walk");
        Assert.True(scene.Until(() => ProgressionScene.Navigation.CurrentScreen is GameplayView && Bootstrap.CurrentBroker?.LevelInformation?.LevelId == 6, 20), "the reveal did not lead into level 6");
    }
}
