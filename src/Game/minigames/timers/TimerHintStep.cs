using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>A marker on the countdown ring that vanishes once the remaining fraction falls to its target.</summary>
public abstract class TimerHintStep : Behaviour
{
    public CanvasGroup? canvasGroup;
    public bool visible;
    public int Idx;
    public float TargetPercentage;

    public void Configure(int idx, float targetPercentage)
    {
        Idx = idx;
        TargetPercentage = targetPercentage;
    }

    public void Appear(int idx, float targetPercentage)
    {
        Configure(idx, targetPercentage);
        if (canvasGroup != null) canvasGroup.Alpha = 1;
        Transform.LocalScale = new System.Numerics.Vector3(0, 0, 1);
        GameObject.DoScale(1f, 0.5f).SetEase(Ease.OutBack);
        visible = true;
    }

    public void Disappear()
    {
        if (!visible) return;
        visible = false;
        GameObject.DoScale(2.5f, 1f);
        canvasGroup?.DoFade(0, 0.7f);
    }

    public void Remove(int i)
    {
        if (!visible) return;
        visible = false;
        GameObject.DoScale(0f, 1f).SetDelay(i * 0.1f);
        canvasGroup?.DoFade(0, 0.7f);
    }
}

public sealed class MiniGameTimerHintStep : TimerHintStep { }

public sealed class ClueGameTimerHintStep : TimerHintStep { }
