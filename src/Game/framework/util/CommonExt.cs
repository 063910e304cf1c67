namespace TuvoGames;

public static class CommonExt
{
    /// <summary>A uniform number between <paramref name="start"/> and <paramref name="end"/>, both ends possible.</summary>
    public static float Range(this Random random, float start, float end)
    {
        double t = random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(start + (end - start) * Math.Min(t, 1.0));
    }

    /// <summary>A uniform integer in [start, end).</summary>
    public static int Range(this Random random, int start, int end) => random.Next(start, end);
}
