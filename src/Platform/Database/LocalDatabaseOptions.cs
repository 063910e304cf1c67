using Solvarra.Platform.Common;

namespace Solvarra.Platform.Database;

/// <summary>Settings of the local database.</summary>
public sealed class LocalDatabaseOptions
{
    /// <summary>
    /// The committed seed: a JSON file holding a database tree (the root object, for example
    /// {"levelSet":{"EN":{"meta":[...],"1":{"1":"&lt;Base64 level&gt;"}}},"config":{"global":{...}}}).
    /// Merged into the database when it is new and again whenever the file's content changes; its
    /// nodes replace the same nodes of the database, everything else stays. Null or a missing file: none.
    /// </summary>
    public string? SeedFile { get; set; } = DefaultSeedFile;

    /// <summary>Latency, failures and silence for tests.</summary>
    public ServiceFaults Faults { get; set; } = new();

    /// <summary>The database's clock (server time and server-timestamp writes).</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Database/seed.json under the built-in resources (resources/ next to the executable).</summary>
    public static string DefaultSeedFile =>
        System.IO.Path.Combine(Solvarra.Engine.Resources.Root, "Database", "seed.json");
}
