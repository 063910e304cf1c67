/*
 * Tests how a singleton component is registered, refused, replaced and looked up. The instance is
 * static per type, so SoundThing and ScreenThing do not affect each other. Refusals and failed
 * lookups show only in the log, which is captured for that reason.
 */
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Core;

public class SoundThing : TuvoSingleton<SoundThing> { }

public class ScreenThing : SingletonComponent<ScreenThing> { }

public sealed class SingletonTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// A refused second component stays alive as an ordinary one; SetInstance then returns true for
    /// the holder and false for the other.
    /// </summary>
    [Fact]
    public void FirstRegisteredStaysAndASecondIsRefused()
    {
        var first = new GameObject("a").AddComponent<SoundThing>();
        var second = new GameObject("b").AddComponent<SoundThing>();
        Assert.Same(first, SoundThing.Instance);
        Assert.True(log.Contains("[SingletonComponent] Instance already set for type Game.Tests.Core.SoundThing"));
        Assert.False(second.IsDestroyed);
        Assert.True(first.SetInstance());
        Assert.False(second.SetInstance());
    }

    [Fact]
    public void ADestroyedInstanceIsReplacedByALiveOneOrNull()
    {
        var first = new GameObject("a").AddComponent<ScreenThing>();
        var second = new GameObject("b").AddComponent<ScreenThing>();
        GameObject.Destroy(first.GameObject);
        host.Step();
        // Exists stays false although a live second component is present. Reading Instance does
        // the search and registers what it finds.
        Assert.False(ScreenThing.Exists); // never searches
        Assert.Same(second, ScreenThing.Instance);
        Assert.True(ScreenThing.Exists);

        GameObject.Destroy(second.GameObject);
        host.Step();
        // Cleared so that the message must come from the next read.
        log.Clear();
        Assert.Null(ScreenThing.Instance);
        Assert.True(log.Contains("[SingletonComponent] Returning null instance for component of type Game.Tests.Core.ScreenThing."));
    }

    [Fact]
    public void AnInactiveObjectCanBeRegisteredByHand()
    {
        var go = new GameObject("inactive");
        go.SetActive(false);
        var thing = go.AddComponent<SoundThing>();
        // The search passes over inactive objects, so only explicit registration makes this one
        // available.
        Assert.Null(SoundThing.FindInstance());
        SoundThing.SetInstance(thing);
        Assert.True(SoundThing.Exists);
        Assert.Same(thing, SoundThing.Instance);
    }
}
