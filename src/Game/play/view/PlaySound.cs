using Solvarra.Engine;

namespace TuvoGames;

/// <summary>The play screen's sounds by their sound id names, through the game's audio service when the scene has one.</summary>
public static class PlaySound
{
    /// <summary>What was asked for last, newest last (kept short; tests and tools read it).</summary>
    public static readonly List<string> Recent = new();

    public static void Play(string id, float volume = 1f)
    {
        Remember(id);
        if (!AudioService.Exists) return;
        if (Enum.TryParse<Audio>(id, out var audio)) AudioService.Instance!.PlaySound(audio, volume);
        else Log.Warning($"no sound named {id}");
    }

    public static void Letter(int value, bool isForward)
    {
        Remember((isForward ? "Letter+" : "LetterReverse+") + value);
        if (AudioService.Exists) AudioService.Instance!.PlayLetterSound(value, isForward);
    }

    public static void StopMusic()
    {
        if (AudioService.Exists) AudioService.Instance!.StopMusic();
    }

    static void Remember(string id)
    {
        Recent.Add(id);
        if (Recent.Count > 32) Recent.RemoveAt(0);
    }
}
