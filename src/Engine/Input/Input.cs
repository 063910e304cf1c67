using System.Numerics;

namespace Solvarra.Engine;

/// <summary>Keyboard and mouse state for this frame; Escape is the back button.</summary>
public static class Input
{
    static readonly HashSet<KeyCode> down = new();

    /// <summary>Raised on the main thread when Escape (or a device's back key) is pressed.</summary>
    public static event Action? BackPressed;

    /// <summary>Whether <paramref name="key"/> went down during this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => down.Contains(key);

    public static bool BackPressedThisFrame => down.Contains(KeyCode.Escape);

    /// <summary>Last pointer position in device pixels (origin top-left).</summary>
    public static Vector2 MouseDevicePosition { get; internal set; }

    public static bool MouseHeld { get; internal set; }

    /// <summary>
    /// Whether the primary button went up during this frame. A quick tap can go down and up between two
    /// frames, so polling <see cref="MouseHeld"/> alone never sees it.
    /// </summary>
    public static bool MouseReleasedThisFrame { get; internal set; }

    internal static void ResetFrame()
    {
        down.Clear();
        MouseReleasedThisFrame = false;
    }

    internal static void ClearHandlers() => BackPressed = null;

    internal static void Key(KeyCode key)
    {
        down.Add(key);
        if (key != KeyCode.Escape) return;
        var handlers = BackPressed;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex) { Log.Exception(ex, "back button handler"); }
        }
    }
}
