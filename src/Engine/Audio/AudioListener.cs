namespace Solvarra.Engine;

/// <summary>The volume and mute switch over every sound the game plays.</summary>
public static class AudioListener
{
    static float _volume = 1f;

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Silences everything; sounds keep their place and go on when unmuted.</summary>
    public static bool Mute { get; set; }

    /// <summary>Whether a sound device is open (false: the game runs silently).</summary>
    public static bool HasDevice => AudioMixer.Available;

    /// <summary>Stops every sound.</summary>
    public static void StopAll() => AudioMixer.StopAll();
}
