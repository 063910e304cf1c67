namespace Solvarra.Engine;

/// <summary>
/// Plays clips on its object: one clip at a time with <see cref="Play"/> (optionally looped), and
/// any number of overlapping one-shots. Volume, mute and pitch apply at once to what is playing.
/// Disabling or destroying the component stops its sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float _volume = 1f, _pitch = 1f;
    Voice? _main;
    readonly List<Voice> _oneShots = new();

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Playback speed, which also shifts the pitch (0.1 to 3).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 3f) : 1f;
    }

    /// <summary>Whether the clip or any one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (AudioMixer.IsPlaying(_main)) return true;
            _oneShots.RemoveAll(v => !AudioMixer.IsPlaying(v));
            return _oneShots.Count > 0;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what <see cref="Play"/> started before.</summary>
    public void Play()
    {
        if (_main != null) AudioMixer.Stop(_main);
        _main = null;
        if (Clip == null || !IsActiveAndEnabled) return;
        _main = AudioMixer.Play(Clip, this, 1f, _pitch, Loop, oneShot: false);
    }

    /// <summary>Plays a clip once over whatever is playing, at a volume scale of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        _oneShots.RemoveAll(v => !AudioMixer.IsPlaying(v));
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        _oneShots.Add(AudioMixer.Play(clip, this, scale, _pitch, loop: false, oneShot: true));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (_main != null) AudioMixer.Stop(_main);
        _main = null;
        foreach (var v in _oneShots) AudioMixer.Stop(v);
        _oneShots.Clear();
    }

    public override void OnDisable() => Stop();
    public override void OnDestroy() => Stop();
}
