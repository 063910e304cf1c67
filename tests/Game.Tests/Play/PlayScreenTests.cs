using System.Numerics;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.Play;

public sealed class PlayScreenTests
{
    static void Shot(PlayTestScene scene, string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (dir != null) scene.Host.SaveFrame(Path.Combine(dir, name + ".png"));
    }

    [Fact]
    public void FirstLevelOpensWithGridAndWheel()
    {
        using var scene = new PlayTestScene();
        var puzzle = scene.Puzzle;
        Assert.Equal("EHT", new string(puzzle.Letters.OrderBy(c => c).ToArray()));
        Assert.Equal(puzzle.Letters.Length, scene.Wheel.letterViews.Count);
        Assert.Equal(puzzle.Dimensions.Width * puzzle.Dimensions.Height, scene.Grid.LetterBoxes.Count);
        Assert.False(Bootstrap.IsGameplayLocked);
        Assert.All(scene.Grid.LetterBoxes.Where(b => !b.IsEmpty), b => Assert.False(b.IsFound));
        Shot(scene, "play-start");
    }

    [Fact]
    public void DraggingABoardWordFillsItsCellsAndSavesProgress()
    {
        using var scene = new PlayTestScene();
        var cells = scene.Puzzle.GetPositionsForWord("THE")!;
        scene.DragWord("THE", release: false);
        Assert.Equal("THE", scene.View.selectedWordView!.text!.Text);
        Assert.Equal(4, scene.View.lineManager!.positionLen);
        Shot(scene, "play-drag");
        scene.Host.Input.PointerUp(new Vector2(540, 470));
        scene.Host.Step(2);
        Assert.True(scene.Puzzle.IsSolved("THE"));
        foreach (var cell in cells) Assert.True(scene.Grid.LetterBoxes.First(b => b.Position == cell).IsFound);
        Assert.Equal(cells.ToHashSet(), SinglePlayerProgress.FoundPositions.ToHashSet());
        Assert.Contains("Positive0", PlaySound.Recent);
        scene.Host.StepSeconds(1.5f);
        Assert.DoesNotContain(scene.View.crosswordView!.GameObject.GetComponentsInChildren<Label>(), l => l.GameObject.Name == "FlyingLetter");
        Shot(scene, "play-found");
    }

    [Fact]
    public void BonusWordAndDuplicatesGetTheirOwnOutcomes()
    {
        using var scene = new PlayTestScene(level: 4);
        var bonus = scene.View.bonusWordsButton!;
        scene.DragWord("DON");
        Assert.True(scene.Puzzle.IsSolved("DON"));

        scene.DragWord("DON");
        Assert.Equal("Error4", PlaySound.Recent[^1]);
        scene.Host.StepSeconds(0.6f);
        Assert.False(scene.View.selectedWordView!.IsActive);

        scene.DragWord("NOD");
        Assert.Equal(new[] { "NOD" }, scene.Puzzle.SolvedBonusWords);
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(1, bonus.amountIndicatior!.amount);
        var afterBonus = PlaySound.Recent[^1];
        Assert.True(afterBonus is "Positive2" or "Positive4", afterBonus);

        scene.DragWord("NOD");
        Assert.Equal(new[] { "NOD" }, scene.Puzzle.SolvedBonusWords);
        Assert.Equal(1, bonus.amountIndicatior.amount);
        Assert.Equal("Error4", PlaySound.Recent[^1]);
        Assert.Equal(new[] { "NOD" }, SinglePlayerProgress.FoundBonusWords);
    }

