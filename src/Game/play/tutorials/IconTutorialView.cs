using TuvoGames.Services;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>
/// A power-up tutorial whose picture holds the power-up's icon and a letter; on closing, a copy of
/// the icon flies into the power-up's button and enables it.
/// </summary>
public abstract class IconTutorialView<T> : GamePopupView<T> where T : IconTutorialView<T>
{
    public Canvas? canvas;
    public Button? gotItButton;
    public Label? text;
    public TutorialIconAnimation? animationItem;
    public GameObject[] objects = [];
    public CanvasGroup? gotItButtonCanvasGroup;

    /// <summary>The button the icon flies into; disabled while the tutorial shows.</summary>
    protected abstract IGameplayActionButton? TargetButton { get; }

    protected void ReleaseGotIt()
    {
        if (gotItButton != null) gotItButton.OnClick -= OnBackClick;
        Bootstrap.UnlockGameplay();
    }

    protected void FlyIcon()
    {
        Fly(animationItem, canvas, TargetButton);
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
        TargetButton?.SetEnabled(false);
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
        if (GameObject.Children.Count == 0) Build();
        base.Awake();
    }

    // The layout, made in code the first time the popup wakes.
    void Build()
    {
        var (picture, gotIt, group) = PowerUpTutorial.Shell(GameObject, "");
        var (icon, letter) = BuildPicture(picture.GameObject);
        popupSize = PopupSize.Medium;
        canvas = CanvasService.Exists ? CanvasService.Instance!.DefaultCanvas : null;
        gotItButton = gotIt;
        text = letter;
        animationItem = icon;
        objects = [icon.GameObject];
        gotItButtonCanvasGroup = group;
    }

    /// <summary>The tutorial's picture: the icon that will fly and the label that shows the level's letter.</summary>
    protected abstract (TutorialIconAnimation icon, Label letter) BuildPicture(GameObject picture);
}
