namespace TuvoGames;

/// <summary>A test driven from the database: each variant sets several remote parameters at once.</summary>
public sealed class FirebaseTest
{
    public string Name { get; set; } = "";
    public string Parameters { get; set; } = "";
    public string? V0 { get; set; }
    public string? V1 { get; set; }
    public string? V2 { get; set; }
    public string? V3 { get; set; }
    public string? V4 { get; set; }
    public string? V5 { get; set; }
    public string? V6 { get; set; }
    public string? V7 { get; set; }
    public string? V8 { get; set; }
    public string? V9 { get; set; }
    public string? V10 { get; set; }

    IEnumerable<string?> Variants => [V0, V1, V2, V3, V4, V5, V6, V7, V8, V9, V10];

    /// <summary>Sets the parameters of one variant drawn with equal chance.</summary>
    public void Shuffle()
    {
        var variants = Variants.Where(v => v != null).ToList();
        if (variants.Count == 0) throw new InvalidOperationException($"test {Name} has no variant");
        var values = variants[Common.Random.Next(variants.Count)]!.Split('|');
        var keys = Parameters.Split('|');
        if (values.Length < keys.Length) throw new InvalidOperationException($"test {Name}: a variant has fewer values than parameters");
        for (int i = 0; i < keys.Length; i++) RemoteConfigManager.Set(keys[i], values[i]);
    }

    public string GetValue() => string.Join("|", Parameters.Split('|').Select(RemoteConfigManager.GetStringValue));

    public void Track()
    {
        string key = Name + "_tracked";
        if (LS.Get(key, 0) == 0) Tracking.TrackFirebaseTest(Name, GetValue());
        LS.Set(key, 1);
    }
}
