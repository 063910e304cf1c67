using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// A label's text that is put back on every language change while its behaviour is enabled;
/// subclasses decide which text that is.
/// </summary>
public abstract class LanguageFollowingText : Behaviour, ILocalisationChangedListener
{
    protected Label? _textMeshProUgui;

    public override void OnEnable()
    {
        SetText();
        TextLocalisation.AddListener(this);
    }

    public override void OnDisable() => TextLocalisation.RemoveListener(this);

    public virtual void LocalisationChanged() => SetText();

    public abstract void SetText();

    /// <summary>The object's label, looked up once; <paramref name="owner"/> names the behaviour in the error.</summary>
    protected Label RequireLabel(string owner)
    {
        _textMeshProUgui ??= GetComponent<Label>();
        return _textMeshProUgui ?? throw new InvalidOperationException($"{owner} on \"{Name}\" has no label");
    }
}
