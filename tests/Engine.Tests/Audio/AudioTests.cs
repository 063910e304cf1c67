using Solvarra.Engine;

namespace Engine.Tests.Audio;

/// <summary>The mixer and SDL's audio subsystem are process-wide: these tests never run beside others.</summary>
[CollectionDefinition(nameof(AudioTests), DisableParallelization = true)]
public sealed class AudioCollection { }

[Collection(nameof(AudioTests))]
public class AudioTests : IDisposable
{
    public AudioTests() => AudioMixer.Shutdown();

    public void Dispose()
    {
        AudioMixer.Shutdown();
        AudioMixer.Driver = null;
        AudioListener.Mute = false;
        AudioListener.Volume = 1;
    }

    /// <summary>A mono 16-bit PCM WAV of a sine tone.</summary>
    static byte[] Wav(int rate, float seconds, short amplitude = 10000)
    {
        int n = (int)(rate * seconds);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (int i = 0; i < n; i++) w.Write((short)(amplitude * Math.Sin(2 * Math.PI * 440 * i / rate)));
        w.Flush();
        return ms.ToArray();
    }

    static float Peak(AudioClip c) => Enumerable.Range(0, c.Samples.Length).Max(i => MathF.Abs(c.Sample(i)));

    [Fact]
    public void Wav_and_ogg_decode_to_the_mixer_rate_in_their_own_channels()
    {
        var wav = AudioClip.FromBytes("beep", Wav(22050, 0.1f));
        Assert.Equal("beep", wav.Name);
        Assert.Equal(1, wav.Channels);
        Assert.Equal(wav.FrameCount, wav.Samples.Length);
        Assert.InRange(wav.Length, 0.095f, 0.105f);
        Assert.InRange(Peak(wav), 0.25f, 0.35f);

        // tone.ogg: 0.25 s of 440 Hz, mono, 22.05 kHz, encoded with oggenc -q 0.
        var ogg = AudioClip.FromBytes("tone", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "tone.ogg")));
        Assert.InRange(ogg.Length, 0.24f, 0.26f);
        Assert.InRange(Peak(ogg), 0.25f, 0.5f);
        Assert.Equal(1, ogg.Channels);
        Assert.Equal(ogg.FrameCount, ogg.Samples.Length);

        var root = Directory.CreateTempSubdirectory("solvarra-sounds-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "Sounds"));
            File.WriteAllBytes(Path.Combine(root.FullName, "Sounds", "Letter0.wav"), Wav(44100, 0.2f));
            File.WriteAllBytes(Path.Combine(root.FullName, "Sounds", "Letter1.wav"), Wav(22050, 0.1f));
            File.WriteAllBytes(Path.Combine(root.FullName, "Sounds", "Broken.wav"), Wav(22050, 0.1f)[..30]);
            Resources.UseRootForTests(root.FullName);
            var loaded = Resources.LoadSound("Sounds/Letter0");
            Assert.Equal("Letter0", loaded.Name);
            // A clip from a file is decoded when first measured or played, never on the audio thread.
            Assert.False(loaded.IsDecoded);
            Assert.InRange(loaded.Length, 0.19f, 0.21f);
            Assert.True(loaded.IsDecoded);
            Assert.Same(loaded, Resources.LoadSound("Sounds/Letter0"));
            AudioMixer.Driver = "no-such-driver";
            var played = Resources.LoadSound("Sounds/Letter1");
            AudioMixer.Play(played, null, 1f, 1f, false, true);
            Assert.True(played.IsDecoded);
            Assert.InRange(Peak(played), 0.25f, 0.35f);
            Assert.Throws<ResourceNotFoundException>(() => Resources.LoadSound("Sounds/Missing"));
            // A file that turns out not to decode costs only its own sound: silence and one warning.
            using var log = Log.Capture();
            var broken = Resources.LoadSound("Sounds/Broken");
            AudioMixer.Play(broken, null, 1f, 1f, false, true);
            Assert.Equal(0, broken.FrameCount);
            Assert.Equal(0, broken.FrameCount);
            Assert.Single(log.Entries, l => l.Message.Contains("Broken could not be read"));
            var mix = new float[2 * 256];
            AudioMixer.Mix(mix);
            Assert.InRange(mix.Max(MathF.Abs), 0.2f, 0.35f);
        }
        finally
        {
            Resources.ResetRoot();
            root.Delete(true);
        }

        Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("junk", "not a sound file"u8.ToArray()));
        Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("cut", Wav(22050, 0.1f)[..30]));
    }

    [Fact]
    public void Sources_play_loop_and_stop_on_the_dummy_driver()
    {
        AudioMixer.Driver = "dummy";
        using var host = new HeadlessHost();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        var clip = AudioClip.FromBytes("beep", Wav(22050, 0.05f));
        Assert.True(AudioListener.HasDevice);

        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        Assert.True(source.IsPlaying);
        Assert.True(SpinUntil(() => !source.IsPlaying, 3));

        source.Clip = clip;
        source.Loop = true;
        source.Play();
        Thread.Sleep(150);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_device_rests_while_nothing_plays_and_wakes_for_the_next_sound()
    {
        AudioMixer.Driver = "dummy";
        using var host = new HeadlessHost();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        var clip = AudioClip.FromBytes("beep", Wav(22050, 0.05f));
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        host.Step();
        Assert.False(AudioMixer.Paused, "a playing loop keeps the device running");
        source.Stop();
        host.Step();
        Assert.True(AudioMixer.Paused, "silence pauses the device");
        host.Step();
        Assert.True(AudioMixer.Paused);

        // A paused device would never take the samples, so the sound would never end.
        source.Loop = false;
        source.PlayOneShot(clip);
        Assert.False(AudioMixer.Paused);
        Assert.True(SpinUntil(() => !source.IsPlaying, 3), "the sound after a rest plays to its end");
        host.Step();
        Assert.True(AudioMixer.Paused);
    }

    [Fact]
    public void The_mixer_writes_sources_at_their_volume_and_silence_when_muted()
    {
        // SDL's disk driver writes what the device would play (float stereo at 48 kHz) to a file.
        string file = Path.Combine(Path.GetTempPath(), $"solvarra-mix-{Environment.ProcessId}.raw");
        SDL.SDL3.SDL_SetHint(SDL.SDL3.SDL_HINT_AUDIO_DISK_OUTPUT_FILE, file);
        AudioMixer.Driver = "disk";
        try
        {
            using var host = new HeadlessHost();
            var source = new GameObject("speaker").AddComponent<AudioSource>();
            var clip = AudioClip.FromBytes("beep", Wav(48000, 0.2f, amplitude: 16000));
            Assert.True(AudioListener.HasDevice);
            source.Volume = 0.5f;
            source.PlayOneShot(clip);
            Assert.True(SpinUntil(() => !source.IsPlaying, 3));
            AudioListener.Mute = true;
            source.PlayOneShot(clip);
            Assert.True(SpinUntil(() => !source.IsPlaying, 3));
            AudioMixer.Shutdown();

            var bytes = File.ReadAllBytes(file);
            var samples = new float[bytes.Length / 4];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
            // The tone once at half volume (16000/32768 * 0.5); the muted one-shot adds nothing.
            Assert.InRange(samples.Max(MathF.Abs), 0.2f, 0.26f);
            float loudSeconds = samples.Count(v => MathF.Abs(v) > 0.01f) / 2 / 48000f;
            Assert.InRange(loudSeconds, 0.15f, 0.21f);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Interleaved stereo at the mixer's rate: a 440 Hz sine at a peak amplitude.</summary>
    static AudioClip Tone(float peak, float seconds = 0.05f)
    {
        int n = (int)(AudioClip.Rate * seconds);
        var s = new float[n * 2];
        for (int i = 0; i < n; i++) s[i * 2] = s[i * 2 + 1] = peak * MathF.Sin(2 * MathF.PI * 440 * i / AudioClip.Rate);
        return AudioClip.FromSamples("tone", s, 2, AudioClip.Rate);
    }

    static float[] MixOf(params AudioClip[] clips)
    {
        AudioMixer.StopAll();
        foreach (var c in clips) AudioMixer.Play(c, null, 1f, 1f, false, true);
        var mix = new float[2 * 2048];
        AudioMixer.Mix(mix);
        return mix;
    }

    /// <summary>Interleaved samples of a given width where channel c plays a 440 Hz sine at peak * (c + 1).</summary>
    static float[] Wide(int channels, float peak, int frames)
    {
        var s = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                s[i * channels + c] = peak * (c + 1) * MathF.Sin(2 * MathF.PI * 440 * i / AudioClip.Rate);
        return s;
    }

    [Theory]
    [InlineData(1, 1f)]          // mono: held once, the same in both speakers
    [InlineData(1, 0.5f)]        // at half pitch the spread still interpolates between held frames
    [InlineData(2, 1f)]
    [InlineData(2, 1.5f)]
    public void A_clip_sounds_the_same_at_the_output_as_its_stereo_copy(int channels, float pitch)
    {
        AudioMixer.Driver = "no-such-driver";
        const int frames = 4096;
        var src = Wide(channels, 0.2f, frames);
        var clip = AudioClip.FromSamples("clip", src, channels, AudioClip.Rate);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(frames, clip.FrameCount);

        // The reference: the same sound laid out as stereo by hand, each speaker its own channel (mono in both).
        var stereo = new float[frames * 2];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < 2; c++) stereo[i * 2 + c] = src[i * channels + Math.Min(c, channels - 1)];
        var reference = AudioClip.FromSamples("reference", stereo, 2, AudioClip.Rate);

        float[] Mixed(AudioClip c)
        {
            AudioMixer.StopAll();
            AudioMixer.Play(c, null, 0.8f, pitch, false, true);
            var mix = new float[2 * 2048];
            AudioMixer.Mix(mix);
            return mix;
        }
        var got = Mixed(clip);
        var want = Mixed(reference);
        Assert.True(want.Max(MathF.Abs) > 0.1f, "the reference is audible");
        for (int i = 0; i < got.Length; i++) Assert.Equal(want[i], got[i], 6);
        if (channels == 2) Assert.NotEqual(got[101 * 2], got[101 * 2 + 1]);
    }

    [Theory]
    [InlineData(0.001f)]  // a faint tail keeps its shape, not a few steps of full scale
    [InlineData(0.5f)]
    [InlineData(1.3f)]    // louder than full scale (a resampler's overshoot) is kept, not clipped
    public void Held_samples_stay_within_a_step_of_the_clip_s_own_peak(float peak)
    {
        var src = Wide(1, peak, 4800);
        src[7] = float.NaN;
        var clip = AudioClip.FromSamples("held", src, 1, AudioClip.Rate);
        Assert.Equal(0f, clip.Sample(7));
        float worst = 0;
        for (int i = 0; i < src.Length; i++)
            if (i != 7) worst = MathF.Max(worst, MathF.Abs(clip.Sample(i) - src[i]));
        Assert.InRange(worst, 0f, peak / short.MaxValue);
        Assert.InRange(Peak(clip), peak * 0.999f, peak * 1.001f);
    }

    [Fact]
    public void Wider_than_stereo_is_folded_to_stereo_and_other_rates_resampled()
    {
        var wide = AudioClip.FromSamples("surround", Wide(6, 0.05f, 4800), 6, AudioClip.Rate);
        Assert.Equal(2, wide.Channels);
        Assert.InRange(wide.Length, 0.099f, 0.101f);
        Assert.True(Peak(wide) > 0.01f);

        var slow = AudioClip.FromSamples("slow", Wide(1, 0.3f, 2205), 1, 22050);
        Assert.Equal(1, slow.Channels);
        Assert.InRange(slow.Length, 0.095f, 0.105f);
        Assert.InRange(Peak(slow), 0.25f, 0.35f);
    }

    [Fact]
    public void Overlapping_loud_clips_bend_below_full_scale_and_a_quiet_clip_passes_unchanged()
    {
        // No device, so only this test's calls consume the voices.
        AudioMixer.Driver = "no-such-driver";
        var loud = Tone(0.9f);
        float two = MixOf(loud, loud).Max(MathF.Abs), six = MixOf(loud, loud, loud, loud, loud, loud).Max(MathF.Abs);
        Assert.InRange(two, 0.85f, 0.9999f);
        Assert.InRange(six, two + 0.02f, 0.9999f);

        var quiet = Tone(0.5012f); // -6 dBFS
        var mixed = MixOf(quiet);
        for (int i = 0; i < mixed.Length; i++) Assert.Equal(quiet.Sample(i), mixed[i], 6);

        // The curve: untouched up to the knee, then rising smoothly (slope at most 1) and never reaching 1.
        float prev = 0;
        for (float x = 0.01f; x < 50; x += 0.01f)
        {
            float y = AudioMixer.SoftClip(x);
            Assert.True(y > prev && y - prev <= 0.0101f && y < 1f, $"at {x}: {y}");
            Assert.Equal(-y, AudioMixer.SoftClip(-x));
            if (x <= AudioMixer.Knee) Assert.Equal(x, y);
            prev = y;
        }
        Assert.InRange(AudioMixer.SoftClip(float.PositiveInfinity), 0.99f, 0.9999f);
        Assert.Equal(0f, AudioMixer.SoftClip(float.NaN));
    }

    [Fact]
    public void Without_a_device_the_game_runs_silently_with_one_log_line()
    {
        AudioMixer.Driver = "no-such-driver";
        using var log = Log.Capture();
        using var host = new HeadlessHost();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        var clip = AudioClip.FromBytes("beep", Wav(22050, 0.05f));

        source.PlayOneShot(clip);
        source.Clip = clip;
        source.Play();
        Assert.False(AudioListener.HasDevice);
        Assert.True(source.IsPlaying);
        // Sounds still end on time, so nothing that waits for one hangs.
        Assert.True(SpinUntil(() => !source.IsPlaying, 3));
        source.PlayOneShot(clip);
        Assert.Single(log.Entries, l => l.Message.StartsWith("audio:"));
    }

    [Fact]
    public async Task Closing_the_device_while_its_thread_mixes_does_not_block()
    {
        // Many long voices keep SDL's audio thread inside the mix most of the time, so shutdowns
        // land while a callback runs.
        AudioMixer.Driver = "dummy";
        var clip = Tone(0.01f, seconds: 2);
        var work = Task.Run(() =>
        {
            for (int round = 0; round < 20; round++)
            {
                for (int i = 0; i < 200; i++) AudioMixer.Play(clip, null, 1f, 1f, loop: true, oneShot: true);
                Assert.True(AudioMixer.Available);
                Thread.Sleep(5);
                AudioMixer.Shutdown();
                Assert.Equal(0, AudioMixer.VoiceCount);
            }
        });
        Assert.True(await Task.WhenAny(work, Task.Delay(TimeSpan.FromSeconds(30))) == work, "the mixer blocked on shutdown");
        await work;
    }

    [Fact]
    public void Volume_and_pitch_are_clamped()
    {
        using var host = new HeadlessHost();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Volume = 2; source.Pitch = 100;
        Assert.Equal(1, source.Volume);
        Assert.Equal(3, source.Pitch);
        AudioListener.Volume = float.NaN;
        Assert.Equal(1, AudioListener.Volume);
        AudioListener.Volume = -1;
        Assert.Equal(0, AudioListener.Volume);
    }

    static bool SpinUntil(Func<bool> done, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (done()) return true;
            Thread.Sleep(10);
        }
        return done();
    }
}
