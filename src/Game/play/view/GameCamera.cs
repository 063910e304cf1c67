using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>
/// The play screen's camera: world points are centred on the canvas and measured in world units, of
/// which the letter wheel's geometry is given (one world unit is about 243.6 canvas units).
/// </summary>
public static class GameCamera
{
    public const float CanvasUnitsPerWorldUnit = 287.09747f / 1.1785613f;

    static Vector2 Centre()
    {
        var canvas = Scene.FindObjectsOfType<Canvas>().FirstOrDefault(c => c.IsRootCanvas);
        return (canvas?.Transform.Size ?? new Vector2(1080, 1920)) / 2;
    }

    /// <summary>The world point of a canvas point (canvas units, origin bottom-left).</summary>
    public static Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        var p = (canvasPoint - Centre()) / CanvasUnitsPerWorldUnit;
        return new Vector3(p, 0);
    }

    public static Vector3 CanvasToWorld(Vector3 canvasPosition) => CanvasToWorld(new Vector2(canvasPosition.X, canvasPosition.Y));

    public static Vector2 WorldToCanvas(Vector3 world) => new Vector2(world.X, world.Y) * CanvasUnitsPerWorldUnit + Centre();

    /// <summary>Distance in x and y only.</summary>
    public static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
