using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Plays frames loaded on first use from the resources "{prefix}1" to "{prefix}{totalFrames}".</summary>
public class GifPlayer2 : FramePlayer
{
    public int totalFrames;
    public string prefix = "";
    public Dictionary<int, Sprite?> gifParts = new();

    public override void Awake()
    {
        image ??= GetComponent<Image>();
        if (image != null && GetFrame(StartFrame) is { } first) image.Sprite = first;
    }

    public override void Update()
    {
        if (!playing || totalFrames <= 0) return;
        currentFrame = FrameNow(totalFrames) + 1;
        if (image != null && GetFrame(currentFrame) is { } frame) image.Sprite = frame;
    }

    /// <summary>Frame <paramref name="frame"/>, loaded once; a missing one is null (logged once) and the image keeps its picture.</summary>
    public Sprite? GetFrame(int frame)
    {
        if (gifParts.TryGetValue(frame, out var known)) return known;
        Sprite? sprite = null;
        var path = string.Format("{0}{1}", prefix, frame);
        // Frames are stored as PNG files; the name may leave the extension out.
        if (!Resources.Exists(path) && Resources.Exists(path + ".png")) path += ".png";
        try { sprite = Sprite.FromResource(path); }
        catch (Exception ex) { Log.Warning($"Frame {path} could not be loaded: {ex.Message}"); }
        gifParts[frame] = sprite;
        return sprite;
    }

    public override void OnDisable() => playing = false;
}
