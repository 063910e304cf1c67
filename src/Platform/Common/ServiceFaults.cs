namespace Solvarra.Platform.Common;

/// <summary>
/// How a local service misbehaves on purpose, so that callers can be tried against slow, failing and
/// silent back ends. Read at the moment a call is made; changing it affects later calls only.
/// </summary>
public sealed class ServiceFaults
{
    /// <summary>Added before each call answers.</summary>
    public TimeSpan Latency { get; set; }

    /// <summary>Calls made while set never complete (a back end that accepted the request and went quiet).</summary>
    public bool NeverAnswer { get; set; }

    /// <summary>Given the operation name, the error to fail the call with, or null to let it through.</summary>
    public Func<string, Exception?>? Failure { get; set; }

    /// <summary>Every call fails with the given error (null lets calls through again).</summary>
    public void FailAll(Exception? error) => Failure = error == null ? null : _ => error;

    internal Exception? FailureFor(string operation)
    {
        var f = Failure;
        return f?.Invoke(operation);
    }

    /// <summary>Runs work the way a remote call would: after the latency, failing or never answering as set.</summary>
    internal async Task<T> Run<T>(string operation, Func<T> work)
    {
        var never = NeverAnswer;
        var error = FailureFor(operation);
        var latency = Latency;
        if (never) await new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously).Task;
        if (latency > TimeSpan.Zero) await Task.Delay(latency).ConfigureAwait(false);
        else await Task.Yield();
        if (error != null) throw error;
        return work();
    }

    internal Task Run(string operation, Action work) => Run<bool>(operation, () => { work(); return true; });
}
