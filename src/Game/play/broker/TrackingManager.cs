namespace TuvoGames;

/// <summary>Reports a game as closed when the application goes to the background mid-level, and as started again on return.</summary>
public class TrackingManager : GameplayObject<TrackingManager>
{
    public override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (gameBroker?.LevelInformation == null || Bootstrap.IsLevelFinished) return;
        if (paused) Tracking.TrackGameClosed(gameBroker.LevelInformation);
        else Tracking.TrackGameStart(gameBroker.LevelInformation);
    }
}
