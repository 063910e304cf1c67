using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Solvarra.Engine;
using Solvarra.Platform.Common;

namespace Solvarra.Platform.Database;

/// <summary>
/// The realtime database kept on this machine: the whole tree in memory and in one file,
/// "database.json" in its folder. Calls are queued and answered one after another by a background
/// worker, so writes land in the order they were made and the frame loop never waits on the disk.
/// After the writes of a batch the file is replaced atomically (temporary file, flush, rename).
/// </summary>
public sealed class LocalRealtimeDatabase : IRealtimeDatabase
{
    public const string FileName = "database.json";
    const int FormatVersion = 1;

    readonly string _file;
    readonly LocalDatabaseOptions _options;
    readonly JsonObject _root = new(); // touched only by the worker
    string? _seedHash;
    readonly Channel<Op> _queue = Channel.CreateUnbounded<Op>(new UnboundedChannelOptions { SingleReader = true });
    readonly Task _worker;
    readonly object _listenersGate = new();
    readonly List<Listener> _listeners = new();
    int _disposed;

    public LocalRealtimeDatabase(string folder, LocalDatabaseOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        _file = Path.Combine(Folder, FileName);
        _options = options ?? new LocalDatabaseOptions();
        _worker = Task.Run(Work);
    }

    /// <summary>The database of the game, under the data folder.</summary>
    public static LocalRealtimeDatabase OpenDefault(LocalDatabaseOptions? options = null) =>
        new(Path.Combine(DataFolder.Path, "Database"), options);

    public string Folder { get; }

    /// <summary>The faults applied to calls made from now on.</summary>
    public ServiceFaults Faults => _options.Faults;

    public DatabaseReference Root => new(this, "");

    public DatabaseReference Child(string path) => Root.Child(path);

    public DateTime ServerTimeUtc => _options.Clock().UtcDateTime;

    long NowMs => _options.Clock().ToUnixTimeMilliseconds();

    public Task<DataSnapshot> GetAsync(string path) =>
        Enqueue<DataSnapshot>(DatabaseOperation.Get, path, false, segs =>
            new DataSnapshot(DatabasePath.Join(segs), JsonTree.Find(_root, segs)?.DeepClone()));

    public Task SetAsync(string path, object? value)
    {
        JsonNode? node;
        try { node = JsonTree.FromValue(value, NowMs, path); }
        catch (Exception e) { return Task.FromException(e); }
        return WriteAt(DatabaseOperation.Set, path, node);
    }

    public Task SetRawJsonAsync(string path, string json)
    {
        JsonNode? node;
        try
        {
            ArgumentNullException.ThrowIfNull(json);
            node = JsonTree.Normalize(JsonNode.Parse(json), NowMs, path);
        }
        catch (Exception e) { return Task.FromException(e); }
        return WriteAt(DatabaseOperation.SetRawJson, path, node);
    }

    public Task RemoveAsync(string path) => WriteAt(DatabaseOperation.Remove, path, null);

    public Task UpdateAsync(string path, IReadOnlyDictionary<string, object?> children)
    {
        var parts = new List<(string[] Rel, JsonNode? Node)>();
        try
        {
            ArgumentNullException.ThrowIfNull(children);
            foreach (var (key, value) in children)
            {
                var rel = DatabasePath.Split(key);
                if (rel.Length == 0) throw new DatabasePathException(key, "empty child path in an update");
                parts.Add((rel, JsonTree.FromValue(value, NowMs, path + "/" + key)));
            }
        }
        catch (Exception e) { return Task.FromException(e); }
        return Enqueue<bool>(DatabaseOperation.Update, path, true, segs =>
        {
            // Checked as a whole first: an update is written entirely or not at all.
            var fulls = parts.Select(p => (Path: segs.Concat(p.Rel).ToArray(), p.Node)).ToList();
            foreach (var f in fulls) CheckDepth(f.Path);
            foreach (var (full, node) in fulls)
            {
                JsonTree.SetAt(_root, full, node);
                _changed.Add(full);
            }
            return true;
        });
    }

    Task WriteAt(string name, string path, JsonNode? node) =>
        Enqueue<bool>(name, path, true, segs =>
        {
            JsonTree.SetAt(_root, segs, node);
            _changed.Add(segs);
            return true;
        });

    public IDisposable Listen(string path, Action<DataSnapshot> onChange) => Listen(path, onChange, null);

