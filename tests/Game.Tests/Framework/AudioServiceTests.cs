/*
 * Runs AudioService on a headless engine host and checks which clip a sound id or letter position
 * selects, when nothing plays, and when a clip is decoded. The constructor points DataFolder at a
 * temporary directory of the test's own before any service is made, and Dispose undoes this.
 * NewService starts the service with its default sounds. Tests that need another clip list add the
 * component to an inactive object, fill Sounds, and only then activate it, because activation is
 * what starts the service.
 */
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Framework;

public sealed class AudioServiceTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly string dataDir = Directory.CreateTempSubdirectory("solvarra-audio-").FullName;

    public AudioServiceTests() => DataFolder.UseForTests(dataDir);

    public void Dispose()
    {
        // The host goes first, while DataFolder still points at the temporary directory; the
        // directory is deleted last, once nothing is directed to it.
        host.Dispose();
        DataFolder.ResetToDefault();
        Directory.Delete(dataDir, true);
    }

    static AudioService NewService()
    {
        var obj = new GameObject("Audio");
        return obj.AddComponent<AudioService>();
    }

    [Fact]
    public void EverySoundIdHasItsClip()
    {
        var clips = AudioService.LoadBuiltInSounds();
        var names = clips.Select(c => c!.Name).ToHashSet();
        var ids = Enum.GetValues<Audio>().Where(a => a != Audio.None).Select(a => a.ToString()).ToList();
        // None is left out of the count. A new enum member needs both a clip and a new number
        // here.
        Assert.Equal(99, ids.Count);
        // The first argument is the superset, so an id without a clip fails while a clip without
        // an id passes.
        Assert.Subset(names, ids.ToHashSet());
        Assert.All(clips, c => Assert.InRange(c!.Length, 0.02f, 2.5f));
    }

    /// <summary>
    /// Forward notes wrap after ten and start at 0: position 11 gives (11 - 1) % 10 = 0. Reverse
    /// notes wrap after nine and start at 1, so position 10 is back at LetterReverse1.
    /// </summary>
    [Theory]
    [InlineData(1, true, "Letter0")]
    [InlineData(10, true, "Letter9")]
    [InlineData(11, true, "Letter0")]
    [InlineData(1, false, "LetterReverse1")]
    [InlineData(9, false, "LetterReverse9")]
    [InlineData(10, false, "LetterReverse1")]
    public void TheLetterScaleClimbsAndFalls(int value, bool forward, string clip)
    {
        var audio = NewService();
        audio.PlayLetterSound(value, forward);
        Assert.Equal(clip, audio.LastPlayed?.Name);
        Assert.True(audio.soundSource!.IsPlaying);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ALetterPositionOfZeroOrLessPlaysNothing(int value)
    {
        var audio = NewService();
        audio.PlayLetterSound(value, true);
        audio.PlayLetterSound(value, false);
        Assert.Null(audio.LastPlayed);
    }

    [Fact]
    public void WithSoundSwitchedOffNothingPlays()
    {
        // Stored before the service exists, so the service must pick the setting up from there.
        LS.Set(SKe.IsSoundEnabled, false);
        var audio = NewService();
        Assert.False(audio.IsSoundEnabled);
        audio.PlaySound(Audio.Win, 1f);
        audio.PlaySound2(Audio.Coins4);
        audio.PlayLetterSound(3, true);
        Assert.Null(audio.LastPlayed);
        Assert.False(audio.soundSource!.IsPlaying);
        Assert.False(audio.soundSource2!.IsPlaying);

        audio.IsSoundEnabled = true; // takes effect at the next call
        audio.PlaySound2(Audio.Coins4);
        Assert.Equal("Coins4", audio.LastPlayed?.Name);
        Assert.True(audio.soundSource2!.IsPlaying);
        audio.StopSounds();
        Assert.False(audio.soundSource2!.IsPlaying);
    }

    [Fact]
    public void NoneAndMusicPlayNothing()
    {
        var audio = NewService();
        audio.PlaySound(Audio.None, 1f);
        // Win is a valid id with a clip, yet the music source must stay idle.
        audio.PlayMusic(Audio.Win);
        audio.IsMusicEnabled = false;
        Assert.Null(audio.LastPlayed);
        Assert.False(audio.musicSource!.IsPlaying);
    }

    [Fact]
    public void AMissingClipIsReportedOnceAndSkipped()
    {
        using var log = Log.Capture();
        var obj = new GameObject("Audio");
        obj.SetActive(false);
        var audio = obj.AddComponent<AudioService>();
        audio.Sounds = AudioService.LoadBuiltInSounds().Where(c => c!.Name != "Win").ToList();
        obj.SetActive(true);
        audio.PlaySound(Audio.Win, 1f);
        // The second request must fail as quietly as a known miss: one log entry for two plays.
        audio.PlaySound(Audio.Win, 1f);
        Assert.Null(audio.LastPlayed);
        Assert.Single(log.Entries, e => e.Message == "Audio Win could not be found");
    }

    [Fact]
    public void The_letter_notes_are_decoded_when_the_service_starts_and_other_clips_when_first_played()
    {
        var obj = new GameObject("Audio");
        obj.SetActive(false);
        var audio = obj.AddComponent<AudioService>();
        // Fresh clips of the built-in files, none decoded yet.
        audio.Sounds = Enum.GetValues<Audio>().Where(a => a != Audio.None)
            .Select(a => (AudioClip?)AudioClip.FromFile(a.ToString(), Path.Combine(Resources.Root, AudioService.SoundFolder, a + ".wav")))
            .ToList();
        obj.SetActive(true);
        // The prefix matches both scales: Letter0 to Letter9 and LetterReverse1 to LetterReverse9,
        // 10 + 9 = 19.
        var notes = audio.Sounds.Where(c => c!.Name.StartsWith("Letter")).ToList();
        Assert.Equal(19, notes.Count);
        Assert.All(notes, c => Assert.True(c!.IsDecoded, c.Name));
        var win = audio.Sounds.Single(c => c!.Name == "Win")!;
        Assert.False(win.IsDecoded);
        audio.PlaySound(Audio.Win, 1f);
        Assert.Same(win, audio.LastPlayed);
        Assert.True(win.IsDecoded);
        Assert.InRange(win.Length, 0.02f, 2.5f);
    }
}
