using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Solvarra.Engine;

/// <summary>One clip playing: where it is, how loud, whether it repeats.</summary>
internal sealed class Voice
{
    public required AudioClip Clip;
    public required AudioSource? Source;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool OneShot;
    public double Position;              // in frames, fractional with pitch
    public volatile bool Finished;
    public long StartedTicks = Stopwatch.GetTimestamp();

    /// <summary>Without a device nothing consumes samples: a voice then ends after its clip's length in real time.</summary>
    public bool SilentlyDone =>
        !Loop && Stopwatch.GetElapsedTime(StartedTicks).TotalSeconds * Math.Max(0.01f, Pitch) >= Clip.Length;
}

/// <summary>
/// Mixes every playing voice into one SDL audio stream on SDL's audio thread. The audio
/// subsystem is started on its own, on first use; when it or the device cannot start, the game
/// runs silently (one log line) and voices still end on time, so nothing waiting on a sound stalls.
/// </summary>
internal static unsafe class AudioMixer
{
    // Two locks. Gate guards the voices and is taken by SDL's audio thread inside Fill, while SDL holds
    // the device's own lock; so nothing may call into SDL while holding Gate, or closing the device
    // (which waits for that thread) deadlocks against a callback waiting for Gate.
    // DeviceGate orders start and shutdown; the audio thread never takes it.
    static readonly object Gate = new();
    static readonly object DeviceGate = new();
    static readonly List<Voice> Voices = new();
    static SDL_AudioStream* _stream;
    static volatile bool _started, _available;
    static bool _subsystemUp, _paused, _watching;
    static float[] _mix = new float[4096];

    /// <summary>SDL's audio driver to ask for ("dummy" in tests); null lets SDL choose.</summary>
    public static string? Driver { get; set; }

    public static bool Available { get { EnsureStarted(); return _available; } }

