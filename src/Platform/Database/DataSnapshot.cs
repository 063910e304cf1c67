using System.Text.Json;
using System.Text.Json.Nodes;

namespace Solvarra.Platform.Database;

/// <summary>
/// What one read found at a node: whether it exists, its children in key order, its value and its
/// raw JSON text. A copy: later writes do not change it.
/// </summary>
public sealed class DataSnapshot
{
    readonly JsonNode? _node;

    internal DataSnapshot(string path, JsonNode? node)
    {
        Path = path;
        // An object without children does not exist (only the root can be one).
        _node = node is JsonObject { Count: 0 } ? null : node;
    }

    /// <summary>The path from the root ("" for the root).</summary>
    public string Path { get; }

    /// <summary>The last segment of the path; null for the root.</summary>
    public string? Key => Path.Length == 0 ? null : Path[(Path.LastIndexOf('/') + 1)..];

    public bool Exists => _node != null;

    public bool HasChildren => _node is JsonObject o && o.Count > 0;

    public int ChildrenCount => _node is JsonObject o ? o.Count : 0;

    /// <summary>The children, in the database's order of keys.</summary>
    public IEnumerable<DataSnapshot> Children
    {
        get
        {
            if (_node is not JsonObject o) return [];
            return JsonTree.SortedKeys(o).Select(k => new DataSnapshot(Sub(k), o[k])).ToList();
        }
    }

    public bool HasChild(string path) => Child(path).Exists;

    /// <summary>The snapshot of a node below this one (empty when missing).</summary>
    public DataSnapshot Child(string path)
    {
        var segs = DatabasePath.Split(path);
        JsonNode? cur = _node;
        foreach (var s in segs)
        {
            if (cur is not JsonObject o || !o.TryGetPropertyValue(s, out cur)) { cur = null; break; }
        }
        return new DataSnapshot(segs.Length == 0 ? Path : Sub(DatabasePath.Join(segs)), cur);
    }

    /// <summary>
    /// The value: string, bool, long, double, a Dictionary&lt;string, object?&gt; of children, a list for
    /// list-like children, or null when the node does not exist.
    /// </summary>
    public object? Value => JsonTree.ToPlain(JsonTree.ToOutput(_node));

    /// <summary>The node as JSON text; null when it does not exist.</summary>
    public string? GetRawJsonValue() => _node == null ? null : JsonTree.ToOutput(_node)!.ToJsonString();

    /// <summary>The node read into a type with the JSON reader; default when it does not exist.</summary>
    public T? GetValue<T>(JsonSerializerOptions? options = null)
    {
        if (_node == null) return default;
        return JsonTree.ToOutput(_node).Deserialize<T>(options);
    }

    /// <summary>The value as text the way a JSON member becomes text ("True" for true, digits for numbers).</summary>
    public string? ValueAsText => Value switch
    {
        null => null,
        string s => s,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => GetRawJsonValue(),
    };

    string Sub(string rel) => Path.Length == 0 ? rel : Path + "/" + rel;

    public override string ToString() => $"DataSnapshot {{ path = {Path}, value = {GetRawJsonValue() ?? "null"} }}";
}
