using Solvarra.Engine;

namespace Engine.Tests;

public class TimeTests
{
    [Theory]
    [InlineData(1.0 / 60, 1f, 1f / 60)]
    [InlineData(2.0, 1f, 0.1f)]      // a stall is capped
    [InlineData(0.05, 0.5f, 0.025f)] // time scale
    [InlineData(0.05, 0f, 0f)]
    public void DeltaTimeIsScaledAndCapped(double step, float scale, float expected)
    {
        var clock = new ManualClock();
        using var host = new HeadlessHost();
        FrameLoop.Reset(clock);
        Time.TimeScale = scale;
        clock.Advance(step);
        FrameLoop.Tick();
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(expected, Time.DeltaTime, 5);
        Assert.Equal((float)step, Time.UnscaledDeltaTime, 5);
        Assert.Equal(expected, Time.TimeSinceStart, 5);
        Assert.Equal((float)step, Time.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void HostStepsAndResets()
    {
        using (var host = new HeadlessHost(fps: 30))
        {
            new GameObject("left over");
            Time.TimeScale = 3;
            host.StepSeconds(1);
            Assert.Equal(30, Time.FrameCount);
            Assert.False(host.StepUntil(() => false, 0.5f));
            Assert.Equal(45, Time.FrameCount);
            Assert.True(host.StepUntil(() => Time.FrameCount == 50, 1));
            Assert.Equal(50, Time.FrameCount);
        }
        using var fresh = new HeadlessHost();
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(Scene.Current.Roots);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1);
    }
}
