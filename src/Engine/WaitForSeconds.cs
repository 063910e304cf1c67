namespace Solvarra.Engine;

/// <summary>
/// Yielded from a routine: waits this many seconds of scaled time (<see cref="Time.TimeScale"/> applies),
/// checked once per frame from the next frame on.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
