namespace Solvarra.Platform.Database;

/// <summary>A place in the database tree; cheap to make, holds no data.</summary>
public sealed class DatabaseReference
{
    readonly IRealtimeDatabase _db;

    internal DatabaseReference(IRealtimeDatabase db, string path)
    {
        _db = db;
        Path = path;
    }

    /// <summary>The path from the root ("" for the root).</summary>
    public string Path { get; }

    /// <summary>The last segment; null for the root.</summary>
    public string? Key => Path.Length == 0 ? null : Path[(Path.LastIndexOf('/') + 1)..];

    public DatabaseReference? Parent =>
        Path.Length == 0 ? null : new DatabaseReference(_db, Path.LastIndexOf('/') is var i and >= 0 ? Path[..i] : "");

    public DatabaseReference Root => new(_db, "");

    /// <summary>A node below this one; the relative path may hold several segments ("EN/1/Order").</summary>
    public DatabaseReference Child(string relativePath)
    {
        var segs = DatabasePath.Split(relativePath);
        if (segs.Length == 0) return this;
        var rel = DatabasePath.Join(segs);
        var full = Path.Length == 0 ? rel : Path + "/" + rel;
        if (full.Count(c => c == '/') + 1 > DatabasePath.MaxDepth)
            throw new DatabasePathException(full, $"deeper than {DatabasePath.MaxDepth} levels");
        return new DatabaseReference(_db, full);
    }

    public Task<DataSnapshot> GetValueAsync() => _db.GetAsync(Path);
    public Task SetValueAsync(object? value) => _db.SetAsync(Path, value);
    public Task SetRawJsonValueAsync(string json) => _db.SetRawJsonAsync(Path, json);
    public Task UpdateChildrenAsync(IReadOnlyDictionary<string, object?> children) => _db.UpdateAsync(Path, children);
    public Task RemoveValueAsync() => _db.RemoveAsync(Path);
    public IDisposable Listen(Action<DataSnapshot> onChange) => _db.Listen(Path, onChange);

    public override string ToString() => "/" + Path;
}
