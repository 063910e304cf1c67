using System.Numerics;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.Play;

public sealed class GridAndWheelRulesTests
{
    static CrosswordView Grid(float width, float height, int columns, int rows)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var top = new GameObject("Top", canvas);
        top.Transform.AnchoredPosition = new Vector2(0, 1500);
        var bottom = new GameObject("Bottom", canvas);
        bottom.Transform.AnchoredPosition = new Vector2(0, 1500 - height);
        var go = new GameObject("CrosswordView", canvas);
        go.Transform.AnchorMin = go.Transform.AnchorMax = new Vector2(0.5f);
        go.Transform.SizeDelta = new Vector2(width, 100);
        var view = go.AddComponent<CrosswordView>();
        view.gridLayout = go.AddComponent<GridLayoutGroup>();
        view.topAnchor = top.Transform;
        view.bottomAnchor = bottom.Transform;
        view.puzzle = new CrosswordPuzzle { Dimensions = (columns, rows) };
        return view;
    }

    [Theory]
    [InlineData(900, 7, 5, false, 880f / 7)]
    [InlineData(1100, 7, 5, false, 136f)]
    [InlineData(1100, 7, 5, true, 127f)]
    [InlineData(900, 2, 2, false, 240f)]
    public void CellsFitBetweenTheAnchorsAndNeverGrowBeyond240(float width, int columns, int rows, bool hard, float size)
    {
        using var host = new HeadlessHost();
        Bootstrap.IsHardLevel = hard;
        try
        {
            var view = Grid(width, 700, columns, rows);
            Assert.Equal(size, view.UpdateLetterSize(columns), 2);
            Assert.Equal(size, Bootstrap.LetterSize, 2);
            Assert.Equal(new Vector2(size, size), view.gridLayout!.CellSize);
            Assert.Equal(700, view.Transform.Height, 1);
        }
        finally { Bootstrap.IsHardLevel = false; }
    }

    [Theory]
    [InlineData(GameMode.SinglePlayer, 1.5f)]
    [InlineData(GameMode.OneWord, 0f)]
    public void RemovingAFiveByFiveGridTakesItsLongestDiagonal(GameMode mode, float seconds)
    {
        using var host = new HeadlessHost();
        Bootstrap.GameMode = mode;
        try
        {
            var view = Grid(900, 700, 5, 5);
            for (int y = 0; y < 5; y++)
                for (int x = 0; x < 5; x++)
                {
                    var box = DefaultLetterBox.CreateCell(view.GameObject);
                    box.Position = new CellPosition(x, y);
                    view.LetterBoxes.Add(box);
                }
            Assert.Equal(seconds, view.Hide(), 3);
        }
        finally { Bootstrap.GameMode = GameMode.SinglePlayer; }
    }

    [Fact]
    public void PraiseTextsRotateThroughFifteenEntries()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Canvas");
        parent.AddComponent<Canvas>();
        int start = HypeMessageViewV2.HypeWordIndex;
        for (int i = 0; i < 15; i++) HypeMessageViewV2.Create(parent, null).ShowMessage(TextNames.NoText);
        Assert.Equal(start, HypeMessageViewV2.HypeWordIndex);
        HypeMessageViewV2.Create(parent, null).ShowMessage(TextNames.ingametext57);
        Assert.Equal((start + 1) % 15, HypeMessageViewV2.HypeWordIndex);
        host.StepSeconds(1.5f);
        Assert.Empty(parent.GetComponentsInChildren<HypeMessageViewV2>());
    }

    [Fact]
    public void AScriptedSelectionTellsRepeatedLettersApart()
    {
        using var scene = new PlayTestScene(level: 15);
        var drag = scene.View.dragManager!;
        drag.ForceSelect("GOOD");
        Assert.Equal("GOOD", string.Concat(drag.selectedLetters.Select(l => l.Letter)));
        var os = drag.selectedLetters.Where(l => l.Letter == 'O').ToList();
        Assert.NotEqual(os[0].Id, os[1].Id);
        var slotOrder = scene.Wheel.letterViews.Where(l => l.Letter == 'O').ToList();
        Assert.Same(slotOrder[0], os[0]);
        Assert.Equal("GOOD", scene.View.selectedWordView!.text!.Text);
        // Input is ignored from then on.
        scene.DragWord("DOG");
        Assert.False(scene.Puzzle.IsSolved("DOG"));
    }
}
