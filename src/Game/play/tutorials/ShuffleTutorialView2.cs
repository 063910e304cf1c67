using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Explains the shuffle with four example wheel letters taken from the level.</summary>
public class ShuffleTutorialView2 : GamePopupView<ShuffleTutorialView2>
{
    public Button? gotItButton;
    public Label[] letterFields = [];
    public CanvasGroup? gotItButtonCanvasGroup;

    public override void OnCloseStart()
    {
        LS.Milestone(Milestone.ShuffleTutorialCompleted);
        if (gotItButton != null) gotItButton.OnClick -= OnBackClick;
        Bootstrap.UnlockGameplay();
    }

    public override void OnOpenStart()
    {
        if (gotItButtonCanvasGroup != null) gotItButtonCanvasGroup.Alpha = 0;
        var letters = Bootstrap.CurrentBroker?.LevelInformation?.Puzzle?.Letters ?? [];
        var alphabet = CharsLookup.CharsForLanguage.TryGetValue(LSh.Language, out var a) ? a : null;
        for (int i = 0; i < letterFields.Length; i++)
        {
            char c = i < letters.Length ? letters[i]
                : alphabet is { Length: > 0 } ? alphabet[random.Next(alphabet.Length)] : '?';
            TextExtensions.SetText(letterFields[i], c.ToString(), LSh.Language);
        }
        if (gotItButton != null) gotItButton.OnClick += OnBackClick;
    }

    public override void EditAppearSequence(Sequence sequence)
    {
        base.EditAppearSequence(sequence);
        PowerUpTutorial.Appear(sequence, gotItButtonCanvasGroup, 2.8f);
    }

    public override void Disappear(bool force) => PowerUpTutorial.Disappear(this);

    public override void Awake()
    {
        if (GameObject.Children.Count == 0) Build(this);
        base.Awake();
    }

    // The layout, made in code the first time the popup wakes.
    static void Build(ShuffleTutorialView2 popup)
    {
        var view = popup.GameObject;
        var (picture, gotIt, group) = PowerUpTutorial.Shell(view, "");
        var wheel = ActionUi.Rect("Wheel", picture.GameObject, new Vector2(0.5f), new Vector2(440));
        var disc = wheel.GameObject.AddComponent<Circle>();
        disc.Color = Color.FromHex("#f1ecff");
        disc.RaycastTarget = false;
        var fields = new Label[4];
        Vector2[] at = [new(0, 140), new(140, 0), new(0, -140), new(-140, 0)];
        for (int i = 0; i < 4; i++)
            fields[i] = ActionUi.Text(wheel.GameObject, "Letter" + i, "", 96, ActionUi.Ink, new Vector2(0.5f), new Vector2(130), at[i], bold: true);
        ActionUi.Icon(wheel.GameObject, "Arrows", ActionIcon.Kind.Shuffle, ActionUi.Purple, new Vector2(0.5f), 170);
        popup.popupSize = PopupSize.Medium;
        popup.gotItButton = gotIt;
        popup.letterFields = fields;
        popup.gotItButtonCanvasGroup = group;
    }
}
