using System.Collections;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Lets a group of texts auto-size, then freezes all of them at the smallest size found.</summary>
public class EqualFontSizes : Behaviour
{
    public Label[]? texts;

    public override void OnEnable()
    {
        if (texts == null)
        {
            Log.Error("Please set texts!");
            return;
        }
        StartRoutine(Run());
    }

    public IEnumerator Run()
    {
        foreach (var t in texts!) t.AutoSize = true;
        yield return WaitForFrames(2);
        float smallest = texts.Length == 0 ? 0 : texts.Min(t => t.FontSizeUsed);
        foreach (var t in texts) t.AutoSize = false;
        yield return WaitForFrames(2);
        foreach (var t in texts) t.FontSize = smallest;
    }

    public IEnumerator WaitForFrames(int v)
    {
        for (int i = 0; i < v; i++) yield return null;
    }
}
