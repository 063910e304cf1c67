using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The word bubble of the report wheel. What it shows is what a report sends.</summary>
public class ReportSelectedWordView : TuvoBehaviour
{
    string currentWord = "";
    public Graphic? backgroundImage;
    public Label? text;
    public Tween? currentAnim;

    public string CurrentWord => currentWord;

    public override void Awake()
    {
        currentWord = "";
        backgroundImage ??= GetComponent<Graphic>();
        text ??= GameObject.GetComponentInChildren<Label>(true);
    }

    public override void OnEnable() => RemoveTextAndBackground();

    public void SetWord(string word)
    {
        if (string.IsNullOrEmpty(word) || word == currentWord) return;
        currentWord = word;
        KillTween(currentAnim);
        Transform.LocalScale = System.Numerics.Vector3.One;
        if (backgroundImage != null) backgroundImage.Enabled = true;
        if (text != null) TextExtensions.SetText(text, FinalLetterForms.ShownWord(word, LSh.Language), LSh.Language);
    }

    public void RemoveTextAndBackground()
    {
        KillTween(currentAnim);
        if (text != null) text.Text = "";
        if (backgroundImage != null) backgroundImage.Enabled = false;
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Empties the word as well as the bubble.</summary>
    public void Dismiss()
    {
        currentWord = "";
        RemoveTextAndBackground();
    }
}
