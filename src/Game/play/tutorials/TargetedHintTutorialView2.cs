using TuvoGames.Services;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Explains the targeted hint; on closing, its icon flies into the targeted-hint button and enables it.</summary>
public class TargetedHintTutorialView2 : IconTutorialView<TargetedHintTutorialView2>
{
    public TargetedHint? button;

    TargetedHint? Target => button ?? (TargetedHint.Exists ? TargetedHint.Instance : null);

    protected override IGameplayActionButton? TargetButton => Target;

    public override void OnCloseStart()
    {
        Log.Info("[Animation] TargetedFly");
        ReleaseGotIt();
        LS.Milestone(Milestone.TargetedHintTutorialCompleted);
        FlyIcon();
    }

    protected override (TutorialIconAnimation icon, Label letter) BuildPicture(GameObject picture)
    {
        var icon = TutorialIconAnimation.Create(picture, ActionIcon.Kind.Target, Color.FromHex("#3bb273"));
        icon.Transform.AnchoredPosition = new Vector2(-230, 0);
        PowerUpTutorial.Cell(picture, "Cell1", new Vector2(40, 0), Color.White.WithAlpha(0.6f), "");
        var letter = PowerUpTutorial.Cell(picture, "Cell2", new Vector2(200, 0), ActionUi.Purple, "A");
        ActionUi.Icon(picture, "Tap", ActionIcon.Kind.Target, ActionUi.Gold, new Vector2(0.5f), 90, new Vector2(265, -65));
        return (icon, letter);
    }
}
