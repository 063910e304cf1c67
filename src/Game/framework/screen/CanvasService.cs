using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Services;

/// <summary>
/// Minimal stand-in for the screen measurement service: the main canvas and the screen's top-right
/// corner, which the screen-placement work replaces. World positions here are centred on the
/// screen, like a camera at the origin: (0, 0) is the middle, <see cref="WorldEdge"/> the top-right
/// corner, in canvas units.
/// </summary>
public class CanvasService : TuvoSingleton<CanvasService>
{
    Canvas? _defaultCanvas;

    /// <summary>The main canvas; the scene's first root canvas unless one is set.</summary>
    public Canvas? DefaultCanvas
    {
        get => _defaultCanvas is { IsDestroyed: false } ? _defaultCanvas
            : _defaultCanvas = Scene.FindObjectsOfType<Canvas>().FirstOrDefault(c => c.IsRootCanvas);
        set => _defaultCanvas = value;
    }

    public Vector3 WorldEdge
    {
        get
        {
            var size = DefaultCanvas?.Transform.Size ?? new Vector2(1080, 1920);
            return new Vector3(size / 2, 0);
        }
    }

    /// <summary>The canvas-space point of a centred world position.</summary>
    public Vector3 ToCanvasPosition(Vector3 world) => world + WorldEdge;
}
