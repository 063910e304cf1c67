using Solvarra.Engine;

namespace Game.Tests.Progression;

static class RealTime
{
    /// <summary>Frames go on in real time (the database and storage answer on other threads) until the condition holds.</summary>
    public static bool Until(HeadlessHost host, Func<bool> condition, float seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }
}
