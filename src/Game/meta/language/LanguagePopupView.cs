using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The language list. On the first start nothing is selected, there is no close button, and confirming
/// closes at once for the start-up to go on. Later (from the settings) the current language is selected
/// and confirming switches the running game. The selection becomes the language only on confirmation.
/// </summary>
public class LanguagePopupView : GamePopupView<LanguagePopupView>
{
    /// <summary>Every language the player can pick, by the value's name; CH and JPK stay valid stored values.</summary>
    public static readonly IReadOnlyList<Language> OfferedLanguages = Enum.GetValues<Language>()
        .Where(l => l is not (Language.CH or Language.JPK))
        .OrderBy(l => l.ToString(), StringComparer.Ordinal)
        .ToList();

    const int RowsPerColumn = 16;
    static readonly Vector2 RowSize = new(430, 74);

    public RectTransform? languageLayout;
    public Button? confirmButton;
    public Label? confirmButtonText;
    public Label? title;
    public Button? closeButton;
    public readonly List<LanguageButtonView> languageButtonViews = new();
    public bool isLanguageLayoutCreated;
    public Language? currentLanguage;
    public bool isFirstTimeLanguageSelection;

    public override void Awake()
    {
        var parts = PopupFrame.Build(GameObject, "", new Vector2(1000, 1700));
        title = parts.Title;
        closeButton = parts.Close;
        var body = parts.Body.GameObject;
        languageLayout = ViewParts.Stretch("LanguageLayout", body).Transform;
        languageLayout.OffsetMin = new Vector2(0, 190);
        confirmButton = ViewParts.Pill("Confirm", body, new Vector2(0.5f, 0), new Vector2(460, 130), "", Color.FromHex("#3bb273"));
        confirmButton.Transform.AnchoredPosition = new Vector2(0, 80);
        confirmButtonText = confirmButton.GameObject.GetComponentInChildren<Label>();
        base.Awake();
    }

