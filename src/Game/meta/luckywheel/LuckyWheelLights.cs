using System.Collections;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// The wheel's life, which never changes the game's state: the slow idle turn, the ring of lamps, the dot
/// running over the spin dots while the wheel turns, a short buzz at every slice passed, the staged entry and
/// the settling of the button row. Every routine here stops when the popup closes; the lamps breathe for a
/// fixed 10.5 s after a payout and then rest.
/// </summary>
public partial class LuckyWheelPopupView
{
    public List<Graphic> peripheralLamps = new();
    public Color lambsStartColor;
    public Color lambsNoColor;
    public Routine? idleRoutine, lambsRoutine;
    readonly List<Tween> lampFades = new();

    void RecordLampColours()
    {
        lambsStartColor = peripheralLamps.Count > 0 ? peripheralLamps[0].Color : Color.White;
        lambsNoColor = lambsStartColor.WithAlpha(0);
    }

    void Enter()
    {
        idleRoutine = StartRoutine(SpinTheWheelIdle(1f));
        if (canvasGroup != null) canvasGroup.Alpha = 1;
        if (bottomAlpha != null) bottomAlpha.Alpha = 1;
        if (topAlpha != null) topAlpha.Alpha = 1;
        if (canvasGroup != null) AddTween(canvasGroup.DoFade(0.5f, 0.25f));
        var s = Tween.Sequence().SetLink(this);
        s.AppendInterval(0.35f);
        s.AppendCallback(() =>
        {
            if (bottomAlpha != null) bottomAlpha.Alpha = 1;
            if (topAlpha != null) topAlpha.Alpha = 1;
        });
        s.AppendInterval(0.15f);
        s.AppendCallback(() =>
        {
            if (SinglePlayerBroker.LuckyWheel2XTime > DateTime.Now) X2Identifier?.SetActive(true);
            spinButton?.GameObject.SetActive(true);
        });
        AddTween(s);
    }

    /// <summary>Degrees a second of the idle turn.</summary>
    public const float IdleTurnSpeed = 2;

    /// <summary>Turns the wheel 2 degrees a second, clockwise, until a spin starts or the popup closes.</summary>
    public IEnumerator SpinTheWheelIdle(float delay)
    {
        yield return new WaitForSeconds(delay);
        var wheel = wheelTransform;
        if (wheel == null) yield break;
        float z0 = wheel.LocalRotation;
        float t0 = Time.TimeSinceStart;
        while (!isSpinning)
        {
            wheel.LocalRotation = z0 - IdleTurnSpeed * (Time.TimeSinceStart - t0);
            // Every redraw of the turning wheel repaints most of the popup, so it moves only when its rim
            // has moved about a pixel on screen: a few times a second, and it still looks smooth.
            yield return new WaitForSeconds(IdleTurnStep(wheel));
        }
    }

    /// <summary>Seconds for the idle turn to move the wheel's rim one pixel on screen.</summary>
    public static float IdleTurnStep(RectTransform wheel)
    {
        float radiusPixels = wheel.Rect.Width / 2 * CanvasService.MainScaleFactor(wheel.GameObject);
        if (!(radiusPixels > 1)) return MaxIdleTurnStep;
        float degreesPerPixel = 180 / MathF.PI / radiusPixels;
        return Math.Clamp(degreesPerPixel / IdleTurnSpeed, MinIdleTurnStep, MaxIdleTurnStep);
    }

    const float MinIdleTurnStep = 0.02f, MaxIdleTurnStep = 0.25f;

    /// <summary>Restarts the idle turn after a second.</summary>
    public void SpinIdle()
    {
        if (!IsActiveAndEnabled) return;
        StopIdle();
        idleRoutine = StartRoutine(SpinTheWheelIdle(1f));
    }

    void StopIdle()
    {
        StopRoutine(idleRoutine);
        idleRoutine = null;
    }

    void StopLamps()
    {
        StopRoutine(lambsRoutine);
        lambsRoutine = null;
        KillLampFades();
    }

