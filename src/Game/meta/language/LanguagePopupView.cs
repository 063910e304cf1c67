using System.Numerics;
using Solvarra.Engine;
using TuvoGames.UI;

namespace TuvoGames;

// Minimal stand-in: pick a language with the arrows and confirm it. The language popup replaces this file.
public class LanguagePopupView : GamePopupView<LanguagePopupView>
{
    Language chosen = Language.EN;
    Label? name;
    bool firstTime;

    public Language Chosen => chosen;

    public override void Awake()
    {
        base.Awake();
        var parts = PopupFrame.Build(GameObject, "Language", new Vector2(860, 640), closeButton: false);
        content = parts.Content;
        var body = parts.Body.GameObject;
        name = ViewParts.Text("Name", body, new Vector2(0.5f, 0.68f), new Vector2(520, 110), "", 64, PopupFrame.Ink);
        ViewParts.Pill("Previous", body, new Vector2(0.1f, 0.68f), new Vector2(110, 110), "<", ViewParts.Purple).OnClick += () => Step(-1);
        ViewParts.Pill("Next", body, new Vector2(0.9f, 0.68f), new Vector2(110, 110), ">", ViewParts.Purple).OnClick += () => Step(1);
        ViewParts.Pill("Confirm", body, new Vector2(0.5f, 0.2f), new Vector2(420, 130), "OK", Color.FromHex("#3bb273")).OnClick += OnConfirmClick;
    }

    public override void OnViewOpen(Action? outCallback)
    {
        base.OnViewOpen(outCallback);
        firstTime = !LS.HasMilestoneReached(Milestone.FirstLanguageSelected);
        chosen = AS.Language;
        Show(chosen);
    }

    public void Choose(Language language)
    {
        chosen = language;
        Show(language);
    }

    public void OnConfirmClick()
    {
        AS.Language = chosen;
        try { LSh.SetLanguage(chosen); }
        catch (Exception ex) { DescriptiveError.Log(ex, "SetLanguage"); }
        if (firstTime)
        {
            Tracking.SetUserProperty("first_language", chosen.ToString());
            Log.Info("First lang selected: " + chosen);
            LS.Milestone(Milestone.TermsAndConditionsAccepted);
        }
        OnBackClick();
    }

    void Step(int by)
    {
        var all = Enum.GetValues<Language>();
        Choose(all[(Array.IndexOf(all, chosen) + by + all.Length) % all.Length]);
    }

    void Show(Language language)
    {
        if (name != null) TextExtensions.SetText(name, LanguageUtil.GetNativeLanguageName(language), language);
    }
}
