using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.Progression;

/// <summary>The brilliance sun of a finished level in the real scene, and its counting.</summary>
public sealed class BrillianceTests
{
    [Theory]
    [InlineData(0, 50, 7, new[] { 7, 14, 21, 29, 36, 43, 50 })]
    [InlineData(100, 50, 7, new[] { 107, 114, 121, 129, 136, 143, 150 })]
    [InlineData(5, 0, 3, new[] { 5, 5, 5 })]
    // Halves go to the even neighbour: 1 × 5 / 2 = 2.5 shows 2.
    [InlineData(0, 5, 2, new[] { 2, 5 })]
    public void Brilliance_counts_up_in_even_steps(int start, int amount, int steps, int[] shown) =>
        Assert.Equal(shown, SunAnimationView.CountingSteps(start, amount, steps));

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    [InlineData(Language.JPK)]
    public void A_finished_level_draws_its_sparks_into_the_sun_and_counts_the_brilliance_up(Language language)
    {
        using var scene = new ProgressionScene(language);
        scene.StartOnMenu(1);
        scene.Click(Scene.FindObject("PlayButton")!);
        Assert.True(scene.Until(() => ProgressionScene.Navigation.CurrentScreen is GameplayView && Bootstrap.CurrentBroker?.LevelInformation?.Puzzle != null && Scene.FindObjectOfType<EndGameProgressItem>() == null, 15), "play did not open");
        int boxes = Bootstrap.CurrentBroker!.LetterBoxViews!.Count;
        foreach (var word in Bootstrap.Puzzle.UnsolvedWords.ToList()) Bootstrap.CurrentBroker!.SolveWord(word);
        Assert.True(scene.Until(() => SunAnimationView.Find()?.sun != null, 10), "no sun");
        var sun = SunAnimationView.Find()!.sun!;
        Assert.Equal(50, TuvoGames.Services.BrillianceScoreService.Instance!.Current);
        Assert.Equal(50, LS.Get(SKe.WeeklyBrilliance)!.Points);
        var shown = new List<int>();
        Assert.True(scene.Until(() =>
        {
            if (shown.Count == 0 || shown[^1] != sun.brilliance) shown.Add(sun.brilliance);
            return sun.brilliance == 50 && Math.Abs(sun.progress!.FillAmount - 0.05f) < 1e-4f;
        }, 5), $"counted {string.Join(",", shown)}");
        Assert.Equal(SunAnimationView.CountingSteps(0, 50, Math.Min(boxes, SunAnimationView.MaxSteps)), shown.Where(v => v > 0));
        Assert.Equal(0.05f, sun.progress!.FillAmount, 3);
        Assert.Contains(language == Language.AR ? "٥٠" : "50", sun.text!.PlainText);
        // The caption and the value stand inside the sun, not out over the top of the screen.
        Assert.True(sun.text.PreferredHeight <= sun.Transform.Rect.Height, $"the text is {sun.text.PreferredHeight} tall in a sun of {sun.Transform.Rect.Height}");
        scene.Keep($"brilliance-{language}");
        // The caption and the value stay on the sun's disc, in every language.
        var disc = sun.GameObject.GetComponentsInChildren<Circle>().Single(c => c.GameObject.Name == "Disc");
        float radius = disc.Transform.Rect.Width / 2;
        for (int line = 0; line < sun.text.LineCount; line++)
        {
            var r = sun.text.GetLineRect(line);
            foreach (var (x, y) in new[] { (r.X, r.Y), (r.XMax, r.Y), (r.X, r.YMax), (r.XMax, r.YMax) })
                Assert.True(MathF.Sqrt(x * x + y * y) <= radius, $"line {line} of \"{sun.text.PlainText}\" reaches ({x:0}, {y:0}), outside the disc of radius {radius:0}");
        }
        // Every spark has flown into the sun and gone.
        Assert.True(scene.Until(() => Scene.FindObjectsOfType<TinyBrillianceObj>().Count == 0, 3), "sparks stay");
        // Grown to its size, the sun and its ring stand as clear of the top of the screen as of its side.
        var view = SunAnimationView.Find()!;
        Assert.True(scene.Until(() => MathF.Abs(view.Transform.LocalScale.X - view.targetScale) < 1e-3f, 3), "the sun does not settle");
        var screen = TuvoGames.Services.CanvasService.Instance!.DefaultCanvas!.Transform.WorldRect;
        var round = sun.progress!.Transform.WorldRect;
        float side = round.XMin - screen.XMin, top = screen.YMax - round.YMax;
        Assert.True(top >= side * 0.8f, $"the sun's ring is {top:0.#} from the top of the screen, {side:0.#} from its side");
    }
}