    void KillLampFades()
    {
        foreach (var fade in lampFades) KillTween(fade);
        lampFades.Clear();
    }

    void FadeLamps(float alpha, float duration)
    {
        KillLampFades();
        foreach (var lamp in peripheralLamps) lampFades.Add(lamp.DoFade(alpha, duration));
    }

    void SetLamps(Func<int, bool> on)
    {
        for (int i = 0; i < peripheralLamps.Count; i++) peripheralLamps[i].Color = on(i) ? lambsStartColor : lambsNoColor;
    }

    /// <summary>After a payout: the lamps fade up and down three times.</summary>
    IEnumerator LambsRoutine()
    {
        SetLamps(_ => false);
        for (int pass = 0; pass < 3; pass++)
        {
            FadeLamps(1, 2f);
            yield return new WaitForSeconds(2f);
            FadeLamps(0, 0.9f);
            yield return new WaitForSeconds(1.5f);
        }
        lambsRoutine = null;
    }

    void StartSpinningInteractions()
    {
        KillLampFades();
        SetLamps(_ => false);
        StartRoutine(ExecuteBulpPattern());
        StartRoutine(ExecuteSpingCountBulpPattern(0.15f));
        StartRoutine(ExecutePointClickSound(0.25f));
    }

    /// <summary>A running line of lamps, then the odd and even lamps in turn, until the wheel stops; then a closing flash.</summary>
    IEnumerator ExecuteBulpPattern()
    {
        const int tail = 6;
        while (isSpinning)
        {
            bool cut = false;
            for (int h = 0; h <= peripheralLamps.Count + tail; h++)
            {
                int head = h;
                SetLamps(i => i >= head - tail && i <= head);
                yield return new WaitForSeconds(0.07f);
                if (!isSpinning) { cut = true; break; }
            }
            if (!cut) yield return new WaitForSeconds(0.14f);
            for (int k = 0; k < 5 && isSpinning; k++)
            {
                SetLamps(i => i % 2 == 0);
                yield return new WaitForSeconds(0.2f);
                if (!isSpinning) break;
                SetLamps(i => i % 2 == 1);
                yield return new WaitForSeconds(0.2f);
            }
        }
        yield return new WaitForSeconds(0.1f);
        SetLamps(_ => false);
        yield return new WaitForSeconds(0.2f);
        SetLamps(_ => true);
        yield return new WaitForSeconds(0.4f);
        SetLamps(_ => false);
    }

    /// <summary>One spin dot lit at a time, in turn, while the wheel turns; then the dots show the spins left.</summary>
    IEnumerator ExecuteSpingCountBulpPattern(float step)
    {
        while (isSpinning)
        {
            for (int k = 0; k < spinCountIndicatorsImages.Count; k++)
            {
                for (int j = 0; j < spinCountIndicatorsImages.Count; j++) spinCountIndicatorsImages[j].GameObject.SetActive(j == k);
                yield return new WaitForSeconds(step);
            }
            yield return new WaitForSeconds(step);
        }
        UpdateSpinCount();
    }

    /// <summary>A buzz each time a slice passes the pointer, longer the slower the wheel.</summary>
    IEnumerator ExecutePointClickSound(float factor)
    {
        if (wheelTransform == null) yield break;
        float z = wheelTransform.LocalRotation;
        float a = MathF.Abs(z - 360) % anglePerItem;
        float m = 0;
        float last = z;
        while (isSpinning)
        {
            z = wheelTransform.LocalRotation;
            a += MathF.Min(MathF.Abs(last - z), 360 - z);
            m += Time.DeltaTime * 1000;
            last = z;
            if (a > anglePerItem)
            {
                VibrationService.Vibrate((long)MathF.Round(factor * m));
                a = 0;
                m = 0;
            }
            yield return null;
        }
        yield return null;
    }

    void UpdateButtonLayout()
    {
        if (buttonLayout != null && IsActiveAndEnabled) StartRoutine(UpdateLayout(buttonLayout, 10, 0.01f));
    }
}
