using Game.Tests.Progression;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.Play;

/// <summary>The tiles of the cells still to find stand out from the backdrop, its white clouds too.</summary>
public sealed class EmptyCellSightTests
{
    // How far a pixel must move in some channel for an eye to see the tile there.
    const int Seen = 24;

    [Theory]
    [InlineData(Language.EN, 9)] // the grid's top cells lie over the beach's clouds
    [InlineData(Language.AR, 9)]
    public void Every_empty_tile_shows_its_outline_over_the_backdrop(Language language, int level)
    {
        using var scene = new ProgressionScene(language);
        scene.StartOnMenu(level);
        scene.Click(Scene.FindObject("PlayButton")!);
        Assert.True(scene.Until(() => ProgressionScene.Navigation.CurrentScreen is GameplayView && Bootstrap.CurrentBroker?.LetterBoxViews is { Count: > 0 }
            && Scene.FindObjectOfType<EndGameProgressItem>() == null && !Bootstrap.IsGameplayLocked, 15), "play did not open");
        scene.Host.StepSeconds(1.5f);
        scene.Keep($"empty-tiles-{language}-{level}");
        foreach (var box in Bootstrap.CurrentBroker!.LetterBoxViews!.Where(b => !b.IsEmpty && !b.IsFound))
        {
            var tile = box.backgroundImage!.GameObject;
            var (covered, seen) = Pixels(scene.Host, tile);
            // At least a ring round the tile: its outline, however pale the backdrop behind it.
            float outline = 4 * MathF.Sqrt(covered);
            Assert.True(covered > 0 && seen >= outline, $"the tile at {box.Position} shows in {seen} of its {covered} pixels, less than its outline of {outline:0}");
        }
    }

    // Pixels the tile changes at all, and by a visible step: the frame with it and without it.
    static (int covered, int seen) Pixels(HeadlessHost host, GameObject part)
    {
        byte[] with;
        using (var pixels = host.Render().PeekPixels()) with = pixels.GetPixelSpan().ToArray();
        part.SetActive(false);
        try
        {
            using var pixels = host.Render().PeekPixels();
            var without = pixels.GetPixelSpan();
            int covered = 0, seen = 0;
            for (int i = 0; i < with.Length; i += 4)
            {
                int most = 0;
                for (int c = 0; c < 3; c++) most = Math.Max(most, Math.Abs(with[i + c] - without[i + c]));
                if (most > 0) covered++;
                if (most >= Seen) seen++;
            }
            return (covered, seen);
        }
        finally { part.SetActive(true); }
    }
}
