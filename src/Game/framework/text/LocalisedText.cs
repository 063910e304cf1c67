using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Shows the text of one id on its object's label and follows language changes while enabled.
/// Built in code: configure it while its object is inactive (creation and enabling run on the first
/// activation), or call <see cref="SetText"/> after changing <see cref="Key"/>.
/// </summary>
public class LocalisedText : LanguageFollowingText
{
    public TextNames Key;
    /// <summary>When set, the id by its member name (exact case); it decides <see cref="Key"/>.</summary>
    public string TextName = "";
    /// <summary>Replaces every "XXX" of the text.</summary>
    public string XXXReplace = "";
    /// <summary>Removed wherever it occurs in the text.</summary>
    public string RemoveString = "";
    public bool Capitalize;
    /// <summary>Largest font size the font test may give; -1 for no limit.</summary>
    public int MaxSize = -1;

    /// <summary>Gives a label built in code the text of an id, put back on every language change.</summary>
    public static LocalisedText Attach(Label label, TextNames key, bool capitalize = false)
    {
        var text = label.GameObject.GetComponent<LocalisedText>() ?? label.GameObject.AddComponent<LocalisedText>();
        text.Key = key;
        text.Capitalize = capitalize;
        if (text.IsActiveAndEnabled) text.SetText();
        return text;
    }

    public override void Awake()
    {
        if (!string.IsNullOrEmpty(TextName))
        {
            // Exact member names only: no other case, no numbers.
            if (Enum.GetNames<TextNames>().Contains(TextName, StringComparer.Ordinal))
                Key = Enum.Parse<TextNames>(TextName);
            else
                Log.Error($"LocalisedText on \"{Name}\": \"{TextName}\" is not a text id; keeping {Key}");
        }
        _textMeshProUgui = GetComponent<Label>();
    }

    public override void SetText()
    {
        var label = RequireLabel(nameof(LocalisedText));
        string text = TextLocalisation.Text(Key);
        if (!string.IsNullOrEmpty(XXXReplace)) text = text.Replace("XXX", XXXReplace);
        if (!string.IsNullOrEmpty(RemoveString)) text = text.Replace(RemoveString, "");
        // Arabic has no letter case; upper-casing would only disturb its presentation forms.
        if (Capitalize && AS.Language != Language.AR) text = TextLocalisation.Upper(text);
        TextExtensions.SetText(label, text, AS.Language, null, reverse: true, comfortaaOn: false, maxSize: MaxSize);
    }
}
