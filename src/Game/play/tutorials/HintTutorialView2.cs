using TuvoGames.Services;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Explains the hint; on closing, a hint icon flies into the hint button and enables it.</summary>
public class HintTutorialView2 : IconTutorialView<HintTutorialView2>
{
    public Hint? button;

    Hint? Target => button ?? (Hint.Exists ? Hint.Instance : null);

    protected override IGameplayActionButton? TargetButton => Target;

    public override void OnCloseStart()
    {
        LS.Milestone(Milestone.HintTutorialCompleted);
        ReleaseGotIt();
        Log.Info("[Animation] HintFly");
        FlyIcon();
    }

    protected override (TutorialIconAnimation icon, Label letter) BuildPicture(GameObject picture)
    {
        var icon = TutorialIconAnimation.Create(picture, ActionIcon.Kind.Hint, ActionUi.Gold);
        icon.Transform.AnchoredPosition = new Vector2(-200, 0);
        ActionUi.Icon(picture, "Arrow", ActionIcon.Kind.Arrow, ActionUi.Ink, new Vector2(0.5f), 130, new Vector2(-20, 0));
        var letter = PowerUpTutorial.Cell(picture, "Cell", new Vector2(170, 0), ActionUi.Purple, "A");
        return (icon, letter);
    }
}
