using System.Collections;

namespace TuvoGames.Gameplay;

/// <summary>Test button: solves the next unsolved word. Acts only when the scene enables it.</summary>
public class FindWord : GameplayActionButton<FindWord>
{
    public override void Act()
    {
        var broker = Bootstrap.CurrentBroker;
        if (broker == null || broker.CheckCompleted()) return;
        if (Bootstrap.Puzzle.NextUnsolvedWord is { } word) broker.SolveWord(word);
    }

    public override void SetEnabled(bool isEnabled)
    {
        GameObject.SetActive(isEnabled);
        base.SetEnabled(isEnabled);
    }
}

/// <summary>Test button: solves one word per frame until the level is complete.</summary>
public class Finish : GameplayActionButton<Finish>
{
    public bool started;

    public override void Act()
    {
        var broker = Bootstrap.CurrentBroker;
        if (broker == null || broker.CheckCompleted() || started) return;
        started = true;
        StartRoutine(SolveAll(broker));
    }

    IEnumerator SolveAll(GameBroker broker)
    {
        while (!broker.CheckCompleted() && Bootstrap.Puzzle.NextUnsolvedWord is { } word)
        {
            broker.SolveWord(word);
            yield return null;
        }
    }

    public override void SetEnabled(bool isEnabled)
    {
        GameObject.SetActive(isEnabled);
        started = false;
        base.SetEnabled(isEnabled);
    }
}
