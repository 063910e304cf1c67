using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>
/// The countdown ring around the wheel: laid out when a mini game is drawn, started by the broker, it
/// empties the ring, shifts its colours, moves a particle round, lets its step markers vanish, ticks once a
/// second and hands the broker the elapsed fraction every frame, then exactly 1 once at the end. A stopped
/// countdown (<see cref="RemoveCallback"/>) calls nothing more. Game time: it stands still with the clock.
/// </summary>
public abstract class CountdownTimer<T, TStep> : TuvoSingleton<T> where T : CountdownTimer<T, TStep> where TStep : TimerHintStep, new()
{
    public List<TStep> Steps = new();
    public CanvasGroup? startButton;
    public TimerRing? timerImage;
    public TStep? timerHintStepZero;
    public RectTransform? dotsTransform;
    public RectTransform? particleTransform;
    public RectTransform? particleTransform2;
    public Graphic? img;
    public Graphic? img2;
    public Color color1 = Color.FromHex("#ffab08");
    public Color color2 = Color.FromHex("#e0524d");
    public float totalTime;
    public float currentTime;
    public float localWheelRadius;
    public int stepCount;
    public Action<float>? percentageChangeCallback;
    public float perStepPercentage;
    public Tween? tween1;
    public Tween? tween2;

    /// <summary>The seconds of this game's countdown.</summary>
    protected abstract int Seconds { get; }

    public virtual void Restart()
    {
        KillTimerTweens();
        ResetLook();
    }

    protected void ResetLook()
    {
        if (startButton != null)
        {
            startButton.Alpha = 0;
            startButton.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        }
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        if (timerImage != null)
        {
            timerImage.FillAmount = 0;
            timerImage.Color = Color.White;
        }
    }

    public virtual void Configure(int totalSteps, Action<float>? callback)
    {
        SetParticles(false);
        totalTime = currentTime = Seconds;
        stepCount = Math.Max(1, totalSteps);
        percentageChangeCallback = callback;
        perStepPercentage = 1f / stepCount;
        StopAllRoutines();
    }

    public void StartTimer() => StartRoutine(Timer());

    public void RemoveCallback()
    {
        percentageChangeCallback = null;
        SetParticles(false);
        StopAllRoutines();
    }

    public void Remove()
    {
        GameObject.SetActive(false);
        SetParticles(false);
    }

    public void Hide() => StartRoutine(HideRoutine());

    public abstract IEnumerator HideRoutine();

    /// <summary>Kills the two colour tweens; a failure is of no consequence.</summary>
    public void KillTimerTweens()
    {
        try { tween1?.Kill(); tween2?.Kill(); }
        catch (Exception ex) { Log.Exception(ex, "stopping the countdown colours"); }
        tween1 = tween2 = null;
    }

    public void CalculateRadius() =>
        localWheelRadius = timerHintStepZero == null ? 0 : new Vector2(timerHintStepZero.Transform.LocalPosition.X, timerHintStepZero.Transform.LocalPosition.Y).Length();

    /// <summary>Index 0 at the top of the ring, clockwise, a full turn at <see cref="stepCount"/>.</summary>
    public Vector3 CalculateDotPosition(float letterIndex, float multiplier)
    {
        float angle = -2 * MathF.PI / stepCount * letterIndex + MathF.PI / 2;
        return new Vector3(localWheelRadius * MathF.Cos(angle) * multiplier, localWheelRadius * MathF.Sin(angle) * multiplier, 0);
    }

    public float CalculateDotRotation(int i) => (-2 * MathF.PI / stepCount * i + MathF.PI / 2) * 360 - 180;

    public void DestroyPrevious()
    {
        if (dotsTransform != null)
            foreach (var child in dotsTransform.GameObject.Children.ToList())
            {
                try { GameObject.Destroy(child); }
                catch (Exception ex) { Log.Exception(ex, "removing a countdown marker"); }
            }
        Steps = new List<TStep>();
    }

    /// <summary>The first step of a drawing: the ring fills to the time left, then the timer grows to full size.</summary>
    protected float FillRing()
    {
        float p0 = totalTime <= 0 ? 1 : currentTime / totalTime;
        if (timerImage != null)
        {
            var ring = timerImage;
            Tween.To(() => ring.FillAmount, f => ring.FillAmount = f, p0, 0.4f).SetLink(ring.GameObject)
                .OnComplete(() => GameObject.DoScale(1f, 0.5f).SetEase(Ease.InOutBack));
        }
        return p0;
    }

    /// <summary>Called on the countdown's first frame.</summary>
    protected virtual void OnCountdownStarted(float now) { }

    /// <summary>Called on every later frame while it runs.</summary>
    protected virtual void OnCountdownFrame(float now) { }

    /// <summary>Called once when the time is up, before the final call with 1.</summary>
    protected virtual void OnCountdownEnded() { }

    protected IEnumerator Timer()
    {
        float now = Time.TimeSinceStart;
        float endTime = now + currentTime;
        SetParticles(true);
        tween1 = ColourShift(img);
        tween2 = ColourShift(img2);
        float lastTick = now;
        OnCountdownStarted(now);
        bool first = true;
        while (true)
        {
            now = Time.TimeSinceStart;
            if (!first) OnCountdownFrame(now);
            first = false;
            if (now > endTime) break;
            if (now - lastTick >= 1f)
            {
                lastTick = now;
                PlaySound.Play(Bootstrap.Puzzle is { } p && p.UnsolvedPositions().Length >= 2 ? "Counter" : "Counter2");
            }
            currentTime = endTime - now;
            float remaining = totalTime <= 0 ? 0 : currentTime / totalTime;
            if (timerImage != null) timerImage.FillAmount = remaining;
            foreach (var step in Steps)
                if (step.TargetPercentage >= remaining) step.Disappear();
            if (particleTransform != null) particleTransform.LocalPosition = CalculateDotPosition((1 - remaining) * stepCount, 1);
            if (remaining <= 0) break;
            percentageChangeCallback?.Invoke(1 - remaining);
            yield return null;
        }
        OnCountdownEnded();
        percentageChangeCallback?.Invoke(1f);
        SetParticles(false);
    }

    Tween? ColourShift(Graphic? g)
    {
        if (g == null) return null;
        g.Color = color1;
        return g.DoColor(color2, Seconds);
    }

    void SetParticles(bool on)
    {
        particleTransform?.GameObject.SetActive(on);
        particleTransform2?.GameObject.SetActive(on);
    }
}
