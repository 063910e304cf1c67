using System.Runtime.InteropServices;
using Solvarra.Engine;

namespace TuvoGames;

public static class Program
{
    public static int Main(string[] args)
    {
        // Ctrl-C and SIGTERM ask the loop to stop; it finishes the frame and the window closes normally.
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        try
        {
            using var host = new WindowHost("Solvarra");
            GameScene.Build();
            UiProbe.AttachIfRequested();
            host.Run();
            return 0;
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "Solvarra");
            return 1;
        }
    }

    static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }
}
