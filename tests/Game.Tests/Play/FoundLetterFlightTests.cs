using System.Numerics;
using Game.Tests.Startup;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.Play;

/// <summary>The letters of a found word, in the real first scene, fly out of the bubble sideways and then into their cells.</summary>
public sealed class FoundLetterFlightTests : RealSceneTest
{
    static Label? Flying(DefaultLetterBox cell) =>
        cell.GetComponentsInChildren<Label>().FirstOrDefault(l => l.GameObject.Name == "FlyingLetter" && !l.GameObject.IsDestroyed);

    [Fact]
    public void Each_letter_turns_the_corner_under_its_cell_and_lands_on_it()
    {
        state.ReturningPlayer();
        SinglePlayerProgress.SetLevel(4);
        RealGameStart.ToPlay(host);
        Assert.True(host.StepUntil(() => Bootstrap.CurrentBroker is SinglePlayerBroker b && b.GetInformation<bool>("levelReady")
            && CrosswordView.Instance?.LetterBoxes.Count > 0 && SelectedWordView.Exists, 20), "the level did not open");
        host.StepSeconds(1f);
        var broker = (SinglePlayerBroker)Bootstrap.CurrentBroker!;
        var puzzle = broker.LevelInformation!.Puzzle!;
        string word = puzzle.BoardWords.OrderByDescending(w => w.Length).First();
        var cells = puzzle.GetPositionsForWord(word)!.Select(p => CrosswordView.Instance!.LetterBoxes.First(b => b.Position == p)).ToList();
        var bubble = SelectedWordView.Instance!.Transform.Position;
        broker.SolveWord(word);

        var paths = cells.ToDictionary(c => c, _ => new List<Vector2>());
        Assert.True(host.StepUntil(() =>
        {
            foreach (var (cell, path) in paths)
                if (Flying(cell) is { } letter) path.Add(new Vector2(letter.Transform.Position.X, letter.Transform.Position.Y));
            return paths.Values.All(p => p.Count > 0) && cells.All(c => Flying(c) == null);
        }, 5), "the letters did not all fly and land");

        foreach (var (cell, path) in paths)
        {
            var at = new Vector2(cell.Transform.Position.X, cell.Transform.Position.Y);
            var corner = new Vector2(at.X, bubble.Y);
            // The curve runs through the bubble, the point level with it under the cell, and the cell itself.
            float step = path.Zip(path.Skip(1)).Select(p => Vector2.Distance(p.First, p.Second)).DefaultIfEmpty(0).Max();
            Assert.True(path.Min(p => Vector2.Distance(p, corner)) <= step, $"{cell.Letter} missed the corner {corner}: {string.Join(' ', path)}");
            Assert.True(Vector2.Distance(path[^1], at) <= step, $"{cell.Letter} ended at {path[^1]}, not on its cell {at}");
        }
    }
}
