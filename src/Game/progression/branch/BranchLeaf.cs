using Solvarra.Engine;

namespace TuvoGames;

/// <summary>A leaf sprouting beside the progress line; its template says how far apart and where leaves may grow.</summary>
public class BranchLeaf : Behaviour
{
    public BranchLeafType LeafType;
    /// <summary>Points of progress line left free after this leaf before the next one grows.</summary>
    public int BufferAfter = 30;
    public float X;
    public float XBuffer;
    /// <summary>The line's point count when this leaf was placed.</summary>
    public int StartIdx;
    /// <summary>The y of the line's direction where the leaf grew.</summary>
    public float Tangent;
    /// <summary>Degrees added to the leaf's turn where the line climbs.</summary>
    public int PositiveTangentFlip;
    public int NegativeTangentFlip;
}
