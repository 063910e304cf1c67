using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>
/// The clue-master game's countdown of <see cref="Config.ClueGameTime"/> seconds. <see cref="Duration"/>
/// holds the seconds used; it is 0 after a countdown that ran out.
/// </summary>
public sealed class ClueGameTimer : CountdownTimer<ClueGameTimer, ClueGameTimerHintStep>
{
    public float Duration;
    float startTime;
    public float endTime;

    protected override int Seconds => Config.ClueGameTime;

    public override void Configure(int totalSteps, Action<float>? callback)
    {
        base.Configure(totalSteps, callback);
        GameObject.SetActive(true);
    }

    public override void Restart()
    {
        KillTimerTweens();
        ResetLook();
    }

    /// <summary>Lays out the ring, shows every cell empty and keeps the zero marker for the start.</summary>
    public IEnumerator Draw(List<DefaultLetterBox>? letterBoxViews)
    {
        if (startButton != null)
        {
            startButton.Alpha = 0;
            startButton.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        }
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        if (timerImage != null) timerImage.FillAmount = 0;
        float p0 = FillRing();
        DestroyPrevious();
        if (timerHintStepZero != null) timerHintStepZero.Transform.LocalScale = new Vector3(0, 0, 1);
        yield return new WaitForSeconds(1f);

        CalculateRadius();
        var boxes = letterBoxViews ?? new List<DefaultLetterBox>();
        for (int i = 1; i < stepCount; i++)
            if (1 - perStepPercentage * i <= p0 && i - 1 < boxes.Count) boxes[i - 1].AppearEmpty(0, 0);
        foreach (var box in boxes) box.AppearEmpty(0, 0);
        if (timerHintStepZero != null) Steps.Add(timerHintStepZero);
        yield return new WaitForSeconds(0.2f);
        if (startButton != null)
        {
            startButton.DoFade(1, 0.3f);
            startButton.GameObject.DoScale(1f, 0.6f).SetEase(Ease.OutBack);
        }
    }

    protected override void OnCountdownStarted(float now)
    {
        startTime = now;
        endTime = now + currentTime;
        Duration = 0;
        timerHintStepZero?.Appear(stepCount, 0);
    }

    protected override void OnCountdownFrame(float now) => Duration = now - startTime;

    protected override void OnCountdownEnded() => Duration = 0;

    public override IEnumerator HideRoutine()
    {
        // The ring is also the colour-shifted image: its colour tween would undo the fade.
        KillTimerTweens();
        if (WheelView.Exists) WheelView.Instance!.Hide();
        if (GameplayActionsManager.Exists) GameplayActionsManager.Instance!.Hide();
        timerImage?.DoFade(0, 1f);
        int k = 1;
        foreach (var step in Steps) step.Remove(k++);
        yield return new WaitForSeconds(0.3f);
    }
}
