namespace TuvoGames;

public enum BranchLeafType
{
    Random = 0,
    /// <summary>Grows only where the line is within <see cref="BranchLeaf.XBuffer"/> of the leaf's own <see cref="BranchLeaf.X"/>.</summary>
    Middle = 1,
}
