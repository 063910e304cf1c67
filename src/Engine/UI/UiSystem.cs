using System.Runtime.CompilerServices;

namespace Solvarra.Engine;

/// <summary>Hooks the user interface into the frame loop: pointer events first, canvas sizes and layout after the late updates.</summary>
public static class UiSystem
{
    static bool installed;

#pragma warning disable CA2255 // the engine wires its own frame phases before any scene exists
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        if (installed) return;
        installed = true;
        FrameLoop.AddPhase(FramePhase.Input, EventSystem.Process);
        FrameLoop.AddPhase(FramePhase.LateUpdate, () => UpdateCanvases(Screen.Width, Screen.Height));
        FrameLoop.Resetting += () =>
        {
            EventSystem.Reset();
            SortingLayers.Reset();
        };
    }

    /// <summary>Sizes every root canvas to the screen and runs the layout groups and size fitters.</summary>
    public static void UpdateCanvases(int width, int height)
    {
        var roots = Scene.Current.Roots;
        for (int i = 0; i < roots.Count; i++) SizeRootCanvases(roots[i], width, height);
        LayoutSystem.Run();
    }

    static void SizeRootCanvases(GameObject go, int width, int height)
    {
        if (go.GetComponent<Canvas>() is { } canvas)
        {
            canvas.FitToScreen(width, height);
            return;
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) SizeRootCanvases(children[i], width, height);
    }
}
