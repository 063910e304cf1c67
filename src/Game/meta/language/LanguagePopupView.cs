using System.Numerics;
using Solvarra.Engine;
using TuvoGames.UI;

namespace TuvoGames;

// Least stand-in for the language picker until the menu features build it: the 34 native names in two
// columns, the chosen one marked, and OK to confirm.
public class LanguagePopupView : GamePopupView<LanguagePopupView>
{
    static readonly Color Marked = Color.FromHex("#8c11ff");
    static readonly Color Plain = new(0.95f, 0.94f, 0.98f, 1f);

    readonly List<(Language Language, RoundedRect Shape, Label Name)> rows = new();
    Language chosen = Language.EN;
    bool firstTime;

    public Language Chosen => chosen;

    public override void Awake()
    {
        base.Awake();
        var parts = PopupFrame.Build(GameObject, "Language", new Vector2(960, 1560), closeButton: false);
        content = parts.Content;
        var body = parts.Body.GameObject;
        var all = Enum.GetValues<Language>();
        int perColumn = (all.Length + 1) / 2;
        for (int i = 0; i < all.Length; i++)
        {
            var language = all[i];
            int column = i / perColumn, row = i % perColumn;
            var go = ViewParts.Box("Language" + language, body, new Vector2(column == 0 ? 0.25f : 0.75f, 1), new Vector2(410, 60));
            go.Transform.AnchoredPosition = new Vector2(0, -40 - row * 68);
            var shape = go.AddComponent<RoundedRect>();
            shape.CornerRadius = 30;
            var name = ViewParts.Text("Name", go, new Vector2(0.5f), new Vector2(390, 56), "", 36, PopupFrame.Ink);
            TextExtensions.SetText(name, LanguageUtil.GetNativeLanguageName(language), language);
            go.AddComponent<Button>().OnClick += () => Choose(language);
            rows.Add((language, shape, name));
        }
        var confirm = ViewParts.Pill("Confirm", body, new Vector2(0.5f, 0), new Vector2(420, 120), "OK", Color.FromHex("#3bb273"));
        confirm.Transform.AnchoredPosition = new Vector2(0, 30);
        confirm.OnClick += OnConfirmClick;
        Show();
    }

    public override void OnViewOpen(Action? outCallback)
    {
        base.OnViewOpen(outCallback);
        firstTime = !LS.HasMilestoneReached(Milestone.FirstLanguageSelected);
        Choose(AS.Language);
    }

    public void Choose(Language language)
    {
        chosen = language;
        Show();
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

    // No shipped font has Han characters: a name written in them shows its romanised part.
    void Show()
    {
        foreach (var (language, shape, name) in rows)
        {
            bool on = language == chosen;
            shape.Color = on ? Marked : Plain;
            name.Color = on ? Color.White : PopupFrame.Ink;
        }
    }
}
