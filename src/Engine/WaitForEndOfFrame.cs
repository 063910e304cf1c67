namespace Solvarra.Engine;

/// <summary>Yielded from a routine: resumes at the end of this frame, after the late updates and drawing.</summary>
public sealed class WaitForEndOfFrame
{
}
