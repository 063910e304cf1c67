using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The one-word game's countdown of <see cref="Config.MiniGameTime"/> seconds, one marker per letter.</summary>
public sealed class MiniGameTimer : CountdownTimer<MiniGameTimer, MiniGameTimerHintStep>
{
    /// <summary>Makes a marker copy under the given parent (the scene's marker template).</summary>
    public Func<GameObject, MiniGameTimerHintStep>? timerHintStepPrefab;

    protected override int Seconds => Config.MiniGameTime;

    public override void Restart()
    {
        base.Restart();
        foreach (var step in Steps) step.Transform.LocalScale = new Vector3(0, 0, 1);
    }

    /// <summary>Lays out the ring, its markers, the cells and their gems one by one, then shows the start button.</summary>
    public IEnumerator Draw(List<GameObject>? gems, List<DefaultLetterBox>? letterBoxViews)
    {
        Restart();
        DestroyPrevious();
        if (startButton != null)
        {
            startButton.Alpha = 0;
            startButton.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        }
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        if (timerImage != null) timerImage.FillAmount = 0;
        if (timerHintStepZero != null) timerHintStepZero.Transform.LocalScale = new Vector3(0, 0, 1);
        float p0 = FillRing();
        yield return new WaitForSeconds(1f);

        CalculateRadius();
        float gemScale = stepCount == 5 ? 0.8f : 0.7f;
        var boxes = letterBoxViews ?? new List<DefaultLetterBox>();
        for (int i = 1; i < stepCount; i++)
        {
            var step = timerHintStepPrefab != null && dotsTransform != null ? timerHintStepPrefab(dotsTransform.GameObject) : null;
            float t = 1 - perStepPercentage * i;
            if (step != null)
            {
                step.Transform.LocalPosition = CalculateDotPosition(i, 1.01f);
                step.Transform.LocalRotation = CalculateDotRotation(i);
            }
            if (t > p0)
            {
                if (step != null)
                {
                    step.visible = false;
                    step.Configure(i, t);
                    Steps.Add(step);
                }
                continue;
            }
            if (i - 1 < boxes.Count) boxes[i - 1].AppearEmpty(0, 0);
            PopGem(gems, i - 1, gemScale, 0.4f, 0.1f);
            step?.Appear(i, t);
            yield return new WaitForSeconds(0.15f);
            if (step != null) Steps.Add(step);
        }
        if (stepCount - 1 < boxes.Count) boxes[stepCount - 1].AppearEmpty(0, 0);
        PopGem(gems, stepCount - 1, gemScale, 0.3f, 0);
        if (timerHintStepZero != null)
        {
            timerHintStepZero.Appear(stepCount, 0);
            Steps.Add(timerHintStepZero);
        }
        yield return new WaitForSeconds(0.2f);
        if (startButton != null)
        {
            startButton.DoFade(1, 0.3f);
            startButton.GameObject.DoScale(1f, 0.6f).SetEase(Ease.OutBack);
        }
    }

    static void PopGem(List<GameObject>? gems, int i, float scale, float duration, float delay)
    {
        if (gems == null || i < 0 || i >= gems.Count || gems[i].IsDestroyed) return;
        gems[i].DoScale(scale, duration).SetEase(Ease.OutBack).SetDelay(delay);
    }

    public override IEnumerator HideRoutine()
    {
        KillTimerTweens();
        if (WheelView.Exists) WheelView.Instance!.Hide();
        if (timerImage != null) tween1 = timerImage.DoFade(0, 1f);
        int k = 1;
        foreach (var step in Steps) step.Remove(k++);
        yield return new WaitForSeconds(0.3f);
    }
}
