namespace TuvoGames;

public sealed class InitializeApplicationState : StartupTask
{
    public override Task<GameTaskResult> Run()
    {
        AS.Language = LSh.Language;
        return Task.FromResult(GameTaskResult.Success);
    }
}
