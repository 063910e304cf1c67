using System.Numerics;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.Play;

/// <summary>What each outcome of a word shows, frame by frame, on the play screen.</summary>
public sealed class OutcomeEffectsTests
{
    // Three wheel letters in an order that is no word of the level.
    static string NoWord(CrosswordPuzzle puzzle)
    {
        var letters = puzzle.Letters;
        var known = puzzle.AllWords.Concat(puzzle.BonusWords).Concat(puzzle.BoardWords).ToHashSet();
        for (int a = 0; a < letters.Length; a++)
            for (int b = 0; b < letters.Length; b++)
                for (int c = 0; c < letters.Length; c++)
                {
                    if (a == b || b == c || a == c) continue;
                    var w = new string(new[] { letters[a], letters[b], letters[c] });
                    if (!known.Contains(w)) return w;
                }
        throw new InvalidOperationException("every order is a word");
    }

    [Theory]
    // A busy window draws fewer frames: the shake must show at any rate.
    [InlineData(60)]
    [InlineData(24)]
    [InlineData(30)]
    public void A_wrong_word_of_three_letters_shakes_in_the_bubble_as_it_fades(int fps)
    {
        using var scene = new PlayTestScene(level: 4, fps: fps);
        var bubble = scene.View.selectedWordView!;
        var word = NoWord(scene.Puzzle);
        scene.DragWord(word, release: false);
        float rest = bubble.Transform.Position.X;
        var used = new HashSet<WheelLetterView>();
        scene.Host.Input.PointerUp(scene.LetterPoint(word[^1], used));
        var xs = new List<float>();
        var alphas = new List<float>();
        for (int i = 0; i < fps / 2 + 2; i++)
        {
            scene.Host.Step();
            xs.Add(bubble.Transform.Position.X);
            alphas.Add(bubble.canvasGroup!.Alpha);
        }
        Assert.Equal("Error2", PlaySound.Recent[^1]);
        Assert.True(xs.Max() - xs.Min() > 20, $"the bubble did not shake: {string.Join(' ', xs)} (rest {rest})");
        Assert.True(alphas[0] > 0.5f && alphas[^1] < 0.1f, string.Join(' ', alphas));
        Assert.Equal(rest, bubble.Transform.Position.X, 1);
    }

    [Fact]
    public void A_found_words_cells_show_their_letters_only_as_the_flying_letters_land()
    {
        using var scene = new PlayTestScene();
        var cells = scene.Puzzle.GetPositionsForWord("THE")!
            .Select(p => scene.Grid.LetterBoxes.First(b => b.Position == p)).ToList();
        scene.DragWord("THE", release: false);
        var used = new HashSet<WheelLetterView>();
        scene.Host.Input.PointerUp(scene.LetterPoint('E', used));
        var landed = new HashSet<DefaultLetterBox>();
        bool anyFlying = false;
        for (int frame = 0; frame < 120 && landed.Count < cells.Count; frame++)
        {
            scene.Host.Step();
            foreach (var cell in cells)
            {
                bool flying = cell.GetComponentsInChildren<Label>().Any(l => l.GameObject.Name == "FlyingLetter");
                anyFlying |= flying;
                if (flying) Assert.True(cell.letterText!.Color.A < 0.01f, $"frame {frame}: {cell.Letter} shows while its letter flies");
                else if (anyFlying) landed.Add(cell);
            }
        }
        Assert.True(anyFlying);
        Assert.Equal(cells.Count, landed.Count);
        Assert.All(cells, c => Assert.Equal(1f, c.letterText!.Color.A, 2));
    }

