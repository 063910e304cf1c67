/*
 * Tests the helpers that TuvoBehaviour gives its components: waits, delayed calls, content
 * animations, owned tweens, pause callbacks and the clean-up on destruction, plus the coroutine
 * starter. Probe runs a wait inside a routine and records when it ends, while Holder carries
 * fields of different kinds for the clean-up to treat. Game time moves only when a test steps the
 * host, and the constructor ties DeadlineWait.Now to it, so time-outs are exact. The readiness
 * flags in AS are static and are cleared before each test, since xUnit builds a new instance per
 * case.
 */
using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Core;

/// <summary>
/// Counts the pause callbacks and turns the end of a wait into a flag. The flag is shared by all
/// waits of one probe, so a test runs them one after another.
/// </summary>
public class Probe : TuvoBehaviour
{
    public int Entered, Exited;
    public override void EnterApplication() => Entered++;
    public override void ExitApplication() => Exited++;

    public bool Finished;
    public Routine Wait(object wait)
    {
        // Must come before StartRoutine, which runs the body at once: a wait that is already over
        // sets the flag before this method returns.
        Finished = false;
        return StartRoutine(Body(wait));
    }

    IEnumerator Body(object wait)
    {
        yield return wait;
        Finished = true;
    }
}

/// <summary>
/// Holds private and protected fields one level above the destroyed type, to show how far the
/// clean-up reaches: it clears the protected field and leaves the private ones.
/// </summary>
class ProbeBase : TuvoBehaviour
{
    int hiddenInBase = 7;
    string hiddenText = "base";
    protected string shownText = "base";
    public (int, string) Hidden => (hiddenInBase, hiddenText);
}

/// <summary>
/// Its fields fall into four groups on destruction. The list, array and map are emptied and
/// dropped; the sequence, text and callback are only dropped; the vector and mode return to their
/// defaults; the number and flag keep their values.
/// </summary>
class Holder : ProbeBase
{
    public List<int> list = new();
    public int[] array = { 1, 2, 3 };
    public Dictionary<string, int> map = new() { ["a"] = 1 };
    public IEnumerable<int> sequence = new List<int> { 5 };
    public string text = "x";
    public Action? callback = () => { };
    public int number = 42;
    public bool flag = true;
    public Vector3 vector = Vector3.One;
    public GameMode mode = GameMode.ClueMaster;
    public string Shown => shownText;
    public bool Destroyed => destroyed;
}