    [Fact]
    public void GoingBackDropsTheLastLetterOnly()
    {
        using var scene = new PlayTestScene(level: 11);
        var used = new HashSet<WheelLetterView>();
        var w = scene.LetterPoint('W', used);
        var h = scene.LetterPoint('H', used);
        var a = scene.LetterPoint('T', used);
        var drag = scene.View.dragManager!;
        scene.DragThrough(new[] { w, h, a }, release: false);
        Assert.Equal("WHT", string.Concat(drag.selectedLetters.Select(l => l.Letter)));
        // From A back onto W, two places back: nothing changes.
        scene.DragThrough(new[] { a, w, a }, release: false, press: false);
        Assert.Equal("WHT", string.Concat(drag.selectedLetters.Select(l => l.Letter)));
        scene.DragThrough(new[] { a, h }, release: false, press: false);
        Assert.Equal("WH", string.Concat(drag.selectedLetters.Select(l => l.Letter)));
        Assert.Equal("LetterReverse+3", PlaySound.Recent.Last(s => s.StartsWith("Letter")));
        scene.Host.Input.PointerUp(w);
        scene.Host.Step(2);
        Assert.Empty(drag.selectedLetters);
        Assert.Empty(scene.Puzzle.SolvedPositions);
    }

    [Fact]
    public void FourLetterWheelMidpointIsOutsideTheTouchRadius()
    {
        using var scene = new PlayTestScene(level: 7);
        var wheel = scene.Wheel;
        Assert.Equal(0.9841f, wheel.wheelRadius, 3);
        Assert.Equal(0.4871f, wheel.selectableRadius, 3);
        Assert.Equal(239.73f, wheel.localWheelRadius, 1);
        var letters = wheel.letterViews;
        var p0 = GameCamera.CanvasToWorld(letters[0].Transform.Position);
        var p1 = GameCamera.CanvasToWorld(letters[1].Transform.Position);
        var centre = GameCamera.CanvasToWorld(wheel.wheelCenterTransform!.Position);
        Assert.Equal(0.9841f, GameCamera.Distance2D(p0, centre), 3);
        var mid = (p0 + p1) / 2;
        Assert.Equal(0.6958f, GameCamera.Distance2D(mid, p0), 3);

        // A press held at the midpoint selects neither letter.
        scene.Host.Input.PointerDown(GameCamera.WorldToCanvas(mid));
        scene.Host.Step(3);
        Assert.True(scene.View.dragManager!.dragging, $"{GameCamera.WorldToCanvas(mid)} {EventSystem.Pointer.Position} {Input.MouseHeld} {Bootstrap.IsGameplayLocked} {centre} {GameCamera.Distance2D(mid, centre)}");
        Assert.Empty(scene.View.dragManager.selectedLetters);
        scene.Host.Input.PointerUp(GameCamera.WorldToCanvas(mid));
        scene.Host.Step(2);
    }

    [Theory]
    [InlineData(3, 0.9428f, 0.5716f, 229.68f)]
    [InlineData(5, 1.0077f, 0.4146f, 245.47f)]
    [InlineData(6, 1.0430f, 0.3651f, 254.08f)]
    [InlineData(7, 1.0784f, 0.3275f, 262.69f)]
    [InlineData(8, 1.1020f, 0.2741f, 268.44f)]
    [InlineData(9, 1.0784f, 0.2397f, 262.69f)]
    [InlineData(10, 1.0784f, 0.2166f, 262.69f)]
    public void WheelGeometryFollowsTheLetterCount(int n, float radius, float touch, float local)
    {
        var wheel = new WheelView();
        var (r, s, l) = WheelView.Radii(n, wheel.letterFactors, wheel.selectableRadiusFactors);
        Assert.Equal(radius, r, 3);
        Assert.InRange(s, touch - 6e-4f, touch + 6e-4f);
        Assert.Equal(local, l, 1);
    }

    [Fact]
    public void APressOutsideTheWheelNeverStartsADrag()
    {
        using var scene = new PlayTestScene(level: 11);
        var used = new HashSet<WheelLetterView>();
        var w = scene.LetterPoint('W', used);
        scene.DragThrough(new[] { new Vector2(540, 1300), w, scene.LetterPoint('H', used) }, release: false);
        Assert.False(scene.View.dragManager!.dragging);
        Assert.Empty(scene.View.dragManager.selectedLetters);
        scene.Host.Input.PointerUp(w);
        scene.Host.Step(2);
    }

