using Solvarra.Engine;

namespace Game.Tests.Startup;

/// <summary>A test of the real first scene: its own data folder and headless host, and no play state left behind.</summary>
public abstract class RealSceneTest : IDisposable
{
    protected readonly StartupState state = new();
    protected readonly HeadlessHost host = new(540, 960);

    public virtual void Dispose()
    {
        host.Dispose();
        RealGameStart.ClearPlayState();
        state.Dispose();
    }
}
