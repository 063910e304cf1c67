namespace Solvarra.Engine;

/// <summary>
/// A wait with its own condition: a routine that yields it resumes on the first frame (from the next one
/// on) at which <see cref="KeepWaiting"/> is false. A throwing condition ends the routine.
/// </summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
