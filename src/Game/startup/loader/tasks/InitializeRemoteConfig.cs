using System.Collections;

namespace TuvoGames;

/// <summary>Fills the key/value configuration, then loads and refreshes the versioned remote parameters.</summary>
public sealed class InitializeRemoteConfig : StartupTask
{
    public override async Task<GameTaskResult> Run()
    {
        ActionLogger.Log("RConf");
        bool ok = await RemoteConfig.Initialize();
        return ok ? GameTaskResult.Success : GameTaskResult.Error;
    }

    public override IEnumerator RunRoutine() => RemoteConfigManager.Initialize(false);
}
