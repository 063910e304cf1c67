using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>One found word of the invalid-word list, as a toggle.</summary>
public class WordSelectButton : Behaviour
{
    public Toggle? selectButton;
    public Label? text;
    public string word = "";
    public event Action<string>? WordSelected;

    static readonly Color Off = new(130 / 255f, 91 / 255f, 66 / 255f, 1);

    public void SetWord(string word)
    {
        this.word = word;
        if (text != null) TextExtensions.SetText(text, FinalLetterForms.ShownWord(word, LSh.Language), LSh.Language);
    }

    Toggle? listened;

    // A row made in code gets its toggle after it is enabled: Start catches that case.
    public override void OnEnable() => Listen();

    public override void Start() => Listen();

    void Listen()
    {
        if (listened != null || selectButton == null) return;
        listened = selectButton;
        listened.OnValueChanged += Changed;
    }

    public override void OnDisable()
    {
        if (listened != null) listened.OnValueChanged -= Changed;
        listened = null;
    }

    void Changed(bool on)
    {
        if (text != null) text.Color = on ? Color.White : Off;
        if (on) WordSelected?.Invoke(word);
    }
}
