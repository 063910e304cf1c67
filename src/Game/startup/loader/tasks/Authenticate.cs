namespace TuvoGames;

// Placeholder: the sign-in belongs to the accounts step; until then the back end counts as ready at once.
public sealed class Authenticate : StartupTask
{
    public override Task<GameTaskResult> Run()
    {
        AS.IsFirebaseReady = true;
        return Task.FromResult(GameTaskResult.Success);
    }
}
