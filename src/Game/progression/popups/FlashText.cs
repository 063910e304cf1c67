using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>A caption with its shadow copy, faded in together.</summary>
public class FlashText : TuvoBehaviour
{
    public Label? text;
    public Label? secondText;

    public void FadeIn(string value)
    {
        foreach (var label in new[] { text, secondText })
        {
            if (label == null) continue;
            TextExtensions.SetText(label, value, AS.Language);
            AddTween(label.DoFade(1, 1.5f));
        }
    }

    public void FadeOut()
    {
        if (text == null) return;
        AddTween(text.DoFade(0, 0.5f).OnComplete(() => Destroy(GameObject)));
    }

    public void SetPosition(System.Numerics.Vector3 position) => Transform.Position = position;
}
