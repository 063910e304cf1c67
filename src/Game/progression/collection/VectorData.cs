using System.Numerics;

namespace TuvoGames;

/// <summary>A 2D offset of the picture metadata.</summary>
public sealed class VectorData
{
    public float X { get; set; }
    public float Y { get; set; }

    public Vector3 ToVector3() => new(X, Y, 0);

    /// <summary>(X·xMul·scale, Y·yMul·scale, 0).</summary>
    public Vector3 ToVector3(float xMul, float yMul, float scale) => new(X * xMul * scale, Y * yMul * scale, 0);

    public void FromVector3(Vector3 v)
    {
        X = v.X;
        Y = v.Y;
    }

    public bool IsEdited => X != 0 || Y != 0;
}