    // One row per language: a rounded switch with the flag and the name.
    static GameObject NewRow(GameObject parent)
    {
        var row = ViewParts.Box("LanguageRow", parent, new Vector2(0.5f), RowSize);
        // Put together inactive, so the row wakes with its parts in place.
        row.SetActive(false);
        var plain = ViewParts.Stretch("Plain", row).AddComponent<RoundedRect>();
        plain.CornerRadius = RowSize.Y / 2;
        plain.Color = new Color(0.95f, 0.94f, 0.98f, 1f);
        var marked = ViewParts.Stretch("Selected", row);
        var markedShape = marked.AddComponent<RoundedRect>();
        markedShape.CornerRadius = RowSize.Y / 2;
        markedShape.Color = ViewParts.Purple;
        markedShape.GradientBottom = ViewParts.Darker(ViewParts.Purple, 0.2f);
        marked.SetActive(false);
        var flag = ViewParts.Box("Flag", row, new Vector2(0, 0.5f), new Vector2(78, 52)).AddComponent<Image>();
        flag.Transform.AnchoredPosition = new Vector2(58, 0);
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;
        var name = ViewParts.Text("Name", row, new Vector2(0.5f), new Vector2(RowSize.X - 130, 60), "", 36, PopupFrame.Ink);
        name.Transform.AnchoredPosition = new Vector2(45, 0);
        name.AutoSize = true;
        name.MinSize = 24;
        name.MaxSize = 36;
        // Every name in the bold of its own script's face, as the Latin names are.
        name.Bold = true;
        var toggle = row.AddComponent<Toggle>();
        toggle.Checkmark = marked;
        var view = row.AddComponent<LanguageButtonView>();
        view.selectButton = toggle;
        view.flag = flag;
        view.text = name;
        return row;
    }

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        isFirstTimeLanguageSelection = !LS.HasMilestoneReached(Milestone.FirstLanguageSelected);
        if (title != null) title.Transform.LocalScale = Vector3.Zero;
        closeButton?.GameObject.SetActive(!isFirstTimeLanguageSelection);
        if (confirmButton != null)
        {
            confirmButton.OnClick -= OnConfirmClick;
            confirmButton.OnClick += OnConfirmClick;
        }
        CreateLanguageLayout();
        // Until a language is picked the ribbon names what the list is for.
        if (title != null && currentLanguage == null)
            TextExtensions.SetText(title, TextLocalisation.Text(TextNames.LanguageText, AS.Language), AS.Language);
    }

    public override void OnOpenEnd()
    {
        base.OnOpenEnd();
        if (title != null) ScaleTo(title.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
    }

    public override void OnCloseStart()
    {
        base.OnCloseStart();
        if (confirmButton != null) confirmButton.OnClick -= OnConfirmClick;
    }

    public override void OnCloseEnd()
    {
        base.OnCloseEnd();
        if (title != null) title.Transform.LocalScale = Vector3.Zero;
    }

    public override void ClosingSound()
    {
        if (!isFirstTimeLanguageSelection) base.ClosingSound();
        isFirstTimeLanguageSelection = false;
    }

    public override void ResetStartState()
    {
        if (content != null) content.Position = originalPosition;
        if (canvasGroup != null) canvasGroup.Alpha = 0;
    }

    public override void EditAppearSequence(Sequence sequence)
    {
        Log.Info(ViewId + " AppearSequence");
        for (int i = 0; i < languageButtonViews.Count; i++)
        {
            languageButtonViews[i].DisappearImmediate();
            languageButtonViews[i].Appear(0.02f * i);
        }
        if (canvasGroup != null) sequence.Join(canvasGroup.DOFade(1f, 1f));
    }

    public override void EditDisappearSequence(Sequence sequence)
    {
        Log.Info(ViewId + " DisappearSequence");
        sequence.AppendInterval(0.4f);
        sequence.AppendCallback(() => { foreach (var row in languageButtonViews) row.Disappear(); });
        if (canvasGroup != null) sequence.Append(canvasGroup.DOFade(0f, 0.3f));
    }

    /// <summary>Builds the rows once per popup object; later openings keep them and their selection.</summary>
    public void CreateLanguageLayout()
    {
        if (isLanguageLayoutCreated || languageLayout == null) return;
        for (int i = 0; i < OfferedLanguages.Count; i++)
        {
            var language = OfferedLanguages[i];
            var row = NewRow(languageLayout.GameObject);
            row.Name = "Language" + language;
            int column = i / RowsPerColumn, line = i % RowsPerColumn;
            row.Transform.AnchorMin = row.Transform.AnchorMax = new Vector2(column == 0 ? 0.25f : 0.75f, 1);
            row.Transform.AnchoredPosition = new Vector2(0, -RowSize.Y / 2 - line * (RowSize.Y + 8));
            row.SetActive(true);
            var view = row.GetComponent<LanguageButtonView>()!;
            view.LanguageChanged += SetCurrentLanguage;
            view.SetLanguage(language);
            if (view.selectButton != null) view.selectButton.OnValueChanged += on => OnRowToggled(view, on);
            languageButtonViews.Add(view);
        }
        if (isFirstTimeLanguageSelection)
        {
            if (confirmButton != null)
            {
                confirmButton.GameObject.SetActive(false);
                confirmButton.Transform.LocalScale = Vector3.Zero;
            }
            foreach (var view in languageButtonViews) view.selectButton?.SetIsOnWithoutNotify(false);
        }
        else
        {
            ToggleLanguage(AS.Language);
        }
        isLanguageLayoutCreated = true;
    }

    // The rows form one group: turning one on turns the others off; the one that is on stays on when tapped again.
    void OnRowToggled(LanguageButtonView view, bool on)
    {
        if (!on)
        {
            if (currentLanguage == view.buttonLanguage && languageButtonViews.All(v => v.selectButton?.IsOn != true))
                view.selectButton?.SetIsOnWithoutNotify(true);
            return;
        }
        foreach (var other in languageButtonViews)
            if (other != view && other.selectButton is { IsOn: true } t) t.IsOn = false;
    }

    public void ToggleLanguage(Language language)
    {
        foreach (var view in languageButtonViews)
            if (view.selectButton != null) view.selectButton.IsOn = view.buttonLanguage == language;
    }

    public void SetCurrentLanguage(Language language)
    {
        currentLanguage = language;
        if (title != null) TextExtensions.SetText(title, LanguageUtil.GetNativeLanguageName(language), language);
        if (confirmButton != null)
        {
            var t = confirmButton.Transform;
            confirmButton.GameObject.SetActive(true);
            Tween.Kill(t);
            if (t.LocalScale.X != 0)
            {
                t.LocalScale = Vector3.One;
                confirmButton.GameObject.DoPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.2f, 1, 1f)
                    .OnComplete(() => t.LocalScale = Vector3.One);
            }
            else
            {
                t.LocalScale = Vector3.Zero;
                ScaleTo(t, 1f, 0.5f).SetEase(Ease.OutBack);
            }
        }
        if (confirmButtonText != null)
            TextExtensions.SetText(confirmButtonText, TextLocalisation.Text(TextNames.ConfirmText, language), language);
    }

    public void OnConfirmClick()
    {
        if (currentLanguage is not { } language) return;
        AS.Language = language;
        if (isFirstTimeLanguageSelection)
        {
            try
            {
                Tracking.SetUserProperty("first_language", language.ToString());
                Log.Info("First lang selected: " + language);
            }
            catch (Exception ex) { DescriptiveError.Log(ex, "first language"); }
        }
        try
        {
            LSh.SetLanguage(language);
            TextLocalisation.SetLanguage(language);
        }
        catch (Exception ex) { Log.Warning("language switch: " + ex.Message); }
        if (isFirstTimeLanguageSelection)
        {
            LS.Milestone(Milestone.TermsAndConditionsAccepted);
            ClosePopup();
            return;
        }
        Navigation?.OnBackClick();
        _ = RemoteConfig.UpdateLanguageConfig();
        if (LevelServer.Exists) LevelServer.Instance!.HandleLevelset(language);
    }

    static Tweener ScaleTo(RectTransform t, float to, float duration) =>
        Tween.To(() => t.LocalScale, s => t.LocalScale = s, new Vector3(to, to, 1f), duration).SetLink(t.GameObject);
}
