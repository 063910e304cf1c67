using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Solvarra.Engine;

/// <summary>
/// The preferences store: int, float and string values by key, kept in memory and mirrored in one
/// JSON file in the data folder. Every change is on disk before the setter returns, and the file
/// is replaced atomically (temporary file, flush, rename), so a crash or a kill never leaves a torn
/// file. A file that cannot be read is kept aside and the game starts on defaults; a file with a few
/// unreadable values is kept aside as well, but only those values are lost. Changes made inside a
/// <see cref="Batch"/> reach the disk together, in one write, so a kill sees all of them or none.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    enum Kind : byte { Int, Float, String }

    readonly struct Value : IEquatable<Value>
    {
        public readonly Kind Kind;
        public readonly int I;
        public readonly float F;
        public readonly string? S;

        public Value(int i) { Kind = Kind.Int; I = i; F = 0; S = null; }
        public Value(float f) { Kind = Kind.Float; I = 0; F = f; S = null; }
        public Value(string s) { Kind = Kind.String; I = 0; F = 0; S = s; }

        // Bitwise for floats, so NaN equals NaN and -0 differs from 0.
        public bool Equals(Value o) => Kind == o.Kind && I == o.I &&
            BitConverter.SingleToInt32Bits(F) == BitConverter.SingleToInt32Bits(o.F) && S == o.S;
    }

    static readonly object Gate = new();
    static readonly Dictionary<string, Value> Values = new(StringComparer.Ordinal);
    static readonly ArrayBufferWriter<byte> Buffer = new(4096);
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static Utf8JsonWriter? _writer;
    static bool _loaded;
    static int _loadedGeneration;
    static string _filePath = "";
    static bool _dirty;
    static int _batchDepth;

    /// <summary>Told the file's path after each complete write, under the store's lock (tests copy the file as a kill at that moment would leave it).</summary>
    internal static Action<string>? AfterWrite;

    /// <summary>The file the values live in.</summary>
    public static string FilePath
    {
        get { lock (Gate) { EnsureLoaded(); return _filePath; } }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(Check(key), out var v) && v.Kind == Kind.Int ? v.I : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(Check(key), out var v) && v.Kind == Kind.Float ? v.F : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(Check(key), out var v) && v.Kind == Kind.String ? v.S! : defaultValue;
        }
    }

    public static void SetInt(string key, int value) => Set(key, new Value(value));
    public static void SetFloat(string key, float value) => Set(key, new Value(value));
    public static void SetString(string key, string? value) => Set(key, new Value(value ?? ""));

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Values.ContainsKey(Check(key));
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Remove(Check(key))) Changed();
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Count == 0 && !_dirty) return;
            Values.Clear();
            Changed();
        }
    }

    /// <summary>
    /// Holds back the file writes of every change until the returned scope is disposed, then writes them
    /// in one atomic replace of the file. Scopes nest; the outermost one writes. Values are visible in
    /// memory at once, as outside a batch.
    /// </summary>
    public static IDisposable Batch()
    {
        lock (Gate)
        {
            EnsureLoaded();
            _batchDepth++;
        }
        return new BatchScope();
    }

    sealed class BatchScope : IDisposable
    {
        bool _ended;

        public void Dispose()
        {
            lock (Gate)
            {
                if (_ended) return;
                _ended = true;
                if (_batchDepth > 0 && --_batchDepth == 0 && _dirty) WriteFile();
            }
        }
    }

    /// <summary>
    /// Writes the file if an earlier write failed. Setters already save, so this only matters
    /// after a disk error. Returns whether the file holds every value.
    /// </summary>
    public static bool Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (_batchDepth > 0) return !_dirty;
            return !_dirty || WriteFile();
        }
    }

    /// <summary>Forgets the values in memory; the next access reads the file again.</summary>
    internal static void Unload()
    {
        lock (Gate)
        {
            Values.Clear();
            _loaded = false;
            _dirty = false;
            _batchDepth = 0;
        }
    }

    static void Set(string key, Value value)
    {
        lock (Gate)
        {
            EnsureLoaded();
            Check(key);
            // Writing the same value again costs nothing: no file write.
            if (Values.TryGetValue(key, out var old) && old.Equals(value) && !_dirty) return;
            Values[key] = value;
            Changed();
        }
    }

    static void Changed()
    {
        _dirty = true;
        if (_batchDepth == 0) WriteFile();
    }

    static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    static void EnsureLoaded()
    {
        int generation = DataFolder.Generation;
        if (_loaded && generation == _loadedGeneration) return;
        Values.Clear();
        _dirty = false;
        _loadedGeneration = generation;
        _loaded = true;
        try
        {
            _filePath = DataFolder.Combine(FileName);
        }
        catch (Exception ex)
        {
            // No data folder: keep values in memory only.
            Log.Exception(ex, "preferences: data folder unavailable");
            _filePath = "";
            return;
        }
        Read();
    }

    static void Read()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(_filePath)) return;
            bytes = File.ReadAllBytes(_filePath);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"preferences: cannot read {_filePath}, starting on defaults");
            KeepAside();
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception ex)
        {
            Values.Clear();
            Log.Error($"preferences: {_filePath} is damaged ({ex.Message}), starting on defaults");
            KeepAside();
        }
    }

    static void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        int dropped = 0;
        foreach (var section in root.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object || section.Name is not ("int" or "float" or "string"))
            {
                Log.Error($"preferences: dropped the unreadable section '{section.Name}' of {_filePath}");
                dropped++;
                continue;
            }
            foreach (var p in section.Value.EnumerateObject())
            {
                // One unreadable value costs only its own key, never the rest of the player's state.
                if (TryRead(section.Name, p.Value, out var value)) Values[p.Name] = value;
                else
                {
                    Log.Error($"preferences: \"{p.Name}\" in {_filePath} is not a readable {section.Name}; it is dropped");
                    dropped++;
                }
            }
        }
        if (dropped > 0) CopyAside();
    }

    static bool TryRead(string section, JsonElement e, out Value value)
    {
        value = default;
        switch (section)
        {
            case "int" when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i):
                value = new Value(i);
                return true;
            case "float" when e.ValueKind == JsonValueKind.Number || e.ValueKind == JsonValueKind.String:
                try { value = new Value(ReadFloat(e)); return true; }
                catch (Exception ex) when (ex is FormatException or OverflowException) { return false; }
            case "string" when e.ValueKind == JsonValueKind.String:
                value = new Value(e.GetString()!);
                return true;
            default:
                return false;
        }
    }

    static float ReadFloat(JsonElement e) => e.ValueKind == JsonValueKind.String
        ? float.Parse(e.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
        : e.GetSingle();

    static void KeepAside() => SetAside(move: true);

    // The next write replaces the file: a copy keeps the dropped values for a look later.
    static void CopyAside() => SetAside(move: false);

    static void SetAside(bool move)
    {
        try
        {
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            string aside = $"{_filePath}.corrupt-{stamp}";
            for (int n = 1; File.Exists(aside); n++) aside = $"{_filePath}.corrupt-{stamp}-{n}";
            if (move) File.Move(_filePath, aside);
            else File.Copy(_filePath, aside);
            Log.Error($"preferences: kept the unreadable file as {aside}");
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "preferences: cannot set the unreadable file aside");
        }
    }

    static bool WriteFile()
    {
        _dirty = true;
        if (_filePath.Length == 0) return false;
        try
        {
            Serialize();
            string tmp = _filePath + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                fs.Write(Buffer.WrittenSpan);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _filePath, overwrite: true);
            _dirty = false;
            AfterWrite?.Invoke(_filePath);
            return true;
        }
        catch (Exception ex)
        {
            // Values stay in memory; the next change or Save tries again.
            Log.Exception(ex, $"preferences: cannot write {_filePath}");
            return false;
        }
    }

    static void Serialize()
    {
        Buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(Buffer, WriterOptions);
        w.Reset(Buffer);
        w.WriteStartObject();
        WriteSection(w, Kind.Int, "int");
        WriteSection(w, Kind.Float, "float");
        WriteSection(w, Kind.String, "string");
        w.WriteEndObject();
        w.Flush();
    }

    static void WriteSection(Utf8JsonWriter w, Kind kind, string name)
    {
        w.WriteStartObject(name);
        foreach (var (key, v) in Values)
        {
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(key, v.I); break;
                case Kind.String: w.WriteString(key, v.S); break;
                default:
                    // JSON has no NaN or infinities; those go as text.
                    if (float.IsFinite(v.F)) w.WriteNumber(key, v.F);
                    else w.WriteString(key, v.F.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }
        w.WriteEndObject();
    }
}