public sealed class BehaviourTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly DateTime start = new(2026, 5, 1, 12, 0, 0);

    public BehaviourTests()
    {
        DeadlineWait.Now = () => start + TimeSpan.FromSeconds(Time.RealtimeSinceStartup);
        AS.IsShopReady = AS.HasGameLoaded = AS.IsFirebaseReady = false;
    }

    public void Dispose()
    {
        // Now is static, so the wall clock is put back; otherwise later waits would measure
        // against this test's stepped time.
        DeadlineWait.Now = () => DateTime.Now;
        host.Dispose();
    }

    static Probe NewProbe(string name = "probe") => new GameObject(name).AddComponent<Probe>();

    /// <summary>
    /// A time-out of 0 means no deadline, so 30 seconds change nothing. Destroying the component
    /// that made the wait is what releases whoever waits on it.
    /// </summary>
    [Fact]
    public void TaskWaitWithoutDeadlineEndsOnlyWhenTheComponentIsDestroyed()
    {
        var probe = NewProbe();
        var never = new TaskCompletionSource().Task;
        var wait = probe.WaitForTask(never, 0);
        // A second object does the waiting, so that destroying the probe ends the wait and not the
        // routine that observes it.
        var watcher = NewProbe("watcher");
        watcher.Wait(wait);
        host.StepSeconds(30);
        Assert.False(watcher.Finished);
        Component.Destroy(probe);
        host.Step(2);
        Assert.True(watcher.Finished);
    }

    [Fact]
    public void TaskWaitEndsWithTheTaskOrItsDeadline()
    {
        var probe = NewProbe();
        var source = new TaskCompletionSource();
        probe.Wait(probe.WaitForTask(source.Task, 5));
        host.Step(3);
        Assert.False(probe.Finished);
        // A cancelled task counts as an ended one: the wait finishes and throws nothing into the
        // routine.
        source.SetCanceled();
        host.Step();
        Assert.True(probe.Finished);

        // This task never ends, so only the deadline of 1 second can finish the wait: still
        // running at 0.9 seconds, over at 1.1.
        probe.Wait(probe.WaitForTask(new TaskCompletionSource().Task, 1));
        host.StepSeconds(0.9f);
        Assert.False(probe.Finished);
        host.StepSeconds(0.2f);
        Assert.True(probe.Finished);
    }

    public static TheoryData<string> FlagWaits => new() { "shop", "load", "helperShop", "helperFirebase" };

    /// <summary>
    /// Unknown names fall through to the Firebase wait here and to the Firebase flag in Raise, so a
    /// new kind has to be added to both.
    /// </summary>
    static CustomYieldInstruction FlagWait(Probe p, string kind, float timeout) => kind switch
    {
        "shop" => p.WaitForShopReady(timeout),
        "load" => p.WaitForGameLoad(timeout),
        "helperShop" => HelperCoroutines.WaitForShop(timeout),
        _ => HelperCoroutines.WaitForFirebase(timeout),
    };

    static void Raise(string kind)
    {
        // Matches "shop" and "helperShop" alike; leaving out the first letter avoids the
        // difference in case.
        if (kind.EndsWith("hop")) AS.IsShopReady = true;
        else if (kind == "load") AS.HasGameLoaded = true;
        else AS.IsFirebaseReady = true;
    }

    [Theory, MemberData(nameof(FlagWaits))]
    public void FlagWaitsEndOnTheFlagOrTheDeadline(string kind)
    {
        var probe = NewProbe();
        probe.Wait(FlagWait(probe, kind, -1));
        host.Step();
        Assert.True(probe.Finished); // a negative time-out ends at the first check

        // Zero, unlike a negative value, means no deadline, so only the raised flag ends this
        // wait.
        probe.Wait(FlagWait(probe, kind, 0));
        host.StepSeconds(10);
        Assert.False(probe.Finished);
        Raise(kind);
        host.Step();
        Assert.True(probe.Finished);
    }

    /// <summary>
    /// Both components get the same wait object, so it can depend on nothing that belongs to one
    /// caller.
    /// </summary>
    [Fact]
    public void FirebaseWaitIsSharedAndHasNoDeadline()
    {
        var a = NewProbe();
        var b = NewProbe("b");
        Assert.Same(a.WaitForFirebase(), b.WaitForFirebase());
        a.Wait(a.WaitForFirebase());
        host.StepSeconds(100);
        Assert.False(a.Finished);
        AS.IsFirebaseReady = true;
        host.Step();
        Assert.True(a.Finished);
    }

    /// <summary>
    /// With 4 frames the wait is still running after 3 steps and ends on the fourth. With 0 it is
    /// over before Wait returns, without a step.
    /// </summary>
    [Theory, InlineData(0), InlineData(1), InlineData(4)]
    public void WaitForFramesWaitsOneFramePerCount(int frames)
    {
        var probe = NewProbe();
        probe.Wait(probe.WaitForFrames(frames));
        Assert.Equal(frames == 0, probe.Finished);
        host.Step(Math.Max(0, frames - 1));
        if (frames > 0) Assert.False(probe.Finished);
        host.Step();
        Assert.True(probe.Finished);
    }

    /// <summary>
    /// With a GameLoader in the scene the delayed call survives the destruction of its caller. The
    /// action is due at 0.5 seconds: not fired at 0.4, fired once by 0.6. The null action falls due
    /// at 0.1 and passes without an exception.
    /// </summary>
    [Fact]
    public void InvokeLaterOutlivesTheCallerAndSkipsANullAction()
    {
        var loader = new GameObject("GameLoader").AddComponent<GameLoader>();
        var probe = NewProbe();
        int fired = 0;
        probe.InvokeLater(() => fired++, 0.5f);
        probe.InvokeLater(null, 0.1f);
        Component.Destroy(probe);
        host.StepSeconds(0.4f);
        Assert.Equal(0, fired);
        host.StepSeconds(0.2f);
        Assert.Equal(1, fired);
        Assert.False(loader.IsDestroyed);
    }

    [Fact]
    public void InvokeLaterWithoutALoaderStillFires()
    {
        var probe = NewProbe();
        int fired = 0;
        probe.InvokeLater(() => fired++, 0.1f);
        Component.Destroy(probe.GameObject);
        host.StepSeconds(0.3f);
        Assert.Equal(1, fired);
        // The temporary object that carries a routine must not stay in the scene after the call
        // has fired.
        Assert.Null(Scene.FindObject("routine"));
    }

    /// <summary>
    /// Appear sets the scale to 0.5 at once, overshoots 1 on the way and settles there before
    /// calling back. Disappear shrinks to zero, calls back, then resets to 0.5, the scale from
    /// which Appear starts.
    /// </summary>
    [Fact]
    public void AppearAndDisappearAnimateTheContentChild()
    {
        var probe = NewProbe();
        var content = new GameObject("Content", probe.GameObject).Transform;
        bool appeared = false;
        probe.Appear(() => appeared = true);
        Assert.Equal(new Vector3(0.5f), content.LocalScale);
        host.StepSeconds(0.45f);
        Assert.True(content.LocalScale.X > 1.05f);
        Assert.False(appeared);
        host.StepSeconds(0.25f);
        Assert.True(appeared);
        Assert.Equal(Vector3.One, content.LocalScale);

        Vector3? atCallback = null;
        probe.Disappear(() => atCallback = content.LocalScale);
        host.StepSeconds(0.25f);
        Assert.Equal(Vector3.Zero, atCallback); // the callback runs before the reset
        Assert.Equal(new Vector3(0.5f), content.LocalScale);
    }

    /// <summary>
    /// Without a child named "Content" both methods do nothing, so a caller must not hang a needed
    /// step on the callback.
    /// </summary>
    [Fact]
    public void AppearWithoutContentNeverCallsBack()
    {
        var probe = NewProbe();
        bool called = false;
        probe.Appear(() => called = true);
        probe.Disappear(() => called = true);
        host.StepSeconds(1);
        Assert.False(called);
    }

    [Fact]
    public void PauseAndResumeReachEveryBehaviour()
    {
        var probe = NewProbe();
        host.Step();
        Application.SetPaused(true);
        Application.SetPaused(false);
        Assert.Equal((1, 1), (probe.Exited, probe.Entered));
    }

    [Fact]
    public void KillTweensKillsOwnedTweensWithoutCompleting()
    {
        var probe = NewProbe();
        float v = 0;
        bool completed = false;
        var a = Tween.To(() => v, x => v = x, 1, 1).OnComplete(() => completed = true);
        var b = Tween.To(() => v, x => v = x, 1, 1);
        probe.AddTween(a);
        probe.AddTween(b);
        probe.KillTween(null);
        probe.KillTweens();
        probe.KillTweens(); // on the fresh empty list
        // Longer than the 1-second tweens, so one that had survived would have completed by now
        // and set the flag.
        host.StepSeconds(1.5f);
        Assert.False(a.IsActive || b.IsActive || completed);
    }

    [Fact]
    public void DestructionEmptiesSharedCollectionsAndDropsReferences()
    {
        var holder = new GameObject("holder").AddComponent<Holder>();
        // The collections are fetched before the destruction, because the holder's fields are null
        // afterwards. These references show whether the object itself was emptied or merely let
        // go.
        var sharedList = holder.list;
        sharedList.AddRange([1, 2]);
        var sharedArray = holder.array;
        var sharedMap = holder.map;
        var sharedSequence = (List<int>)holder.sequence;
        Component.Destroy(holder);
        host.Step();

        Assert.Empty(sharedList);
        // An array cannot shrink, so it keeps its length and its elements are zeroed.
        Assert.Equal(new[] { 0, 0, 0 }, sharedArray);
        Assert.Empty(sharedMap);
        Assert.Equal([5], sharedSequence); // not a list by its declared type: only dropped
        Assert.Null(holder.list);
        Assert.Null(holder.array);
        Assert.Null(holder.map);
        Assert.Null(holder.sequence);
        Assert.Null(holder.text);
        Assert.Null(holder.callback);
        Assert.Equal(Vector3.Zero, holder.vector);
        Assert.Equal(GameMode.SinglePlayer, holder.mode);
        Assert.Equal(42, holder.number);
        Assert.True(holder.flag);
        Assert.True(holder.Destroyed);
        Assert.Null(holder.Shown); // inherited, not private
        Assert.Equal((7, "base"), holder.Hidden); // private to a base class: left alone
    }

    [Fact]
    public void CoroutineStarterRemovesItsHostWhenTheRoutineEnds()
    {
        int steps = 0;
        IEnumerator Body() { steps++; yield return null; steps++; }
        CoroutineStarter.Start(Body());
        Assert.NotNull(Scene.FindObject("routine"));
        host.Step(2);
        Assert.Equal(2, steps);
        Assert.Null(Scene.FindObject("routine"));
    }
}
