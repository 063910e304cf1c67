using System.Runtime.InteropServices;
using NVorbis;
using SDL;
using static SDL.SDL3;

namespace Solvarra.Engine;

/// <summary>
/// A decoded sound, held as float at the mixer's rate (48 kHz) so playing it costs no decoding.
/// A mono clip stays mono (the mixer sends it to both speakers), which halves what it holds;
/// anything wider than stereo is folded to stereo. Read from WAV (through SDL) or Ogg Vorbis
/// (through NVorbis).
/// </summary>
public sealed class AudioClip
{
    public const int Rate = 48000;
    /// <summary>The mixer's output channels (stereo).</summary>
    public const int OutputChannels = 2;

    /// <summary>The clip's name: the file name without its extension ("Letter0").</summary>
    public string Name { get; }
    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }
    /// <summary>Interleaved samples, <see cref="Channels"/> per frame.</summary>
    internal float[] Samples { get; }
    public int FrameCount => Samples.Length / Channels;
    public float Length => FrameCount / (float)Rate;

    AudioClip(string name, float[] samples, int channels)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
    }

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
            try
            {
                var samples = new float[outLen / sizeof(float) / held * held];
                new ReadOnlySpan<float>(outBuf, samples.Length).CopyTo(samples);
                return new AudioClip(name, samples, held);
            }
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
