using Solvarra.Platform.Common;

namespace Solvarra.Platform.Analytics;

/// <summary>The JSON-lines file one back end's records go to; each record gets a time and a kind.</summary>
public sealed class EventLog : IDisposable
{
    readonly JsonLinesFile _file;

    public EventLog(string file) => _file = new JsonLinesFile(file);

    /// <summary>A log in Analytics/ under the data folder (the temp folder if that is unusable).</summary>
    public static EventLog OpenDefault(string fileName)
    {
        string folder;
        try { folder = Path.Combine(Solvarra.Engine.DataFolder.Path, "Analytics"); }
        catch { folder = Path.Combine(Path.GetTempPath(), "Solvarra", "Analytics"); }
        return new EventLog(Path.Combine(folder, fileName));
    }

    public string FilePath => _file.FilePath;

    public void Write(string kind, params (string Key, object? Value)[] members)
    {
        try
        {
            var record = new Dictionary<string, object?> { ["time"] = DateTime.UtcNow.ToString("O"), ["kind"] = kind };
            foreach (var (k, v) in members) record[k] = v;
            _file.Append(record);
        }
        catch
        {
            // Analytics never breaks play.
        }
    }

    public Task FlushAsync() => _file.FlushAsync();

    public void Dispose() => _file.Dispose();
}
