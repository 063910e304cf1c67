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
            StartScene();
            host.Run();
            return 0;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Solvarra");
            return 1;
        }
    }

    static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }

    // Placeholder until the game's start-up takes over: a canvas with the game's colours.
    static void StartScene()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var bg = new GameObject("Background", root);
        bg.Transform.AnchorMin = System.Numerics.Vector2.Zero;
        bg.Transform.AnchorMax = System.Numerics.Vector2.One;
        bg.Transform.SizeDelta = System.Numerics.Vector2.Zero;
        var shade = bg.AddComponent<RoundedRect>();
        shade.CornerRadius = 0;
        shade.Color = Color.FromHex("#8c11ff");
        shade.GradientBottom = Color.FromHex("#2b2350");
        var badge = new GameObject("Badge", root);
        badge.Transform.AnchorMin = badge.Transform.AnchorMax = new(0.5f, 0.5f);
        badge.Transform.SizeDelta = new(360, 360);
        var disc = badge.AddComponent<Circle>();
        disc.Color = Color.FromHex("#ffab08");
        disc.ShadowColor = new Color(0, 0, 0, 0.35f);
    }
}
