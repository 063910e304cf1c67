using Solvarra.Engine;

namespace TuvoGames;

/// <summary>The clock of a frame-by-frame animation on an image: started by <see cref="Play"/>, at a fixed rate.</summary>
public abstract class FramePlayer : Behaviour
{
    public int framesPerSecond = 24;
    public Image? image;
    public float startTime;
    public bool playing;
    public int currentFrame;
    public int StartFrame;

    public void Play()
    {
        GameObject.SetActive(true);
        playing = true;
        startTime = Time.TimeSinceStart;
    }

    public void Stop() => playing = false;

    /// <summary>The frame shown <paramref name="elapsed"/> seconds after the start.</summary>
    public static int FrameAt(float elapsed, int framesPerSecond, int startFrame, int frameCount) =>
        (((int)(elapsed * framesPerSecond) + startFrame) % frameCount + frameCount) % frameCount;

    /// <summary>The frame (0 based) due now, of <paramref name="frameCount"/> frames.</summary>
    protected int FrameNow(int frameCount) =>
        FrameAt(Time.TimeSinceStart - startTime, framesPerSecond, StartFrame, frameCount);
}
