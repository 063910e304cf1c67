using TuvoGames.Services;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Explains the targeted hint; on closing, its icon flies into the targeted-hint button and enables it.</summary>
public class TargetedHintTutorialView2 : GamePopupView<TargetedHintTutorialView2>
{
    public Button? gotItButton;
    public Label? text;
    public GameObject[] objects = [];
    public Canvas? canvas;
    public TutorialIconAnimation? animationItem;
    public TargetedHint? button;
    public CanvasGroup? gotItButtonCanvasGroup;

    TargetedHint? Target => button ?? (TargetedHint.Exists ? TargetedHint.Instance : null);

    public override void OnCloseStart()
    {
        Log.Info("[Animation] TargetedFly");
        if (gotItButton != null) gotItButton.OnClick -= OnBackClick;
        Bootstrap.UnlockGameplay();
        LS.Milestone(Milestone.TargetedHintTutorialCompleted);
        var template = animationItem;
        HintTutorialView2.Fly(template, canvas, Target);
        foreach (var o in objects)
            if (o != null) GameObject.Destroy(o);
        objects = [];
    }

    public override void OnOpenStart()
    {
        if (gotItButtonCanvasGroup != null) gotItButtonCanvasGroup.Alpha = 0;
        if (text != null && PowerUpTutorial.FirstLetter() is { } c) TextExtensions.SetText(text, c.ToString(), LSh.Language);
        if (gotItButton != null) gotItButton.OnClick += OnBackClick;
        Target?.SetEnabled(false);
    }

    public override void EditAppearSequence(Sequence sequence)
    {
        base.EditAppearSequence(sequence);
        PowerUpTutorial.Appear(sequence, gotItButtonCanvasGroup, 4f);
    }

    public override void Disappear(bool force) => PowerUpTutorial.Disappear(this);

    public override void Awake()
    {
        if (GameObject.Children.Count == 0) Build(this);
        base.Awake();
    }

    // The layout, made in code the first time the popup wakes.
    static void Build(TargetedHintTutorialView2 popup)
    {
        var view = popup.GameObject;
        var (picture, gotIt, group) = PowerUpTutorial.Shell(view, "");
        var icon = TutorialIconAnimation.Create(picture.GameObject, ActionIcon.Kind.Target, Color.FromHex("#3bb273"));
        icon.Transform.AnchoredPosition = new Vector2(-230, 0);
        PowerUpTutorial.Cell(picture.GameObject, "Cell1", new Vector2(40, 0), Color.White.WithAlpha(0.6f), "");
        var letter = PowerUpTutorial.Cell(picture.GameObject, "Cell2", new Vector2(200, 0), ActionUi.Purple, "A");
        ActionUi.Icon(picture.GameObject, "Tap", ActionIcon.Kind.Target, ActionUi.Gold, new Vector2(0.5f), 90, new Vector2(265, -65));
        popup.popupSize = PopupSize.Medium;
        popup.canvas = CanvasService.Exists ? CanvasService.Instance!.DefaultCanvas : null;
        popup.gotItButton = gotIt;
        popup.text = letter;
        popup.animationItem = icon;
        popup.objects = [icon.GameObject];
        popup.gotItButtonCanvasGroup = group;
    }
}
