namespace TuvoGames;

/// <summary>Starts the check and download of the level set of the player's language in the background.</summary>
public sealed class SelectLevelset : StartupTask
{
    public override Task<GameTaskResult> Run()
    {
        ActionLogger.Log("LevelSet");
        LevelServer.Instance?.HandleLevelset(LSh.Language);
        return Task.FromResult(GameTaskResult.Success);
    }
}
