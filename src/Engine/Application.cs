using System.Runtime.InteropServices;

namespace Solvarra.Engine;

/// <summary>
/// The running application: quitting, pause and focus as reported by the backend (window minimised or
/// focus lost = paused), and the frame rate to aim for.
/// </summary>
public static class Application
{
    static volatile bool s_quitting;

    public static bool IsQuitting => s_quitting;

    public static bool IsPaused { get; private set; }

    public static bool HasFocus { get; private set; } = true;

    /// <summary>Frames per second the loop aims for; 0 or less runs as fast as it can.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static string PersistentDataPath => DataFolder.Path;

    /// <summary>The operating system the game runs on, e.g. "Linux".</summary>
    public static string Platform =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : RuntimeInformation.OSDescription;

    public static event Action? Paused;
    public static event Action? Resumed;
    public static event Action? LowMemory;

    /// <summary>Raised on the main thread once the loop has stopped after <see cref="Quit"/>.</summary>
    public static event Action? Quitting;

    /// <summary>Asks the loop to stop after the current frame; callable from any thread.</summary>
    public static void Quit() => s_quitting = true;

    /// <summary>Reports the application going to the background (true) or coming back; hooks run once per change.</summary>
    public static void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var b in AllBehaviours())
            Hook.Run(b, nameof(Behaviour.OnApplicationPause), paused ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false));
        Raise(paused ? Paused : Resumed, paused ? "Paused" : "Resumed");
    }

    public static void SetFocus(bool focus)
    {
        if (HasFocus == focus) return;
        HasFocus = focus;
        foreach (var b in AllBehaviours())
            Hook.Run(b, nameof(Behaviour.OnApplicationFocus), focus ? static x => x.OnApplicationFocus(true) : static x => x.OnApplicationFocus(false));
    }

    public static void RaiseLowMemory() => Raise(LowMemory, "LowMemory");

    internal static void RaiseQuitting() => Raise(Quitting, "Quitting");

    internal static void Reset()
    {
        s_quitting = false;
        IsPaused = false;
        HasFocus = true;
        TargetFrameRate = 60;
    }

    // Every behaviour that has woken and is not destroyed, enabled or not, on active objects or not.
    static List<Behaviour> AllBehaviours()
    {
        var list = new List<Behaviour>();
        foreach (var o in Scene.All())
            foreach (var c in o.Components)
                if (c is Behaviour { Awoken: true, IsDestroyed: false } b) list.Add(b);
        return list;
    }

    static void Raise(Action? handlers, string name)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex) { Log.Exception(ex, $"Application.{name} handler"); }
        }
    }
}
