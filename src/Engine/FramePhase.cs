namespace Solvarra.Engine;

/// <summary>Where hooks added with <see cref="FrameLoop.AddPhase"/> run in a frame.</summary>
public enum FramePhase
{
    /// <summary>Before the updates: input events are delivered here.</summary>
    Input,
    /// <summary>After the updates and routines, before the late updates: tweens advance here.</summary>
    Tweens,
    /// <summary>After the late updates, before end-of-frame destroys: layout passes.</summary>
    LateUpdate,
    /// <summary>After the destroys: the frame is drawn.</summary>
    Draw,
}
