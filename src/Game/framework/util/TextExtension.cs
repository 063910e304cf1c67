using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

public static class TextExtension
{
    /// <summary>The world position of the centre of a character's box.</summary>
    public static Vector3 GetCharPosition(this Label text, int index)
    {
        var center = text.GetCharacterRect(index).Center;
        var world = text.Transform.TransformPoint(center);
        return new Vector3(world, text.Transform.Position.Z);
    }

    /// <summary>The text needs more height than its box has.</summary>
    public static bool IsOverflowingVerticle(this Label text) => text.PreferredHeight > text.Transform.Height;

    /// <summary>The box height left over by the text (negative when it overflows).</summary>
    public static float TextFreeArea(this Label text) => text.Transform.Height - text.PreferredHeight;
}
