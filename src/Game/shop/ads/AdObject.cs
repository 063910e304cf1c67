namespace TuvoGames;

/// <summary>Base of the ad executors; each does its set-up when it starts.</summary>
public abstract class AdObject : TuvoBehaviour
{
}
