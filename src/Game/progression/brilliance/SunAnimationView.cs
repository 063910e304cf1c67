using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// Places and drives the brilliance counter: shows the stored brilliance, or grows in, draws every spark
/// into itself and counts a reward up while its ring fills with the progress through the block of 20 levels.
/// </summary>
public class SunAnimationView : TuvoSingleton<SunAnimationView>
{
    public GameObject? Current;
    /// <summary>Builds a sun under the view.</summary>
    public Func<GameObject, Sun>? sunPrefab;
    public GameObject? obj1, obj2;
    public float targetScale = 1.1f;
    public Sun? sun;

    /// <summary>The brilliance a finished level earns.</summary>
    public const int BrilliancePerLevel = 50;
    /// <summary>At most this many counting steps; fewer when the level had fewer letter boxes.</summary>
    public const int MaxSteps = 20;

    /// <summary>The scene's view, also while it is hidden (inactive).</summary>
    public static SunAnimationView? Find() => Exists ? Instance : Scene.FindObjectOfType<SunAnimationView>(includeInactive: true);

    bool Create(float scale)
    {
        if (Current != null && !Current.IsDestroyed) return false;
        if (sunPrefab == null) return false;
        sun = sunPrefab(GameObject);
        Current = sun.GameObject;
        Transform.LocalScale = new Vector3(scale * targetScale);
        return true;
    }

    bool HasSun => Current != null && !Current.IsDestroyed && sun != null;

    public void Show()
    {
        GameObject.SetActive(true);
        if (!Create(1 * targetScale)) return;
        sun!.NormalColor();
        sun.SetPosition(Transform.Position);
        sun.SetBrilliance(Brilliance?.Current ?? 0);
        sun.SetFill(((LSh.CurrentLevel - 1) % 20) / 20f);
        StartRoutine(Appear());
    }

    IEnumerator Appear()
    {
        Transform.LocalScale = new Vector3(targetScale);
        yield return new WaitForSeconds(0.2f);
        AddTween(GameObject.DoPunchScale(new Vector3(0.2f, 0.2f, 0), 0.8f, 3, 1));
    }

    public void Collect(int reward)
    {
        Create(0);
        if (sun != null) sun.SetPosition(Transform.Position);
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        foreach (var spark in Scene.FindObjectsOfType<TinyBrillianceObj>()) spark.AbsorbedBySun();
        AddTween(Transform.DOScale(targetScale, 1.5f).SetEase(Ease.OutBack));
        AddBrilliance(reward);
    }

    public void AddBrilliance(int amount)
    {
        if (!HasSun) return;
        int level = LSh.CurrentLevel;
        sun!.NormalColor();
        GameObject.SetActive(true);
        // The fill before the finished level (below zero at level 1: an empty ring).
        sun.SetFill(((level - 2) % 20f) / 20f);
        int current = Brilliance?.Current ?? 0;
        sun.SetBrilliance(current);
        StartRoutine(Count(current, amount, level - 1));
        Brilliance?.AddBrilliance(amount);
    }

    static BrillianceScoreService? Brilliance => BrillianceScoreService.Instance;

    /// <summary>The values shown while <paramref name="amount"/> counts up in <paramref name="steps"/> steps.</summary>
    public static IEnumerable<int> CountingSteps(int current, int amount, int steps)
    {
        for (int i = 1; i <= steps; i++) yield return current + (int)Math.Round(i * (double)amount / steps, MidpointRounding.ToEven);
    }

    IEnumerator Count(int current, int amount, int target)
    {
        yield return new WaitForSeconds(0.45f);
        float targetFill = (target % 20) / 20f;
        if (targetFill == 0) targetFill = 1;
        int steps = MaxSteps;
        if (Bootstrap.CurrentBroker?.LetterBoxViews is { Count: > 0 } boxes && boxes.Count < steps) steps = boxes.Count;
        foreach (int value in CountingSteps(current, amount, steps))
        {
            if (!HasSun) yield break;
            sun!.SetBrilliance(value);
            PlaySound.Play(nameof(Audio.Pops3));
            yield return new WaitForSeconds(1f / 30);
        }
        if (!HasSun) yield break;
        var s = sun!;
        s.SetBrilliance(current + amount);
        s.ToProgressColor();
        if (s.progress is { } ring)
        {
            float to = Math.Min(targetFill, 1);
            AddTween(ring.DOFillAmount(to, 0.7f).SetLink(ring.GameObject).OnComplete(() =>
            {
                if (targetFill >= 1) s.Filled();
                else s.ToNormalColor();
            }));
        }
    }

    public void Hide()
    {
        if (Current != null && !Current.IsDestroyed) Destroy(Current);
        Current = null;
        sun = null;
        GameObject.SetActive(false);
    }

    public void HideImmediate()
    {
        try { if (Current != null && !Current.IsDestroyed) Destroy(Current); }
        catch (Exception) { /* already gone */ }
        Current = null;
        sun = null;
    }

    public void LanguageChanged()
    {
        if (HasSun) sun!.UpdateText();
    }
}
