namespace Solvarra.Platform.Database;

/// <summary>
/// A realtime JSON database: one tree of JSON nodes addressed by paths such as "levelSet/EN/meta".
/// Every call is one read or one write of a node; its task completes once (on the caller's
/// synchronisation context when awaited there) or fails with the error. Calls with a bad path fail
/// their task with <see cref="DatabasePathException"/>. Writes take effect in the order they were made.
/// There are no ordered or limited queries.
/// </summary>
public interface IRealtimeDatabase : IDisposable
{
    /// <summary>The reference of the root.</summary>
    DatabaseReference Root { get; }

    /// <summary>A reference to a node; throws <see cref="DatabasePathException"/> for a bad path.</summary>
    DatabaseReference Child(string path);

    /// <summary>The database's own clock (what a server-timestamp write stores).</summary>
    DateTime ServerTimeUtc { get; }

    /// <summary>Reads a node once.</summary>
    Task<DataSnapshot> GetAsync(string path);

    /// <summary>
    /// Replaces a node with a value: text, number, bool, a dictionary, a list, a JsonNode, a record
    /// (written as its JSON), <see cref="ServerValue.Timestamp"/>, or null to remove it.
    /// </summary>
    Task SetAsync(string path, object? value);

    /// <summary>Replaces a node with the tree of a JSON text ("null" removes it).</summary>
    Task SetRawJsonAsync(string path, string json);

    /// <summary>Writes several children at once; keys are paths relative to the node, null removes.</summary>
    Task UpdateAsync(string path, IReadOnlyDictionary<string, object?> children);

    /// <summary>Removes a node and everything below it.</summary>
    Task RemoveAsync(string path);

    /// <summary>
    /// Calls onChange with the node's current snapshot, then after every write that changes it. On
    /// the subscriber's synchronisation context where it has one. Dispose the result to stop.
    /// </summary>
    IDisposable Listen(string path, Action<DataSnapshot> onChange);

    /// <summary>Completes when every call made before it has been answered and its writes are on disk.</summary>
    Task FlushAsync();
}
