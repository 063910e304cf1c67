using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.Play;

/// <summary>On the Hebrew play screen words read with their final letters; the wheel keeps the basic ones.</summary>
public sealed class HebrewFinalLettersTests : IDisposable
{
    const string Finals = "ךםןףץ";

    public void Dispose()
    {
        LSh.Language = Language.EN;
        AS.Language = Language.EN;
    }

    static bool HasFinal(char c) => FinalLetterForms.Final(c) != c;

    static void Shot(HeadlessHost host, string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (dir != null) host.SaveFrame(Path.Combine(dir, name + ".png"));
    }

    // A board word whose last letter has a final form and whose last cell no other word passes through.
    static (string word, CellPosition last)? WordEndingAlone(CrosswordPuzzle puzzle)
    {
        foreach (var (word, cells) in puzzle.Lookup)
        {
            if (!HasFinal(word[^1])) continue;
            var last = cells[^1];
            if (puzzle.Lookup.Count(e => e.Value.Contains(last)) == 1) return (word, last);
        }
        return null;
    }

    // The first built-in Hebrew level with such a word and a bonus word that ends in a final form.
    static int LevelWithFinals()
    {
        for (int n = 1; n <= 60; n++)
        {
            var puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(LevelLoader.LoadLevel(Language.HE, n)!, null);
            if (WordEndingAlone(puzzle) != null && puzzle.BonusWords.Any(w => w.Length >= 2 && HasFinal(w[^1]))) return n;
        }
        throw new InvalidOperationException("no early Hebrew level ends a word in a letter with a final form");
    }

    [Fact]
    public void Grid_and_bubble_show_final_letters_and_the_wheel_stays_basic()
    {
        using var scene = new PlayTestScene(level: LevelWithFinals(), language: Language.HE);
        var puzzle = scene.Puzzle;
        var (word, last) = WordEndingAlone(puzzle)!.Value;
        var boxes = scene.Grid.LetterBoxes.Where(b => !b.IsEmpty).ToList();
        Assert.Equal(FinalLetterForms.Final(word[^1]).ToString(), boxes.First(b => b.Position == last).letterText!.Text);
        // Every other cell keeps its letter as the level has it: a final form appears only at a word's end.
        foreach (var box in boxes.Where(b => b.Position != last))
        {
            bool endsEveryWord = puzzle.Lookup.Values.Where(c => c.Contains(box.Position)).All(c => c[^1] == box.Position);
            var shown = box.letterText!.Text;
            Assert.True(shown == box.Letter.ToString() || endsEveryWord && shown == FinalLetterForms.Final(box.Letter).ToString(),
                $"cell {box.Position} shows {shown} for {box.Letter}");
        }
        Assert.All(scene.Wheel.letterViews, l => Assert.DoesNotContain(l.text!.Text, Finals));

        scene.DragWord(word, release: false);
        var bubble = scene.View.selectedWordView!.text!.Text;
        Assert.Contains(FinalLetterForms.Final(word[^1]), bubble);
        Assert.Equal(word.Length, bubble.Length);
        Shot(scene.Host, "hebrew-bubble");
        scene.Host.Input.PointerUp(scene.LetterPoint(word[^1], new HashSet<WheelLetterView>()));
        scene.Host.Step(2);
        Assert.True(puzzle.IsSolved(word));
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(FinalLetterForms.Final(word[^1]).ToString(), boxes.First(b => b.Position == last).letterText!.Text);
        Shot(scene.Host, "hebrew-grid");
    }

    [Fact]
    public void The_bonus_word_list_shows_final_letters()
    {
        int level = LevelWithFinals();
        using var scene = new PlayPopupScene(level, () =>
        {
            LSh.Language = Language.HE;
            AS.Language = Language.HE;
            SinglePlayerProgress.SetLevel(level);
        });
        Assert.Equal(level, LSh.CurrentLevel);
        var puzzle = scene.Puzzle;
        var bonus = puzzle.BonusWords.FirstOrDefault(w => w.Length >= 2 && HasFinal(w[^1]))
            ?? throw new InvalidOperationException("the level has no bonus word ending in a letter with a final form");
        Assert.Equal(SolveWordResult.Bonusword, SolutionManager.Instance!.SolveTheWord(puzzle, bonus));
        scene.Host.StepSeconds(1.5f);
        scene.Navigation.OpenPopup<BonusWordsPopupView>(true);
        scene.Host.StepSeconds(1f);
        var rows = BonusWordsPopupView.Instance!.GameObject.GetComponentsInChildren<BonusWord>();
        var row = Assert.Single(rows);
        Assert.Contains(FinalLetterForms.Final(bonus[^1]), row.text!.Text);
        scene.Shot("hebrew-bonus-list");
    }
}
