using System.Collections;

namespace TuvoGames;

/// <summary>Fills the key/value configuration, then loads and refreshes the versioned remote parameters.</summary>
public sealed class InitializeRemoteConfig : StartupTask
{
    public override async Task<GameTaskResult> Run()
    {
        ActionLogger.Log("RConf");
        bool ok = await RemoteConfig.Initialize();
        try
        {
            string model = GameLoader.DeviceModel;
            GameServices.Crash.SetCustomKey("device_model", model);
            GameServices.Crash.SetCustomKey("device_model_key", Common.CalculateMd5Hash(model));
        }
        catch (Exception) { } // the keys are a courtesy to crash reports
        return ok ? GameTaskResult.Success : GameTaskResult.Error;
    }

    public override IEnumerator RunRoutine() => RemoteConfigManager.Initialize(false);
}
