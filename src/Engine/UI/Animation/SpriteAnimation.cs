namespace Solvarra.Engine;

/// <summary>Shows a sequence of sprites on the object's <see cref="Image"/>, frame by frame.</summary>
public sealed class SpriteAnimation : Behaviour
{
    public List<Sprite> Frames { get; } = new();
    public float FramesPerSecond { get; set; } = 12;
    public bool Loop { get; set; } = true;
    public bool PlayOnStart { get; set; } = true;
    public bool UseUnscaledTime { get; set; }
    /// <summary>Hides the object when a non-looping run ends.</summary>
    public bool HideWhenDone { get; set; }

    public bool IsPlaying { get; private set; }
    public int CurrentFrame { get; private set; }

    /// <summary>Raised when a non-looping run shows its last frame out.</summary>
    public event Action? Finished;

    float time;

    public override void Start()
    {
        if (PlayOnStart && !IsPlaying) Play();
    }

    public void Play(int fromFrame = 0)
    {
        IsPlaying = true;
        time = 0;
        Show(Math.Clamp(fromFrame, 0, Math.Max(0, Frames.Count - 1)));
    }

    public void Stop() => IsPlaying = false;

    void Show(int frame)
    {
        CurrentFrame = frame;
        if (Frames.Count == 0) return;
        if (GameObject.GetComponent<Image>() is { } image) image.Sprite = Frames[frame];
    }

    public override void Update()
    {
        if (!IsPlaying || Frames.Count == 0 || FramesPerSecond <= 0) return;
        time += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        int index = (int)(time * FramesPerSecond);
        if (index >= Frames.Count)
        {
            if (Loop) index %= Frames.Count;
            else
            {
                IsPlaying = false;
                Show(Frames.Count - 1);
                try { Finished?.Invoke(); }
                catch (Exception ex) { Log.Exception(ex, $"animation end of {Name}"); }
                if (HideWhenDone) GameObject.SetActive(false);
                return;
            }
        }
        if (index != CurrentFrame) Show(index);
    }
}
