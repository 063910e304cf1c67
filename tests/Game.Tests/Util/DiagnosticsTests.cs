using Solvarra.Engine;
using Solvarra.Platform.Crash;
using TuvoGames;

namespace Game.Tests.Util;

public sealed class DiagnosticsTests : IDisposable
{
    readonly FakeCrashReporter crash = new();
    readonly LogCapture log = Log.Capture();

    public DiagnosticsTests()
    {
        GameServices.Crash = crash;
        ActionLogger.ResetForTests();
    }

    public void Dispose()
    {
        GameServices.Crash = null!;
        ActionLogger.ResetForTests();
        log.Dispose();
    }

    [Fact]
    public void TheLastActionsKeyKeepsTheLatestThreeOldestFirst()
    {
        ActionLogger.Log("Auth");
        Assert.Equal("Auth", crash.Keys["LastActions"]);
        ActionLogger.Log("RConf");
        ActionLogger.Log("RConf");
        ActionLogger.Log("Game");
        Assert.Equal("RConf|RConf|Game", crash.Keys["LastActions"]);
    }

    [Fact]
    public void AnErrorIsReportedWithItsContextToTheConsoleAndTheCrashReporter()
    {
        var cause = new InvalidOperationException("disk full");
        DescriptiveError.Log(cause, "FlushChanges");
        var reported = Assert.IsType<DescriptiveError>(Assert.Single(crash.Errors));
        Assert.StartsWith("FlushChanges + System.InvalidOperationException: disk full", reported.Message);
        Assert.StartsWith(reported.Message + " + TuvoGames.DescriptiveError: " + reported.Message, reported.ToString());
        Assert.Equal(reported.ToString(), Assert.Single(log.Errors).Message);
    }

    [Theory]
    [InlineData(null, "Description object is null + ")]
    [InlineData("", " + ")]
    [InlineData("ShowToastMessage", "ShowToastMessage + ")]
    public void TheDescriptionFormTakesTheObjectsText(string? description, string start)
    {
        DescriptiveError.Log("missing item", (object?)description);
        var reported = Assert.Single(crash.Errors);
        Assert.StartsWith(start + "System.Exception: missing item", reported.Message);
    }

    [Fact]
    public void AFailingCrashReporterStopsNoOne()
    {
        crash.Fail = true;
        DescriptiveError.Log("bad state", "");
        Assert.Contains(log.Errors, e => e.Message.Contains("reporter down"));
    }

    sealed class FakeCrashReporter : ICrashReporter
    {
        public readonly Dictionary<string, string> Keys = new();
        public readonly List<Exception> Errors = new();
        public bool Fail;
        public bool IsCollectionEnabled { get; set; } = true;

        public void RecordException(Exception error)
        {
            if (Fail) throw new IOException("reporter down");
            Errors.Add(error);
        }

        public void SetCustomKey(string key, string value) => Keys[key] = value;
        public void Log(string message) { }
        public void SetUserId(string userId) { }
    }
}
