using System.Runtime.InteropServices;
using NVorbis;
using SDL;
using static SDL.SDL3;

namespace Solvarra.Engine;

/// <summary>
/// A sound at the mixer's rate (48 kHz), decoded before its first play so playing costs no decoding. A mono
/// clip stays mono (the mixer sends it to both speakers), which halves what it holds; anything wider than
/// stereo is folded to stereo. Samples are held as 16-bit steps of the clip's own peak, half the size of
/// floats and finer than the 16-bit files they come from. Read from WAV (through SDL) or Ogg Vorbis
/// (through NVorbis). A clip read from a file (<see cref="Resources.LoadSound"/>) is decoded when it is
/// first played or measured: most of a game's sounds are not heard in a session, and one short clip
/// decodes in a fraction of a millisecond.
/// </summary>
public sealed class AudioClip
{
    public const int Rate = 48000;
    /// <summary>The mixer's output channels (stereo).</summary>
    public const int OutputChannels = 2;

    /// <summary>The clip's name: the file name without its extension ("Letter0").</summary>
    public string Name { get; }
    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels => Data.Channels;
    /// <summary>Interleaved samples, <see cref="Channels"/> per frame, in steps of <see cref="Step"/>.</summary>
    internal short[] Samples => Data.Samples;
    /// <summary>The value of one step of <see cref="Samples"/> (full scale is 1).</summary>
    internal float Step => Data.Step;
    public int FrameCount => Data.Samples.Length / Data.Channels;
    public float Length => FrameCount / (float)Rate;
    /// <summary>Whether the samples are decoded (a clip from a file is not until it is first used).</summary>
    internal bool IsDecoded => held != null;

    volatile Held? held;
    readonly string? file;
    readonly Lock gate = new();

    sealed class Held
    {
        public readonly short[] Samples;
        public readonly float Step;
        public readonly int Channels;

        public static readonly Held Silent = new(ReadOnlySpan<float>.Empty, 1);

        public Held(ReadOnlySpan<float> samples, int channels)
        {
            Channels = channels;
            // The loudest sample takes the largest step count, so a quiet clip keeps its detail and an
            // overshoot of the resampler past full scale is kept rather than clipped.
            float peak = 0;
            foreach (var x in samples) if (float.IsFinite(x)) peak = MathF.Max(peak, MathF.Abs(x));
            Step = peak > 0 ? peak / short.MaxValue : 1f / short.MaxValue;
            var steps = new short[samples.Length];
            float toSteps = 1 / Step;
            for (int i = 0; i < steps.Length; i++)
            {
                float x = samples[i];
                steps[i] = float.IsFinite(x) ? (short)Math.Clamp(MathF.Round(x * toSteps), -short.MaxValue, short.MaxValue) : (short)0;
            }
            Samples = steps;
        }
    }

    AudioClip(string name, ReadOnlySpan<float> samples, int channels)
    {
        Name = name;
        held = new Held(samples, channels);
    }

    AudioClip(string name, string file)
    {
        Name = name;
        this.file = file;
    }

    /// <summary>A clip of a WAV or Ogg file, decoded when first used; a file that then does not decode is logged and plays silence.</summary>
    internal static AudioClip FromFile(string name, string file) => new(name, file);

    Held Data => held ?? Decode();

    /// <summary>
    /// Decodes a clip from a file now, if it is not yet: the mixer does before a clip's first voice, and a
    /// game may for the sounds it plays while the player's hand moves, so no such frame waits for it.
    /// </summary>
    public void LoadAudioData() => _ = Data;

    Held Decode()
    {
        lock (gate)
        {
            if (held != null) return held;
            try { held = FromBytes(Name, File.ReadAllBytes(file!)).Data; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning($"Sound {Name} could not be read: {ex.Message}");
                held = Held.Silent;
            }
            return held;
        }
    }