    static void EnsureStarted()
    {
        if (_started) return;
        lock (DeviceGate)
        {
            if (_started) return;
            try
            {
                if (Driver != null) SDL_SetHint(SDL_HINT_AUDIO_DRIVER, Driver);
                if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
                {
                    Log.Info($"audio: no sound system ({SDL_GetError()}); the game runs silently");
                    return;
                }
                _subsystemUp = true;
                var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = AudioClip.OutputChannels, freq = AudioClip.Rate };
                _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Fill, 0);
                if (_stream == null)
                {
                    Log.Info($"audio: no sound device ({SDL_GetError()}); the game runs silently");
                    return;
                }
                SDL_ResumeAudioStreamDevice(_stream);
                _paused = false;
                _available = true;
                if (!_watching)
                {
                    _watching = true;
                    FrameLoop.AddPhase(FramePhase.LateUpdate, PauseWhenSilent);
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                Log.Info($"audio: SDL audio unavailable ({ex.Message}); the game runs silently");
            }
            finally
            {
                _started = true;
            }
        }
    }

    /// <summary>Closes the device so the next use starts afresh (tests switch drivers with it).</summary>
    internal static void Shutdown()
    {
        lock (DeviceGate)
        {
            _available = false;
            var stream = _stream;
            _stream = null;
            // Outside Gate: destroying the stream waits for a callback that may be waiting for Gate.
            if (stream != null) SDL_DestroyAudioStream(stream);
            if (_subsystemUp) SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            _subsystemUp = false;
            _paused = false;
            StopAll();
            _started = false;
        }
    }

    public static Voice Play(AudioClip clip, AudioSource? source, float volume, float pitch, bool loop, bool oneShot)
    {
        clip.LoadAudioData(); // here, not on the audio thread
        EnsureStarted();
        var v = new Voice { Clip = clip, Source = source, Volume = volume, Pitch = pitch, Loop = loop, OneShot = oneShot };
        // Under the device gate, so a pause for silence cannot slip in between the voice and the resume.
        lock (DeviceGate)
        {
            lock (Gate) Voices.Add(v);
            if (_paused && _stream != null) SDL_ResumeAudioStreamDevice(_stream);
            _paused = false;
        }
        return v;
    }

    /// <summary>Whether the device is paused because nothing plays.</summary>
    internal static bool Paused => _paused;

    // A device playing silence still wakes SDL's audio thread and our mixer every few milliseconds: once the
    // last voice has been mixed, the device pauses until the next sound starts.
    static void PauseWhenSilent()
    {
        if (!_available || _paused) return;
        lock (DeviceGate)
        {
            if (_paused || _stream == null) return;
            lock (Gate) if (Voices.Count > 0) return;
            SDL_PauseAudioStreamDevice(_stream);
            _paused = true;
        }
    }

    public static void Stop(Voice v)
    {
        v.Finished = true;
        lock (Gate) Voices.Remove(v);
    }

    public static bool IsPlaying(Voice? v)
    {
        if (v == null || v.Finished) return false;
        if (!_available && v.SilentlyDone) { Stop(v); return false; }
        return true;
    }

    /// <summary>Voices now playing (tests and diagnostics).</summary>
    public static int VoiceCount
    {
        get
        {
            lock (Gate)
            {
                if (!_available) Voices.RemoveAll(v => v.SilentlyDone && (v.Finished = true));
                return Voices.Count;
            }
        }
    }

    public static void StopAll()
    {
        lock (Gate)
        {
            foreach (var v in Voices) v.Finished = true;
            Voices.Clear();
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(nint userdata, SDL_AudioStream* stream, int additional, int total)
    {
        try
        {
            int floats = additional / sizeof(float);
            if (floats <= 0) return;
            if (_mix.Length < floats) _mix = new float[floats];
            var mix = _mix.AsSpan(0, floats);
            Mix(mix);
            fixed (float* p = mix) SDL_PutAudioStreamData(stream, (nint)p, floats * sizeof(float));
        }
        catch
        {
            // An exception must not cross into SDL's thread; a glitch of silence is the lesser harm.
        }
    }

    /// <summary>Adds every voice into the buffer (interleaved stereo, whatever each clip holds) and drops voices that ended.</summary>
    internal static void Mix(Span<float> mix)
    {
        mix.Clear();
        float master = AudioListener.Mute ? 0f : AudioListener.Volume;
        int frames = mix.Length / AudioClip.OutputChannels;
        lock (Gate)
        {
            for (int vi = Voices.Count - 1; vi >= 0; vi--)
            {
                var v = Voices[vi];
                var src = v.Source;
                // The source's volume, mute and pitch apply live, to its clip and its one-shots alike.
                float gain = master * (v.OneShot ? v.Volume : 1f) * (src == null ? v.Volume : src.Mute ? 0f : src.Volume);
                float pitch = src?.Pitch ?? v.Pitch;
                if (src != null && !v.OneShot) v.Loop = src.Loop;
                if (!MixVoice(v, mix, frames, gain, pitch))
                {
                    v.Finished = true;
                    Voices.RemoveAt(vi);
                }
            }
        }
        for (int i = 0; i < mix.Length; i++) mix[i] = SoftClip(mix[i]);
    }

    /// <summary>Where the soft knee starts: anything quieter passes untouched.</summary>
    internal const float Knee = 0.7f;

    /// <summary>
    /// Overlapping clips can sum past full scale; above the knee the mix bends smoothly towards
    /// 1 (slope 1 at the knee, x/(1+x) above it) instead of being cut flat, so it never clips hard.
    /// </summary>
    internal static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        if (float.IsNaN(a)) return 0f;
        float over = (a - Knee) / (1f - Knee);
        float y = Knee + (1f - Knee) * (1f - 1f / (1f + over));
        return MathF.CopySign(Math.Min(y, 0.9999f), x);
    }

    static bool MixVoice(Voice v, Span<float> mix, int frames, float gain, float pitch)
    {
        var s = v.Clip.Samples;
        bool mono = v.Clip.Channels == 1;
        int n = mono ? s.Length : s.Length / 2;
        if (n == 0) return false;
        gain *= v.Clip.Step;
        // A mono clip is held once and sent to both speakers here, on the audio thread, without copying it.
        double pos = v.Position;
        double step = Math.Clamp(pitch, 0.05f, 4f);
        for (int f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!v.Loop) { v.Position = pos; return false; }
                pos -= n;
            }
            int i = (int)pos;
            float t = (float)(pos - i);
            int j = i + 1 < n ? i + 1 : v.Loop ? 0 : i;
            if (mono)
            {
                float a = s[i];
                float m = (a + (s[j] - a) * t) * gain;
                mix[f * 2] += m;
                mix[f * 2 + 1] += m;
            }
            else
            {
                float l = s[i * 2], r = s[i * 2 + 1];
                mix[f * 2] += (l + (s[j * 2] - l) * t) * gain;
                mix[f * 2 + 1] += (r + (s[j * 2 + 1] - r) * t) * gain;
            }
            pos += step;
        }
        v.Position = pos;
        return v.Loop || pos < n;
    }
}
