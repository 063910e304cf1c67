using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Threading.Channels;
using Solvarra.Engine;

namespace Solvarra.Platform.Common;

/// <summary>
/// Appends one JSON object per line to a file from a background task, so callers on the frame loop
/// never wait on the disk. Never throws: a record that cannot be written is dropped with one
/// warning. The file is moved to "name.1" when it passes the size limit. A link in the file's place is
/// never followed: it is removed and a new file, readable by its owner alone, takes its place.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    public const long DefaultMaxBytes = 4L << 20;

    static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new JsonStringEnumConverter() },
    };

    readonly Channel<string> _lines = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    readonly Task _writer;
    readonly long _maxBytes;
    bool _warned;

    public JsonLinesFile(string path, long maxBytes = DefaultMaxBytes)
    {
        FilePath = path;
        _maxBytes = maxBytes;
        _writer = Task.Run(Write);
    }

    public string FilePath { get; }

    /// <summary>Queues a record (an object with named members) as one line.</summary>
    public void Append(IReadOnlyDictionary<string, object?> record)
    {
        try
        {
            string line;
            try { line = JsonSerializer.Serialize(record, Options); }
            catch (Exception)
            {
                // Something in the record has no JSON form: keep its text instead.
                line = JsonSerializer.Serialize(record.ToDictionary(p => p.Key, p => (object?)Text(p.Value)), Options);
            }
            _lines.Writer.TryWrite(line);
        }
        catch (Exception e)
        {
            WarnOnce(e);
        }
    }

    static string? Text(object? v)
    {
        try { return v is System.Collections.IDictionary or System.Collections.IEnumerable and not string ? v.GetType().Name : v?.ToString(); }
        catch { return null; }
    }

    /// <summary>Completes when the lines queued so far are written.</summary>
    public Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_lines.Writer.TryWrite(FlushMark(done))) done.TrySetResult();
        return done.Task;
    }

    readonly Dictionary<string, TaskCompletionSource> _marks = new();

    string FlushMark(TaskCompletionSource done)
    {
        var id = "\0flush:" + Guid.NewGuid().ToString("N");
        lock (_marks) _marks[id] = done;
        return id;
    }

    async Task Write()
    {
        var reader = _lines.Reader;
        var batch = new List<string>();
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < 1024 && reader.TryRead(out var line)) batch.Add(line);
            var text = new System.Text.StringBuilder();
            var marks = new List<TaskCompletionSource>();
            foreach (var l in batch)
            {
                if (l.StartsWith('\0'))
                {
                    lock (_marks)
                        if (_marks.Remove(l, out var m)) marks.Add(m);
                    continue;
                }
                text.Append(l).Append('\n');
            }
            if (text.Length > 0)
            {
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
                    var info = new FileInfo(FilePath);
                    if (info.Exists && info.Length > _maxBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
                    AppendOwnFile(text.ToString());
                }
                catch (Exception e)
                {
                    WarnOnce(e);
                }
            }
            foreach (var m in marks) m.TrySetResult();
        }
    }

    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    void AppendOwnFile(string text)
    {
        var info = new FileInfo(FilePath);
        if (info.LinkTarget != null)
        {
            Log.Warning($"{Path.GetFileName(FilePath)} was a link (to {info.LinkTarget}); it is replaced by a file of its own");
            File.Delete(FilePath);
            info.Refresh();
        }
        // A new file is made exclusively (a link that appears meanwhile fails the write rather than being followed).
        var options = new FileStreamOptions
        {
            Mode = info.Exists ? FileMode.Append : FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.Read,
        };
        if (!info.Exists && !OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using var fs = new FileStream(FilePath, options);
        fs.Write(System.Text.Encoding.UTF8.GetBytes(text));
    }

    void WarnOnce(Exception e)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning($"{Path.GetFileName(FilePath)}: records cannot be written ({e.GetType().Name}: {e.Message})");
    }

    public void Dispose()
    {
        _lines.Writer.TryComplete();
        try { _writer.Wait(TimeSpan.FromSeconds(5)); } catch { }
    }
}