    /// <summary>Sample <paramref name="index"/> of <see cref="Samples"/> as a float.</summary>
    internal float Sample(int index) => Samples[index] * Step;

    /// <summary>What a source of this many channels is held as.</summary>
    static int HeldChannels(int channels) => channels == 1 ? 1 : OutputChannels;

    /// <summary>A clip from samples (interleaved, any channel count and rate), e.g. a generated tone.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int rate)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels <= 0 || rate <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "a clip needs channels and a rate");
        return new AudioClip(name, Convert(interleaved, channels, rate, name), HeldChannels(channels));
    }

    /// <summary>Reads a WAV or Ogg Vorbis file, told apart by its first bytes.</summary>
    public static AudioClip FromBytes(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length >= 4 && data[0] == 'O' && data[1] == 'g' && data[2] == 'g' && data[3] == 'S') return FromOgg(name, data);
        if (data.Length >= 12 && data[0] == 'R' && data[1] == 'I' && data[2] == 'F' && data[3] == 'F') return FromWav(name, data);
        throw new InvalidDataException($"sound '{name}' is neither WAV nor Ogg");
    }

    public static unsafe AudioClip FromWav(string name, byte[] data)
    {
        SDL_AudioSpec spec;
        byte* buf = null;
        uint len = 0;
        fixed (byte* p = data)
        {
            var io = SDL_IOFromConstMem((nint)p, (nuint)data.Length);
            if (io == null || !SDL_LoadWAV_IO(io, true, &spec, &buf, &len))
                throw new InvalidDataException($"sound '{name}' is not a readable WAV file: {SDL_GetError()}");
        }
        try
        {
            int held = HeldChannels(spec.channels);
            var dst = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = held, freq = Rate };
            byte* outBuf = null;
            int outLen = 0;
            if (!SDL_ConvertAudioSamples(&spec, buf, (int)len, &dst, &outBuf, &outLen))
                throw new InvalidDataException($"sound '{name}' could not be converted: {SDL_GetError()}");
            try { return new AudioClip(name, new ReadOnlySpan<float>(outBuf, outLen / sizeof(float) / held * held), held); }
            finally { SDL_free(outBuf); }
        }
        finally { SDL_free(buf); }
    }

    public static AudioClip FromOgg(string name, byte[] data)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            int channels = reader.Channels, rate = reader.SampleRate;
            var all = new List<float>((int)Math.Min(reader.TotalSamples * channels, 1 << 26));
            var chunk = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
                all.AddRange(chunk.AsSpan(0, read));
            return new AudioClip(name, Convert(CollectionsMarshal.AsSpan(all).ToArray(), channels, rate, name), HeldChannels(channels));
        }
        catch (Exception ex) when (ex is not InvalidDataException)
        {
            throw new InvalidDataException($"sound '{name}' is not a readable Ogg Vorbis file: {ex.Message}", ex);
        }
    }

    /// <summary>Float samples of any layout to the mixer's rate in the held channels, through SDL's converter.</summary>
    static unsafe float[] Convert(float[] src, int channels, int rate, string name)
    {
        int held = HeldChannels(channels);
        if (channels == held && rate == Rate) return src.AsSpan(0, src.Length / held * held).ToArray();
        if (src.Length == 0) return Array.Empty<float>();
        var from = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = channels, freq = rate };
        var to = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = held, freq = Rate };
        byte* outBuf = null;
        int outLen = 0;
        fixed (float* p = src)
        {
            if (!SDL_ConvertAudioSamples(&from, (byte*)p, src.Length * sizeof(float), &to, &outBuf, &outLen))
                throw new InvalidDataException($"sound '{name}' could not be converted: {SDL_GetError()}");
        }
        try
        {
            var samples = new float[outLen / sizeof(float) / held * held];
            new ReadOnlySpan<float>(outBuf, samples.Length).CopyTo(samples);
            return samples;
        }
        finally { SDL_free(outBuf); }
    }

    public override string ToString() => Name;
}
