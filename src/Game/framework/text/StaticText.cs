using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// A text typed into the scene: re-applies the language's font and direction to it on every
/// language change, always from the authored text so a reversal never applies twice.
/// </summary>
public class StaticText : LanguageFollowingText
{
    string _value = "";

    public override void Awake()
    {
        _textMeshProUgui = GetComponent<Label>();
        _value = _textMeshProUgui?.Text ?? "";
    }

    public override void SetText()
    {
        TextExtensions.SetText(RequireLabel(nameof(StaticText)), _value, AS.Language, null, reverse: true, comfortaaOn: false, maxSize: -1);
    }
}

/// <summary>Marks a text as bold in the scene; nothing reads it.</summary>
public class LocalisedTextMaterial : Behaviour
{
    public bool bold;
}
