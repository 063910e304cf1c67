using Solvarra.Engine;

namespace TuvoGames;

public sealed class InitializeApplicationConstants : StartupTask
{
    public override Task<GameTaskResult> Run()
    {
        AC.PersistentDataPath = Application.PersistentDataPath;
        return Task.FromResult(GameTaskResult.Success);
    }
}
