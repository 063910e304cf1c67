using TuvoGames.Services;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Explains the hint; on closing, a hint icon flies into the hint button and enables it.</summary>
public class HintTutorialView2 : GamePopupView<HintTutorialView2>
{
    public Canvas? canvas;
    public Button? gotItButton;
    public Label? text;
    public Hint? button;
    public TutorialIconAnimation? animationItem;
    public GameObject[] objects = [];
    public CanvasGroup? gotItButtonCanvasGroup;

    Hint? Target => button ?? (Hint.Exists ? Hint.Instance : null);

    public override void OnCloseStart()
    {
        LS.Milestone(Milestone.HintTutorialCompleted);
        if (gotItButton != null) gotItButton.OnClick -= OnBackClick;
        Bootstrap.UnlockGameplay();
        Log.Info("[Animation] HintFly");
        Fly(animationItem, canvas, Target);
        foreach (var o in objects)
            if (o != null) GameObject.Destroy(o);
        objects = [];
    }

    /// <summary>The icon copy lives under the hosting canvas, so it outlives the popup.</summary>
    internal static void Fly(TutorialIconAnimation? template, Canvas? canvas, IGameplayActionButton? target)
    {
        if (template == null || target is not TuvoBehaviour targetView) return;
        var host = canvas?.GameObject ?? (CanvasService.Exists ? CanvasService.Instance!.DefaultCanvas?.GameObject : null);
        if (host == null) return;
        var copy = TutorialIconAnimation.Create(host, template.kind, template.colour);
        copy.Transform.Position = template.Transform.Position;
        copy.Play(targetView.Transform, target);
    }

    public override void OnOpenStart()
    {
        if (gotItButtonCanvasGroup != null) gotItButtonCanvasGroup.Alpha = 0;
        Target?.SetEnabled(false);
        if (gotItButton != null) gotItButton.OnClick += OnBackClick;
        if (text != null && PowerUpTutorial.FirstLetter() is { } c) TextExtensions.SetText(text, c.ToString(), LSh.Language);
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
    static void Build(HintTutorialView2 popup)
    {
        var view = popup.GameObject;
        var (picture, gotIt, group) = PowerUpTutorial.Shell(view, "");
        var icon = TutorialIconAnimation.Create(picture.GameObject, ActionIcon.Kind.Hint, ActionUi.Gold);
        icon.Transform.AnchoredPosition = new Vector2(-200, 0);
        ActionUi.Icon(picture.GameObject, "Arrow", ActionIcon.Kind.Arrow, ActionUi.Ink, new Vector2(0.5f), 130, new Vector2(-20, 0));
        var letter = PowerUpTutorial.Cell(picture.GameObject, "Cell", new Vector2(170, 0), ActionUi.Purple, "A");
        popup.popupSize = PopupSize.Medium;
        popup.canvas = CanvasService.Exists ? CanvasService.Instance!.DefaultCanvas : null;
        popup.gotItButton = gotIt;
        popup.text = letter;
        popup.animationItem = icon;
        popup.objects = [icon.GameObject];
        popup.gotItButtonCanvasGroup = group;
    }
}
