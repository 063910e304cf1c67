using System.Collections;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Wraps a group of texts when the first one holds at least <see cref="maxWordCount"/> spaces, a few frames after it is enabled.</summary>
public class AdjustWrapping : Behaviour
{
    public int maxWordCount;
    public Label[]? texts;

    public override void OnEnable()
    {
        if (texts == null || texts.Length == 0)
        {
            Log.Error("Please set texts!");
            return;
        }
        if (maxWordCount == 0)
        {
            Log.Error("Please set maxWordCount!");
            return;
        }
        StartRoutine(Run());
    }

    public IEnumerator Run()
    {
        yield return WaitForFrames(3);
        int spaces = texts![0].Text.Count(c => c == ' ');
        foreach (var t in texts) t.WordWrap = spaces >= maxWordCount;
    }

    public IEnumerator WaitForFrames(int v)
    {
        for (int i = 0; i < v; i++) yield return null;
    }
}
