using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Plays every sound effect of the game by id: two one-shot channels, the rising and falling letter scale
/// of the wheel, and the stored sound switch. There is no music; its channel is only ever stopped.
/// </summary>
public class AudioService : TuvoSingleton<AudioService>
{
    /// <summary>Where the built-in clips live, one file per id named after it.</summary>
    public const string SoundFolder = "Sounds";

    public List<AudioClip?> Sounds = new();
    public AudioSource? soundSource;
    public AudioSource? soundSource2;
    public AudioSource? musicSource;

    Dictionary<Audio, AudioClip?>? soundMap;
    List<AudioClip?> forwardSounds = new();
    List<AudioClip?> backwardsSounds = new();
    bool isSoundEnabled = true;
    bool isMusicEnabled = true;

    /// <summary>The last clip handed to a channel (diagnostics and tests).</summary>
    internal AudioClip? LastPlayed { get; private set; }

    public bool IsSoundEnabled
    {
        get => isSoundEnabled;
        set => isSoundEnabled = value;
    }

    public bool IsMusicEnabled
    {
        get => isMusicEnabled;
        set
        {
            isMusicEnabled = value;
            StopMusic();
        }
    }

    public override void Awake()
    {
        base.Awake();
        soundSource ??= GameObject.AddComponent<AudioSource>();
        soundSource2 ??= GameObject.AddComponent<AudioSource>();
        musicSource ??= GameObject.AddComponent<AudioSource>();
        if (Sounds.Count == 0) Sounds = LoadBuiltInSounds();
        Initialize();
        SetupSounds();
    }

    /// <summary>The clip of every id from resources/Sounds; an id whose file is missing or unreadable is left out.</summary>
    public static List<AudioClip?> LoadBuiltInSounds()
    {
        var clips = new List<AudioClip?>();
        foreach (var id in Enum.GetValues<Audio>())
        {
            if (id == Audio.None) continue;
            var path = $"{SoundFolder}/{id}.wav";
            if (!Resources.Exists(path)) continue;
            try { clips.Add(Resources.LoadSound(path)); }
            catch (Exception ex) { Log.Warning($"Sound {path} could not be read: {ex.Message}"); }
        }
        return clips;
    }

    public void Initialize()
    {
        isMusicEnabled = LS.Get(SKe.IsMusicEnabled);
        StopMusic();
        isSoundEnabled = LS.Get(SKe.IsSoundEnabled);
    }

    public void SetupSounds()
    {
        if (soundMap != null) return;
        soundMap = new Dictionary<Audio, AudioClip?>();
        foreach (var id in Enum.GetValues<Audio>())
        {
            if (id == Audio.None) continue;
            var name = id.ToString();
            var clip = Sounds.FirstOrDefault(c => c != null && c.Name == name);
            if (clip == null) Log.Error(string.Format("Audio {0} could not be found", name));
            soundMap[id] = clip;
        }
        forwardSounds = new();
        for (int i = 0; i <= 9; i++) forwardSounds.Add(soundMap[Enum.Parse<Audio>("Letter" + i)]);
        backwardsSounds = new();
        for (int i = 1; i <= 9; i++) backwardsSounds.Add(soundMap[Enum.Parse<Audio>("LetterReverse" + i)]);
        // The letter notes play under a dragging hand: decoded now, the others when first heard.
        foreach (var note in forwardSounds.Concat(backwardsSounds)) note?.LoadAudioData();
    }

    public void PlaySound(Audio id, float volumeScale)
    {
        if (id == Audio.None || !isSoundEnabled) return;
        SetupSounds();
        if (soundMap!.TryGetValue(id, out var clip) && clip != null) Play(soundSource, clip, volumeScale);
    }

    public void PlaySound2(Audio id)
    {
        if (id == Audio.None || !isSoundEnabled) return;
        SetupSounds();
        if (soundMap!.TryGetValue(id, out var clip) && clip != null) Play(soundSource2, clip, 1f);
    }

    /// <summary>
    /// A note of the letter scale: selecting climbs Letter0..Letter9 (period 10), releasing walks
    /// LetterReverse1..LetterReverse9 (period 9). There is no note for a position of 0 or less (the wheel
    /// never asks for one), so such a value plays nothing.
    /// </summary>
    public void PlayLetterSound(int value, bool isForward)
    {
        if (!isSoundEnabled || value <= 0) return;
        SetupSounds();
        var list = isForward ? forwardSounds : backwardsSounds;
        if (list.Count == 0) return;
        int index = (value - 1) % list.Count;
        var clip = list[index];
        if (clip != null) Play(soundSource, clip, 1f);
    }

    void Play(AudioSource? source, AudioClip clip, float volumeScale)
    {
        if (source == null || source.IsDestroyed) return;
        source.PlayOneShot(clip, volumeScale);
        LastPlayed = clip;
    }

    public void StopSounds()
    {
        try
        {
            if (soundSource is { IsDestroyed: false, IsPlaying: true }) soundSource.Stop();
            if (soundSource2 is { IsDestroyed: false, IsPlaying: true }) soundSource2.Stop();
        }
        catch (Exception) { /* stopping never fails the caller */ }
    }

    public void StopMusic()
    {
        if (musicSource is { IsDestroyed: false, IsPlaying: true }) musicSource.Stop();
    }

    /// <summary>The game has no music.</summary>
    public void PlayMusic(Audio id) { }

    public override void ExitApplication()
    {
        try
        {
            soundSource?.Stop();
            soundSource2?.Stop();
        }
        catch (Exception) { /* going to the background must not fail */ }
    }
}
