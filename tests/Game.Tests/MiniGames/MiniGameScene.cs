using System.Numerics;
using Solvarra.Engine;
using TuvoGames;
using Game.Tests.Play;

namespace Game.Tests.MiniGames;

/// <summary>The play screen opened in a mini game's mode, with the A/B tests the rewards read, and mouse helpers.</summary>
sealed class MiniGameScene : IDisposable
{
    public readonly PlayTestScene Play;

    public MiniGameScene(GameMode mode, int level, Language language = Language.EN)
    {
        foreach (var test in ABTestService.NewTests())
        {
            test.Start();
            AB.Tests[test.GetType().Name] = test;
        }
        TextLocalisation.SetLanguage(language);
        Play = new PlayTestScene(level: level, mode: mode, language: language);
    }

    public HeadlessHost Host => Play.Host;

    public static Vector2 Centre(GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);

    /// <summary>A mouse click on the object's centre.</summary>
    public void Click(GameObject go)
    {
        Host.Input.PointerDown(Centre(go));
        Host.Step(2);
        Host.Input.PointerUp(Centre(go));
        Host.Step(2);
    }

    /// <summary>Steps frames until the condition holds, at most the given seconds of game time.</summary>
    public bool StepUntil(Func<bool> condition, float seconds) => Host.StepUntil(condition, seconds);

    public void Shot(string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (dir != null) Host.SaveFrame(Path.Combine(dir, name + ".png"));
    }

    public void Dispose()
    {
        Play.Dispose();
        TextLocalisation.SetLanguage(Language.EN);
        AB.Tests.Clear();
        Bootstrap.GameMode = GameMode.SinglePlayer;
    }
}
