/*
 * Checks how many frames UpdateLayout takes for a number of passes and a wait between them, and
 * that the layout was really applied. A probe runs the routine while the test steps the host and
 * counts.
 */
using System.Numerics;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Core;

public sealed class UpdateLayoutTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Two passes of 0.5 seconds make 1 second, which is 60 host frames.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(3, 0f, 3)]   // one frame before each pass
    [InlineData(3, -1f, 0)]  // every pass in the same frame
    [InlineData(2, 0.5f, 60)]
    public void PassesWaitAsAsked(int passes, float wait, int frames)
    {
        var probe = new GameObject("probe").AddComponent<Probe>();
        var column = new GameObject("column");
        column.Transform.SizeDelta = new Vector2(100, 400);
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        var child = new GameObject("child", column).Transform;
        child.SizeDelta = new Vector2(100, 50);
        child.AnchoredPosition = new Vector2(0, -300);

        var routine = probe.StartRoutine(probe.UpdateLayout(group, passes, wait));
        int stepped = 0;
        // The cap makes a routine that never ends fail the count instead of hanging.
        while (routine.IsRunning && stepped < 200) { host.Step(); stepped++; }
        Assert.Equal(frames, stepped);
        // The child starts at -300, where zero passes leave it. Stacked at the top, its centre
        // lies half of its 50 height down, at -25.
        Assert.Equal(passes == 0 ? -300 : -25, child.AnchoredPosition.Y);
    }
}
