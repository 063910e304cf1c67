using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Reports which of a set of words of a plain text was clicked.</summary>
public class ClickWordInTextTest : Behaviour, IPointerClickHandler
{
    public Label? TheTextComponent;
    public List<string> ClickableWords = new();
    public event Action<string>? OnWordClick;

    public override void Start()
    {
        TheTextComponent ??= GetComponent<Label>();
        if (TheTextComponent != null) return;
        Log.Error("TheTextComponent was not specified");
        Enabled = false;
    }

    public void OnPointerClick(PointerEventData e)
    {
        var label = TheTextComponent;
        if (label == null || !Enabled) return;
        var point = e.LocalPosition(label.Transform);
        var text = label.PlainText;
        foreach (var word in ClickableWords)
        {
            if (string.IsNullOrEmpty(word)) continue;
            int at = text.IndexOf(word, StringComparison.Ordinal);
            if (at < 0) continue;
            for (int i = at; i < at + word.Length && i < label.CharacterCount; i++)
            {
                if (!label.GetCharacterRect(i).Contains(point)) continue;
                Log.Info("clicked word: " + word);
                OnWordClick?.Invoke(word);
                break;
            }
        }
    }
}
