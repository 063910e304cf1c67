namespace TuvoGames;

/// <summary>Starts the attribution SDK under the player's user id.</summary>
public sealed class InitializeSingular : StartupTask
{
    public override Task<GameTaskResult> Run()
    {
        ActionLogger.Log("Singular");
        var attribution = GameServices.Platform.Attribution;
        attribution.Start();
        attribution.SetCustomUserId(LSh.UserId);
        return Task.FromResult(GameTaskResult.Success);
    }
}
