namespace TuvoGames;

/// <summary>Random and tail picks from sequences, drawing from <see cref="Common.Random"/>.</summary>
public static class EnumerableExtensions
{
    /// <summary>A uniformly drawn element; an empty sequence fails (index out of range).</summary>
    public static T Random<T>(this IEnumerable<T> source)
    {
        var list = source as IReadOnlyList<T> ?? source.ToList();
        int index = Common.Random.Next(0, list.Count);
        if (index >= list.Count) throw new ArgumentOutOfRangeException(nameof(source), "the sequence is empty");
        return list[index];
    }

    public static T? RandomOrDefault<T>(this IEnumerable<T> source)
    {
        var list = source as IReadOnlyList<T> ?? source.ToList();
        return list.Count == 0 ? default : list[Common.Random.Next(0, list.Count)];
    }

    /// <summary>
    /// An element drawn with a chance proportional to its weight: the first whose running weight reaches
    /// total × a uniform draw in [0, 1); the last one when rounding leaves none.
    /// </summary>
    public static T RandomElementByWeight<T>(this IEnumerable<T> source, Func<T, float> weight)
    {
        var list = source as IReadOnlyList<T> ?? source.ToList();
        float total = 0;
        foreach (var item in list) total += weight(item);
        float threshold = total * (float)Common.Random.NextDouble();
        float sum = 0;
        foreach (var item in list)
        {
            sum += weight(item);
            if (sum >= threshold) return item;
        }
        return list[^1];
    }

    /// <summary>A shuffled copy (Fisher–Yates with a generator of its own); the input stays as it was.</summary>
    public static T[] Shuffled<T>(this T[] source)
    {
        var copy = (T[])source.Clone();
        var rng = new Random();
        for (int n = copy.Length; n > 1; n--)
        {
            int k = rng.Next(0, n);
            (copy[n - 1], copy[k]) = (copy[k], copy[n - 1]);
        }
        return copy;
    }

    /// <summary>The last <paramref name="n"/> elements in their order; all of them when there are fewer.</summary>
    public static IEnumerable<T> TakeLastN<T>(this IEnumerable<T> source, int n)
    {
        var list = source as IReadOnlyList<T> ?? source.ToList();
        return list.Skip(Math.Max(0, list.Count - n));
    }
}
