using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Base of the game's views and services: the cached navigator, deadline waits, frame-counted and delayed
/// actions, the pop-in and pop-out of the "Content" child, owned tweens, background/foreground hooks and
/// a clean-up on destruction that drops every reference the component holds.
/// </summary>
public abstract class TuvoBehaviour : Behaviour
{
    /// <summary>Shared generator for random picks of all subclasses.</summary>
    protected static Random random = Common.Random;

    UINavigation? navigation;
    protected bool destroyed;
    List<Tween>? _tweens;

    static readonly WaitUntil s_firebaseReady = new(static () => AS.IsFirebaseReady);

    /// <summary>The scene's navigator, looked up again only when the cached one is gone.</summary>
    public UINavigation? Navigation
    {
        get
        {
            if (navigation == null || navigation.IsDestroyed || navigation.GameObject.IsDestroyed)
                navigation = Scene.FindObjectOfType<UINavigation>();
            return navigation;
        }
    }

    /// <summary>Called when the application comes back to the foreground.</summary>
    public virtual void EnterApplication() { }

    /// <summary>Called when the application goes to the background.</summary>
    public virtual void ExitApplication() { }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) ExitApplication();
        else EnterApplication();
    }

    /// <summary>Pops the "Content" child in; without one nothing happens and the callback never runs.</summary>
    public virtual void Appear(Action? onComplete)
    {
        var content = Transform.Find("Content");
        if (content == null) return;
        var t = content.Transform;
        t.LocalScale = new Vector3(0.5f);
        var sequence = Tween.Sequence();
        sequence.Append(Tween.To(() => t.LocalScale, v => t.LocalScale = v, new Vector3(1.1f), 0.4f));
        sequence.Append(Tween.To(() => t.LocalScale, v => t.LocalScale = v, Vector3.One, 0.2f));
        sequence.AppendCallback(() => onComplete?.Invoke());
        sequence.SetLink(content);
    }

    /// <summary>Pops the "Content" child out, then leaves it at half size for the next <see cref="Appear"/>.</summary>
    public virtual void Disappear(Action? onComplete)
    {
        var content = Transform.Find("Content");
        if (content == null) return;
        var t = content.Transform;
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, Vector3.Zero, 0.2f)
            .SetLink(content)
            .OnComplete(() =>
            {
                onComplete?.Invoke();
                t.LocalScale = new Vector3(0.5f);
            });
    }

    /// <summary>Subclasses that override this call the base.</summary>
    public override void OnDestroy()
    {
        destroyed = true;
        FieldCleanup.Run(this);
    }

    /// <summary>Ends when the task ends, the deadline passes or this component is destroyed.</summary>
    public DeadlineWait WaitForTask(Task task, float timeoutInSeconds)
    {
        ArgumentNullException.ThrowIfNull(task);
        return new DeadlineWait(() => task.IsFaulted || task.IsCanceled || task.IsCompleted || destroyed || IsDestroyed, timeoutInSeconds);
    }

    /// <summary>Ends when the back end is ready; no deadline.</summary>
    public CustomYieldInstruction WaitForFirebase() => s_firebaseReady;

    public DeadlineWait WaitForShopReady(float timeoutInSeconds) => new(static () => AS.IsShopReady, timeoutInSeconds);

    public DeadlineWait WaitForGameLoad(float timeoutInSeconds) => new(static () => AS.HasGameLoaded, timeoutInSeconds);

    public IEnumerator WaitForFrames(int frameCount)
    {
        for (int i = 0; i < frameCount; i++) yield return null;
    }

    /// <summary>
    /// Forced re-layout passes of a vertical group: before each pass one frame (wait 0), that many
    /// seconds (wait above 0) or nothing (wait below 0).
    /// </summary>
    public IEnumerator UpdateLayout(VerticalLayoutGroup group, int iterationCount, float wait) => LayoutPasses(group, iterationCount, wait);

    /// <summary>The same passes for a horizontal group.</summary>
    public IEnumerator UpdateLayout(HorizontalLayoutGroup group, int iterationCount, float wait) => LayoutPasses(group, iterationCount, wait);

    static IEnumerator LayoutPasses(LayoutGroup group, int iterationCount, float wait)
    {
        for (int i = 0; i < iterationCount; i++)
        {
            if (wait == 0) yield return null;
            else if (wait > 0) yield return new WaitForSeconds(wait);
            LayoutSystem.ForceRebuild(group.Transform);
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="wait"/> seconds on the loader's object, so it
    /// fires even when this component is gone by then.
    /// </summary>
    public void InvokeLater(Action? action, float wait)
    {
        var loader = GameLoader.Exists ? GameLoader.Instance : GameLoader.FindInstance();
        if (loader != null && loader.IsActiveAndEnabled) loader.StartRoutine(loader.InvokeLaterRoutine(action, wait));
        else CoroutineStarter.Start(InvokeLaterRoutine(action, wait)); // no loader (tools, tests): a host of its own
    }

    public IEnumerator InvokeLaterRoutine(Action? action, float wait)
    {
        yield return new WaitForSeconds(wait);
        action?.Invoke();
    }

    public void AddTween(Tween tween) => (_tweens ??= new()).Add(tween);

    /// <summary>Kills without completing; null is ignored.</summary>
    public void KillTween(Tween? tween)
    {
        if (tween == null) return;
        try { tween.Kill(); }
        catch (Exception ex) { DescriptiveError.Log(ex, $"killing a tween of {this}"); }
    }

    public void KillTweens()
    {
        if (_tweens != null)
            foreach (var tween in _tweens) KillTween(tween);
        _tweens = new();
    }
}
