using Solvarra.Engine;
using Solvarra.Platform.Settings;

namespace TuvoGames;

/// <summary>Makes the terms and privacy links of its label tappable; a tap outside a known link opens nothing.</summary>
public class OpenHyperlinks : Behaviour, IPointerClickHandler
{
    public Label? text;
    Dictionary<string, string> _lookup = new();

    public override void Awake()
    {
        text ??= GetComponent<Label>();
        _lookup = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["terms"] = BuildSettings.Current.Get("TermsOfUseUrl"),
            ["privacy"] = BuildSettings.Current.Get(SettingsPopupView.PrivacyPageSetting),
        };
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (text == null) return;
        var id = text.LinkAt(e.LocalPosition(text.Transform));
        if (id != null && _lookup.TryGetValue(id, out var address)) Links.Open(address);
    }
}
