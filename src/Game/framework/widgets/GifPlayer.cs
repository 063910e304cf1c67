using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Plays a sequence of frames on its image at a fixed rate; a following player can take over where it stopped.</summary>
public class GifPlayer : Behaviour
{
    public GifPlayer? next;
    public Sprite[] gifParts = Array.Empty<Sprite>();
    public int framesPerSecond = 24;
    public Image? image;
    public float startTime;
    public bool playing;
    public int currentFrame;
    public int StartFrame;

    public override void Awake()
    {
        image ??= GetComponent<Image>();
        if (image != null && gifParts.Length > 0) image.Sprite = gifParts[((StartFrame % gifParts.Length) + gifParts.Length) % gifParts.Length];
    }

    public void Play()
    {
        GameObject.SetActive(true);
        playing = true;
        startTime = Time.TimeSinceStart;
    }

    public void Stop() => playing = false;

    public override void Update()
    {
        if (!playing || gifParts.Length == 0) return;
        currentFrame = FrameAt(Time.TimeSinceStart - startTime, framesPerSecond, StartFrame, gifParts.Length);
        if (image != null) image.Sprite = gifParts[currentFrame];
    }

    /// <summary>The frame shown <paramref name="elapsed"/> seconds after the start.</summary>
    public static int FrameAt(float elapsed, int framesPerSecond, int startFrame, int frameCount) =>
        (((int)(elapsed * framesPerSecond) + startFrame) % frameCount + frameCount) % frameCount;

    public override void OnDisable()
    {
        playing = false;
        if (next != null) next.StartFrame = currentFrame;
    }
}