    /// <summary>As <see cref="Listen(string, Action{DataSnapshot})"/>; onError hears a refused subscription.</summary>
    public IDisposable Listen(string path, Action<DataSnapshot> onChange, Action<Exception>? onError)
    {
        ArgumentNullException.ThrowIfNull(onChange);
        var listener = new Listener(this, onChange, SynchronizationContext.Current);
        var task = Enqueue<bool>(DatabaseOperation.Listen, path, false, segs =>
        {
            listener.Segments = segs;
            listener.Path = DatabasePath.Join(segs);
            var node = JsonTree.Find(_root, segs)?.DeepClone();
            listener.Last = node;
            lock (_listenersGate)
            {
                if (listener.Stopped) return false;
                _listeners.Add(listener);
            }
            listener.Deliver(new DataSnapshot(listener.Path, node));
            return true;
        });
        task.ContinueWith(t =>
        {
            var error = t.Exception!.GetBaseException();
            if (onError != null) listener.Post(() => onError(error));
            else Log.Warning($"Database listener on \"{path}\" refused: {error.Message}");
        }, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
        return listener;
    }

    public Task FlushAsync() => Enqueue<bool>("Flush", "", false, _ => true, faultFree: true);

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _queue.Writer.TryComplete();
        try
        {
            if (!_worker.Wait(TimeSpan.FromSeconds(10)))
                Log.Warning("Database worker did not finish within 10 s");
        }
        catch (Exception e)
        {
            PlatformErrors.Report(e, "Database shutdown");
        }
        lock (_listenersGate) _listeners.Clear();
    }

    // ---- the worker ----

    sealed class Op
    {
        public required string Name;
        public required string[] Segments;
        public required bool IsWrite;
        public required Func<string[], object?> Apply;
        public long Due;
        public Exception? Fault;
        public object? Result;
        public Exception? Error;
        public required Action<Op> Complete;
    }

    readonly List<string[]> _changed = new();

    Task<T> Enqueue<T>(string name, string path, bool isWrite, Func<string[], object?> apply, bool faultFree = false)
    {
        string[] segs;
        try { segs = DatabasePath.Split(path); CheckDepth(segs); }
        catch (Exception e) { return Task.FromException<T>(e); }
        var tcs = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var faults = _options.Faults;
        if (!faultFree && faults.NeverAnswer) return tcs.Task;
        var op = new Op
        {
            Name = name,
            Segments = segs,
            IsWrite = isWrite,
            Apply = apply,
            Due = faultFree ? 0 : Stopwatch.GetTimestamp() + (long)(faults.Latency.TotalSeconds * Stopwatch.Frequency),
            Fault = faultFree ? null : faults.FailureFor(name),
            Complete = o =>
            {
                if (o.Error != null) tcs.TrySetException(o.Error);
                else tcs.TrySetResult((T)o.Result!);
            },
        };
        if (Volatile.Read(ref _disposed) != 0 || !_queue.Writer.TryWrite(op))
            return Task.FromException<T>(new ObjectDisposedException(nameof(LocalRealtimeDatabase)));
        return tcs.Task;
    }

    static void CheckDepth(string[] segs)
    {
        if (segs.Length > DatabasePath.MaxDepth)
            throw new DatabasePathException(DatabasePath.Join(segs), $"deeper than {DatabasePath.MaxDepth} levels");
    }

