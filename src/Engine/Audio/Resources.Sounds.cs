namespace Solvarra.Engine;

public static partial class Resources
{
    static readonly Dictionary<string, AudioClip> SoundCache = new();

    /// <summary>
    /// A sound by resource path ("Sounds/Letter0"), WAV or Ogg Vorbis; the clip is named after the
    /// file without its extension. One clip per path, shared, decoded when it is first used.
    /// </summary>
    public static AudioClip LoadSound(string path)
    {
        string key = Root + "|" + path;
        lock (SoundCache)
        {
            if (SoundCache.TryGetValue(key, out var cached)) return cached;
            string file = path[(path.LastIndexOf('/') + 1)..];
            int dot = file.LastIndexOf('.');
            string name = dot > 0 && file.Length - dot <= 5 ? file[..dot] : file;
            var clip = AudioClip.FromFile(name, Require(path));
            SoundCache[key] = clip;
            return clip;
        }
    }
}
