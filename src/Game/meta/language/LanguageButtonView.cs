using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// One row of the language list: the language's flag and its own name in its own font and direction.
/// Turning its switch on colours the name white and tells the popup which language was picked.
/// </summary>
public class LanguageButtonView : Behaviour
{
    public const string FlagPath = "Flags/{0}";

    public Toggle? selectButton;
    public Label? text;
    public Image? flag;
    public Color textInitialColor = PopupFrame.Ink;
    public Language buttonLanguage;
    public Action<Language>? LanguageChanged;

    public override void Awake()
    {
        text ??= GameObject.GetComponentInChildren<Label>();
        if (text != null) text.Color = textInitialColor;
    }

    public override void OnEnable()
    {
        if (selectButton != null) selectButton.OnValueChanged += OnToggle;
    }

    public override void OnDisable()
    {
        if (selectButton != null) selectButton.OnValueChanged -= OnToggle;
    }

    public void SetLanguage(Language language)
    {
        buttonLanguage = language;
        if (text != null) TextExtensions.SetText(text, LanguageUtil.GetNativeLanguageName(language) ?? "", language);
        if (flag == null) return;
        string path = string.Format(CultureInfo.InvariantCulture, FlagPath, language);
        try
        {
            if (Resources.Exists(path)) flag.Sprite = Sprite.FromResource(path);
            else Log.Warning($"no flag picture for {language}");
        }
        catch (Exception) { /* an unreadable picture leaves the row without a flag */ }
        flag.Enabled = flag.Sprite != null;
    }

    void OnToggle(bool on)
    {
        if (text != null) text.Color = on ? Color.White : textInitialColor;
        if (on) LanguageChanged?.Invoke(buttonLanguage);
    }

    public void Appear(float delay) =>
        Tween.To(() => Transform.LocalScale, s => Transform.LocalScale = s, Vector3.One, 0.3f).SetDelay(delay).SetEase(Ease.OutBack).SetLink(this);

    public void Disappear() =>
        Tween.To(() => Transform.LocalScale, s => Transform.LocalScale = s, Vector3.Zero, 0.3f).SetEase(Ease.InBack).SetLink(this);

    public void DisappearImmediate() => Transform.LocalScale = Vector3.Zero;
}
