using Solvarra.Engine;

namespace Engine.Tests;

public class LogTests
{
    [Fact]
    public void CaptureSeesLevelsAndSurvivesThrowingListener()
    {
        Action<LogEntry> bad = _ => throw new InvalidOperationException("listener");
        Log.Written += bad;
        try
        {
            using var cap = Log.Capture();
            Log.Info("hello");
            Log.Warning("careful");
            Log.Exception(new InvalidOperationException("boom"), "loading");
            Log.Error(null!);

            Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Error },
                cap.Entries.Select(e => e.Level));
            Assert.StartsWith("loading: System.InvalidOperationException: boom", cap.Lines[2]);
        }
        finally
        {
            Log.Written -= bad;
        }
    }
}
