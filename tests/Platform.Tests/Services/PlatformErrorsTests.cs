using Solvarra.Engine;
using Solvarra.Platform.Common;

namespace Platform.Tests.Services;

/// <summary>A caught error reaches the sink the game set, and the log whenever the sink cannot take it.</summary>
public sealed class PlatformErrorsTests : IDisposable
{
    readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        PlatformErrors.Sink = null;
        _log.Dispose();
    }

    public static TheoryData<string, int, int> Sinks() => new()
    {
        // sink, calls the sink gets, error lines the platform itself logs
        { "none", 0, 1 },
        { "taking", 1, 0 },
        { "failing", 1, 1 },
        { "reporting again", 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Sinks))]
    public void Every_error_is_reported_once_whatever_the_sink_does(string sink, int sinkCalls, int loggedLines)
    {
        var got = new List<(Exception, string)>();
        PlatformErrors.Sink = sink switch
        {
            "taking" => (e, what) => got.Add((e, what)),
            "failing" => (e, what) => { got.Add((e, what)); throw new InvalidOperationException("sink down"); },
            // A sink whose own reporting fails in the platform again must not loop.
            "reporting again" => (e, what) => { got.Add((e, what)); PlatformErrors.Report(new IOException("inner"), "inner"); },
            _ => null,
        };

        PlatformErrors.Report(new TimeoutException("outer failure"), "Database save");

        Assert.Equal(sinkCalls, got.Count);
        Assert.All(got, g => Assert.Equal(("outer failure", "Database save"), (g.Item1.Message, g.Item2)));
        Assert.Equal(loggedLines, _log.Errors.Count(e => e.Message.Contains("Database save: System.TimeoutException: outer failure")));
        if (sink == "reporting again") Assert.Single(_log.Errors, e => e.Message.Contains("inner"));
    }
}