    [Theory]
    // Level 7: ITS is a board word, IT a bonus word. What moves in the frames after the release, at 24 frames a second.
    [InlineData("ITS", "ITS", "bubble shakes, cells punch")]   // Duplicate
    [InlineData("", "IT", "bubble fades")]                     // Bonusword
    [InlineData("IT", "IT", "bonus button shakes")]            // BonuswordDuplicate (two letters: the bubble empties)
    public void Every_outcome_shows_in_the_frames_after_the_release(string before, string word, string shows)
    {
        using var scene = new PlayTestScene(level: 7, fps: 24);
        if (before != "")
        {
            scene.DragWord(before);
            scene.Host.StepSeconds(2f);
        }
        var bubble = scene.View.selectedWordView!;
        var bonus = scene.View.bonusWordsButton!;
        var cells = (scene.Puzzle.GetPositionsForWord(word) ?? Array.Empty<CellPosition>())
            .Select(p => scene.Grid.LetterBoxes.First(b => b.Position == p)).ToList();
        scene.DragWord(word, release: false);
        var used = new HashSet<WheelLetterView>();
        scene.Host.Input.PointerUp(scene.LetterPoint(word[^1], used));
        var bubbleX = new List<float>();
        var bubbleAlpha = new List<float>();
        var bonusX = new List<float>();
        var cellX = new List<float>();
        for (int i = 0; i < 24; i++)
        {
            scene.Host.Step();
            bubbleX.Add(bubble.Transform.Position.X);
            bubbleAlpha.Add(bubble.IsActive ? bubble.canvasGroup!.Alpha * bubble.Transform.LocalScale.X : 0);
            bonusX.Add(bonus.Transform.Position.X);
            if (cells.Count > 0) cellX.Add(cells[0].letterCanvas!.Transform.Position.X);
        }
        static float Range(List<float> v) => v.Count == 0 ? 0 : v.Max() - v.Min();
        if (shows.Contains("bubble shakes")) Assert.True(Range(bubbleX) > 20, "bubble: " + string.Join(' ', bubbleX));
        if (shows.Contains("cells punch")) Assert.True(Range(cellX) > 5, "cell: " + string.Join(' ', cellX));
        if (shows.Contains("bubble fades")) Assert.True(bubbleAlpha[0] > 0.3f && bubbleAlpha[^1] < 0.05f, "bubble: " + string.Join(' ', bubbleAlpha));
        if (shows.Contains("bonus button shakes")) Assert.True(Range(bonusX) > 20, "bonus: " + string.Join(' ', bonusX));
    }

    static int FlyingOnScreen() => Scene.FindObjectsOfType<TutorialIconAnimation>().Count(a => !a.IsDestroyed && a.GameObject.ActiveInHierarchy)
        + PlayEffects.Count;

    // Back until the play screen itself is left (a popup on top closes first).
    static void BackOutOfPlay(PlayPopupScene scene)
    {
        for (int i = 0; i < 3 && scene.TopPopup != null; i++)
        {
            scene.Host.Input.KeyDown(KeyCode.Escape);
            scene.Host.Step(2);
        }
        scene.Host.Input.KeyDown(KeyCode.Escape);
        scene.Host.Step(2);
    }

    [Fact]
    public void Leaving_play_while_a_tutorials_icon_flies_removes_it()
    {
        using var scene = new PlayPopupScene(level: 4);
        scene.Host.StepSeconds(3f);
        Assert.Equal(nameof(TargetedHintTutorialView2), scene.TopPopup);
        scene.Click(TargetedHintTutorialView2.Instance!.gotItButton!.GameObject);
        scene.Host.StepSeconds(0.8f);
        Assert.True(FlyingOnScreen() > 0);
        BackOutOfPlay(scene);
        Assert.Equal(0, FlyingOnScreen());
        scene.Host.StepSeconds(3f);
        Assert.Equal(0, FlyingOnScreen());
    }

    [Fact]
    public void The_landing_ring_at_the_targeted_hint_button_stays_inside_the_window()
    {
        using var scene = new PlayPopupScene(level: 4);
        scene.Host.StepSeconds(3f);
        scene.Click(TargetedHintTutorialView2.Instance!.gotItButton!.GameObject);
        TutorialIconAnimation? icon = null;
        for (int frame = 0; frame < 240 && icon?.spawn is not { ActiveSelf: true }; frame++)
        {
            scene.Host.Step();
            icon ??= Scene.FindObjectsOfType<TutorialIconAnimation>().FirstOrDefault(a => !a.IsDestroyed && a.spawn != null);
        }
        Assert.True(icon?.spawn is { ActiveSelf: true }, "the icon never landed");
        scene.Host.Step(3);
        scene.Shot("targeted-hint-landing");
        var ring = icon!.spawn!.Transform.WorldRect;
        var window = scene.View.Transform.WorldRect;
        Assert.True(ring.XMin >= window.XMin && ring.XMax <= window.XMax && ring.YMin >= window.YMin && ring.YMax <= window.YMax,
            $"ring {ring.XMin}..{ring.XMax} x {ring.YMin}..{ring.YMax} leaves the window {window.XMin}..{window.XMax} x {window.YMin}..{window.YMax}");
        // Still round the button it lands on.
        var button = TargetedHint.Instance!.Transform.Position;
        Assert.InRange(ring.X + ring.Width / 2, button.X - 30, button.X + 30);
    }
}
