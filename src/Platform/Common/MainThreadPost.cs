namespace Solvarra.Platform.Common;

/// <summary>Runs an SDK callback on the context its caller had (the frame loop's), guarded and logged.</summary>
internal static class MainThreadPost
{
    public static void Run(SynchronizationContext? context, string what, Action action)
    {
        void Guarded()
        {
            try { action(); }
            catch (Exception e) { PlatformErrors.Report(e, what); }
        }
        if (context != null) context.Post(_ => Guarded(), null);
        else Guarded();
    }
}
