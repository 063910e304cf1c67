using System.Runtime.InteropServices;
using Solvarra.Engine;

namespace TuvoGames;

public static class Program
{
    public static int Main(string[] args)
    {
        // Ctrl-C and SIGTERM ask the loop to stop; it finishes the frame and returns normally.
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        FrameLoop.Reset(new StopwatchClock());
        Application.TargetFrameRate = 60;
        Log.Info("Solvarra started (no window yet); Ctrl-C quits");
        FrameLoop.Run();
        Log.Info("Solvarra stopped");
        return 0;
    }

    static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }
}