    [Fact]
    public void AFinishedLevelLeadsToTheNextOne()
    {
        using var scene = new PlayTestScene();
        scene.DragWord("THE");
        scene.DragWord("HE");
        Assert.True(Bootstrap.IsLevelFinished);
        Assert.Equal(2, LSh.CurrentLevel);
        Assert.Empty(SinglePlayerProgress.FoundPositions);
        Shot(scene, "play-complete");
        Assert.True(scene.Host.StepUntil(() => !Bootstrap.IsLevelFinished && new string(scene.Puzzle.Letters.OrderBy(c => c).ToArray()) == "ADN", 5f));
        Assert.True(scene.Host.StepUntil(() => !Bootstrap.IsGameplayLocked, 3f));
        Assert.Equal(6, scene.Grid.LetterBoxes.Count);
        scene.DragWord("AND");
        Assert.True(scene.Puzzle.IsSolved("AND"));
    }

    [Fact]
    public void ProgressSurvivesARestartMidLevel()
    {
        using var scene = new PlayTestScene(level: 4);
        scene.DragWord("DON");
        scene.DragWord("NOD");
        var donCells = scene.Puzzle.GetPositionsForWord("DON")!;
        scene.Restart();
        Assert.Equal(4, LSh.CurrentLevel);
        Assert.True(scene.Puzzle.IsSolved("DON"));
        Assert.Contains("NOD", scene.Puzzle.SolvedBonusWords);
        Assert.Equal(1, scene.View.bonusWordsButton!.amountIndicatior!.amount);
        foreach (var cell in donCells) Assert.True(scene.Grid.LetterBoxes.First(b => b.Position == cell).IsFound);
        // A word never formed is solved after the restart only when DON revealed every one of its cells.
        var doCells = scene.Puzzle.GetPositionsForWord("DO");
        Assert.NotNull(doCells);
        Assert.Equal(doCells.All(donCells.Contains), scene.Puzzle.IsSolved("DO"));
        scene.DragWord("DO");
        Assert.True(scene.Puzzle.IsSolved("DO"));
    }

    [Fact]
    public void ABonusWordThatFitsBecomesASecretWordAndStaysAfterARestart()
    {
        using var scene = new PlayTestScene(level: 13);
        scene.DragWord("EH");
        Assert.True(scene.Puzzle.SolvedSecretWords.ContainsKey("EH"), string.Join(",", PlaySound.Recent) + " / " + string.Join(",", scene.Puzzle.SolvedBonusWords) + " hard=" + Bootstrap.IsHardLevel + " mode=" + Bootstrap.GameMode);
        Assert.Equal("Positive4", PlaySound.Recent.Last(s => !s.StartsWith("Letter")));
        var secretCells = scene.Puzzle.GetPositionsForSecretWord("EH")!;
        var newCell = secretCells.Single(c => !scene.Puzzle.GetAllPositionsAsSet().Contains(c));
        var box = scene.Grid.LetterBoxes.Single(b => b.Position == newCell);
        Assert.True(box.IsSecret);
        Assert.False(box.IsEmpty);
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(1f, box.filledCanvasGroup!.Alpha);
        Shot(scene, "play-secret");

        scene.DragWord("EH");
        Assert.Equal("Error4", PlaySound.Recent.Last(s => !s.StartsWith("Letter")));

        scene.Restart();
        Assert.True(scene.Puzzle.SolvedSecretWords.ContainsKey("EH"));
        var restored = scene.Grid.LetterBoxes.Single(b => b.Position == newCell);
        Assert.True(restored.IsSecret);
        Assert.Equal(scene.Puzzle.SolvedSecretLetters[newCell], restored.Letter);
    }
}