    async Task Work()
    {
        Load();
        var reader = _queue.Reader;
        var batch = new List<Op>();
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < 512 && reader.TryRead(out var next)) batch.Add(next);
            _changed.Clear();
            bool wrote = false;
            foreach (var op in batch)
            {
                var wait = op.Due - Stopwatch.GetTimestamp();
                if (wait > 0) await Task.Delay(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency)).ConfigureAwait(false);
                if (op.Fault != null) { op.Error = op.Fault; continue; }
                try
                {
                    op.Result = op.Apply(op.Segments);
                    wrote |= op.IsWrite;
                }
                catch (Exception e)
                {
                    op.Error = e;
                }
            }
            if (wrote)
            {
                try
                {
                    Persist();
                }
                catch (Exception e)
                {
                    PlatformErrors.Report(e, "Database save");
                    var failure = new IOException("The database could not be saved", e);
                    foreach (var op in batch)
                        if (op.IsWrite && op.Error == null) op.Error = failure;
                }
                NotifyListeners();
            }
            foreach (var op in batch) op.Complete(op);
        }
    }

    void Load()
    {
        try
        {
            if (File.Exists(_file))
            {
                try
                {
                    var doc = JsonNode.Parse(File.ReadAllBytes(_file)) as JsonObject
                        ?? throw new JsonException("not a JSON object");
                    _seedHash = doc["seed"]?.GetValue<string>();
                    if (doc["root"] is JsonObject root)
                    {
                        doc.Remove("root");
                        JsonTree.Merge(_root, root);
                    }
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
                {
                    // Keep the unreadable file for inspection and start afresh; nothing is overwritten.
                    UnreadableFile.KeepAside(_file, "Database", e.Message);
                    _root.Clear();
                    _seedHash = null;
                }
            }
            MergeSeed();
        }
        catch (Exception e)
        {
            PlatformErrors.Report(e, "Database load");
        }
    }

    void MergeSeed()
    {
        var seedFile = _options.SeedFile;
        if (string.IsNullOrEmpty(seedFile) || !File.Exists(seedFile)) return;
        try
        {
            var bytes = File.ReadAllBytes(seedFile);
            var hash = Convert.ToHexStringLower(SHA256.HashData(bytes));
            if (hash == _seedHash) return;
            if (JsonTree.Normalize(JsonNode.Parse(bytes), NowMs, "") is not JsonObject seed)
                throw new JsonException("the seed is not a JSON object");
            JsonTree.Merge(_root, seed);
            _seedHash = hash;
            Persist();
            Log.Info($"Database seed merged from {Path.GetFileName(seedFile)}");
        }
        catch (Exception e)
        {
            PlatformErrors.Report(e, "Database seed");
        }
    }

    void Persist()
    {
        AtomicFile.Write(_file, stream =>
        {
            using var w = new Utf8JsonWriter(stream);
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            if (_seedHash != null) w.WriteString("seed", _seedHash);
            w.WritePropertyName("root");
            WriteFlushing(w, _root);
            w.WriteEndObject();
        });
    }

    // The writer holds everything written until it is flushed: the tree (the seed alone is over a megabyte)
    // goes to the file in small pieces, rather than through a doubling buffer on every save.
    const int FlushBytes = 16 * 1024;

    static void WriteFlushing(Utf8JsonWriter w, JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                w.WriteStartObject();
                foreach (var (key, child) in obj)
                {
                    w.WritePropertyName(key);
                    WriteFlushing(w, child);
                }
                w.WriteEndObject();
                break;
            case JsonArray list:
                w.WriteStartArray();
                foreach (var child in list) WriteFlushing(w, child);
                w.WriteEndArray();
                break;
            case null:
                w.WriteNullValue();
                break;
            default:
                node.WriteTo(w);
                break;
        }
        if (w.BytesPending > FlushBytes) w.Flush();
    }

    void NotifyListeners()
    {
        Listener[] listeners;
        lock (_listenersGate) listeners = _listeners.ToArray();
        foreach (var l in listeners)
        {
            if (!_changed.Any(c => Related(c, l.Segments!))) continue;
            var node = JsonTree.Find(_root, l.Segments!);
            if (JsonNode.DeepEquals(node, l.Last)) continue;
            l.Last = node?.DeepClone();
            l.Deliver(new DataSnapshot(l.Path!, l.Last?.DeepClone()));
        }
    }

    static bool Related(string[] a, string[] b)
    {
        var n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++) if (a[i] != b[i]) return false;
        return true;
    }

    sealed class Listener(LocalRealtimeDatabase db, Action<DataSnapshot> onChange, SynchronizationContext? context) : IDisposable
    {
        public string[]? Segments;
        public string? Path;
        public JsonNode? Last;
        public volatile bool Stopped;

        public void Deliver(DataSnapshot snapshot) => Post(() =>
        {
            if (!Stopped) onChange(snapshot);
        });

        public void Post(Action action)
        {
            void Run()
            {
                try { action(); }
                catch (Exception e) { PlatformErrors.Report(e, $"Database listener on \"{Path}\""); }
            }
            if (context != null) context.Post(_ => Run(), null);
            else Run();
        }

        public void Dispose()
        {
            Stopped = true;
            lock (db._listenersGate) db._listeners.Remove(this);
        }
    }
}
