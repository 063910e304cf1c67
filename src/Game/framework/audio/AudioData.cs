using Solvarra.Engine;

namespace TuvoGames;

/// <summary>A sound id with its clip.</summary>
public class AudioData
{
    public Audio Id;
    public AudioClip? Clip;
}
