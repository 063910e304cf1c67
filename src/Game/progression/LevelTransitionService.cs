namespace TuvoGames;

// Minimal stand-in: the way from the menu into play, without the level-complete ring or picture checks.
// The level transitions replace this file.
/// <summary>Moves the player between the menu, the end of a level and the next game.</summary>
public class LevelTransitionService : TuvoSingleton<LevelTransitionService>
{
    /// <summary>From the menu into the current level.</summary>
    public virtual void ToGamePlay(bool autoOpen)
    {
        Bootstrap.GameMode = GameMode.SinglePlayer;
        if (BackgroundView.Exists) StartRoutine(BackgroundView.Instance!.AdjustForGameplay(LSh.CurrentLevel));
        Navigation?.CloseAllPopups();
        Navigation?.ToScreen<GameplayView>();
    }
}
