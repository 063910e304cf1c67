using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Plays a sequence of frames on its image at a fixed rate; a following player can take over where it stopped.</summary>
public class GifPlayer : FramePlayer
{
    public GifPlayer? next;
    public Sprite[] gifParts = Array.Empty<Sprite>();

    public override void Awake()
    {
        image ??= GetComponent<Image>();
        if (image != null && gifParts.Length > 0) image.Sprite = gifParts[FrameAt(0, framesPerSecond, StartFrame, gifParts.Length)];
    }

    public override void Update()
    {
        if (!playing || gifParts.Length == 0) return;
        currentFrame = FrameNow(gifParts.Length);
        if (image != null) image.Sprite = gifParts[currentFrame];
    }

    public override void OnDisable()
    {
        playing = false;
        if (next != null) next.StartFrame = currentFrame;
    }
}
