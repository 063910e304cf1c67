namespace Solvarra.Engine;

/// <summary>Resumes routines once per frame after the updates, and end-of-frame waits at the end.</summary>
static class RoutineRunner
{
    static List<Routine> s_running = new();
    static List<Routine> s_endOfFrame = new(), s_endOfFrameNext = new();

    internal static int Count => s_running.Count;

    internal static void Reset()
    {
        s_running = new();
        s_endOfFrame = new();
        s_endOfFrameNext = new();
    }

    internal static void Start(Routine r)
    {
        r.Step();
        if (r.IsRunning && !r.WaitsForEndOfFrame) s_running.Add(r);
    }

    internal static void AtEndOfFrame(Routine r) => s_endOfFrame.Add(r);

    /// <summary>
    /// Real seconds until the first routine is due: 0 when one waits for the next frame (or its end),
    /// the time left of the nearest timed wait, infinity when all wait on conditions, tasks or nothing.
    /// </summary>
    internal static double SecondsToNextDue()
    {
        if (s_endOfFrame.Count > 0) return 0;
        double next = double.PositiveInfinity;
        foreach (var r in s_running)
        {
            if (!r.IsRunning) continue;
            next = Math.Min(next, r.SecondsToDue());
            if (next <= 0) return 0;
        }
        return next;
    }

    internal static void Tick()
    {
        var list = s_running;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var r = list[i];
            if (r.IsRunning && !r.WaitsForEndOfFrame && r.Ready())
                r.Step();
        }
        list.RemoveAll(static r => !r.IsRunning || r.WaitsForEndOfFrame);
    }

    internal static void EndOfFrame()
    {
        // Waits yielded while this runs belong to the next frame's end.
        (s_endOfFrame, s_endOfFrameNext) = (s_endOfFrameNext, s_endOfFrame);
        var due = s_endOfFrameNext;
        foreach (var r in due)
        {
            if (!r.IsRunning) continue;
            r.Step();
            if (r.IsRunning && !r.WaitsForEndOfFrame) s_running.Add(r);
        }
        due.Clear();
    }
}
