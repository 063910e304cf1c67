using TuvoGames.Services;
using System.Numerics;

namespace TuvoGames.Gameplay;

/// <summary>Shared measures of the tutorial animations.</summary>
static class Tutorials
{
    /// <summary>Canvas units per layout unit: the 1920-unit reference screen is ten layout units tall.</summary>
    public const float WorldUnit = 192f;

    /// <summary>A point given in layout units from the middle of the screen, in canvas units.</summary>
    public static Vector3 WorldPoint(float x, float y)
    {
        var p = new Vector3(x * WorldUnit, y * WorldUnit, 0);
        return CanvasService.Exists ? CanvasService.Instance!.ToCanvasPosition(p) : p + new Vector3(540, 960, 0);
    }
}
