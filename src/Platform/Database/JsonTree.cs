using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Solvarra.Platform.Database;

/// <summary>
/// The stored tree and its rules: only objects and plain values are kept (lists become objects keyed
/// "0", "1", ... and come back out as lists), nulls and empty objects do not exist, every key is valid.
/// </summary>
internal static class JsonTree
{
    static readonly JsonSerializerOptions SerializeOptions = new() { IncludeFields = false };

    /// <summary>A caller's value as a stored node (null = nothing).</summary>
    public static JsonNode? FromValue(object? value, long nowMs, string path)
    {
        JsonNode? node = value switch
        {
            null => null,
            JsonNode n => n.DeepClone(),
            JsonElement e => JsonNode.Parse(e.GetRawText()),
            string s => JsonValue.Create(s),
            bool b => JsonValue.Create(b),
            int i => JsonValue.Create(i),
            long l => JsonValue.Create(l),
            short sh => JsonValue.Create(sh),
            byte by => JsonValue.Create(by),
            uint ui => JsonValue.Create(ui),
            ulong ul => JsonValue.Create(ul),
            float f => Finite(f, path),
            double d => Finite(d, path),
            decimal m => JsonValue.Create(m),
            _ when ReferenceEquals(value, ServerValue.Timestamp) => JsonValue.Create(nowMs),
            IDictionary dict => FromDictionary(dict, nowMs, path),
            IEnumerable list => FromList(list, nowMs, path),
            _ => JsonSerializer.SerializeToNode(value, value.GetType(), SerializeOptions),
        };
        return Normalize(node, nowMs, path);
    }

    static JsonNode Finite(double d, string path)
    {
        if (double.IsNaN(d) || double.IsInfinity(d))
            throw new ArgumentException($"Cannot store {d} at \"{path}\"");
        return JsonValue.Create(d);
    }

    static JsonObject FromDictionary(IDictionary dict, long nowMs, string path)
    {
        var o = new JsonObject();
        foreach (DictionaryEntry e in dict)
        {
            var key = Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "";
            DatabasePath.CheckKey(key, path + "/" + key);
            var child = FromValue(e.Value, nowMs, path + "/" + key);
            if (child != null) o[key] = child;
        }
        return o;
    }

    static JsonObject FromList(IEnumerable list, long nowMs, string path)
    {
        var o = new JsonObject();
        int i = 0;
        foreach (var item in list)
        {
            var key = i.ToString(CultureInfo.InvariantCulture);
            var child = FromValue(item, nowMs, path + "/" + key);
            if (child != null) o[key] = child;
            i++;
        }
        return o;
    }

    /// <summary>Brings a parsed or built node to the stored form; checks every key on the way.</summary>
    public static JsonNode? Normalize(JsonNode? node, long nowMs, string path)
    {
        switch (node)
        {
            case null:
                return null;
            case JsonArray a:
            {
                var o = new JsonObject();
                var items = a.ToList();
                a.Clear(); // detaches the items; removing them one by one is quadratic
                for (int i = 0; i < items.Count; i++)
                {
                    var child = Normalize(items[i], nowMs, path + "/" + i);
                    if (child != null) o[i.ToString(CultureInfo.InvariantCulture)] = child;
                }
                return o.Count == 0 ? null : o;
            }
            case JsonObject obj:
            {
                if (obj.Count == 1 && obj.TryGetPropertyValue(".sv", out var sv)
                    && sv is JsonValue v && v.TryGetValue<string>(out var s) && s == "timestamp")
                    return JsonValue.Create(nowMs);
                var o = new JsonObject();
                var members = obj.ToList();
                obj.Clear();
                foreach (var (key, item) in members)
                {
                    DatabasePath.CheckKey(key, path + "/" + key);
                    var child = Normalize(item, nowMs, path + "/" + key);
                    if (child != null) o[key] = child;
                }
                return o.Count == 0 ? null : o;
            }
            case JsonValue val:
                if (val.GetValueKind() == JsonValueKind.Null) return null;
                return val.Parent == null ? val : val.DeepClone();
            default:
                return node;
        }
    }

    public static JsonNode? Find(JsonObject root, string[] segments)
    {
        JsonNode? cur = root;
        foreach (var s in segments)
        {
            if (cur is not JsonObject o || !o.TryGetPropertyValue(s, out cur)) return null;
        }
        return cur;
    }

    /// <summary>Puts a node at a path (null removes), creating parents and dropping emptied ones.</summary>
    public static void SetAt(JsonObject root, string[] segments, JsonNode? value)
    {
        if (segments.Length == 0)
        {
            if (value != null && value is not JsonObject)
                throw new ArgumentException("The database root can only hold children");
            root.Clear();
            if (value is JsonObject vo)
            {
                var members = vo.ToList();
                vo.Clear();
                foreach (var (key, child) in members) root[key] = child;
            }
            return;
        }
        var chain = new List<JsonObject>(segments.Length) { root };
        var cur = root;
        for (int i = 0; i < segments.Length - 1; i++)
        {
            if (!cur.TryGetPropertyValue(segments[i], out var next) || next is not JsonObject nextObj)
            {
                if (value == null) return; // nothing there to remove
                nextObj = new JsonObject();
                cur[segments[i]] = nextObj;
            }
            cur = nextObj;
            chain.Add(cur);
        }
        var last = segments[^1];
        if (value == null) cur.Remove(last);
        else cur[last] = value;
        for (int i = chain.Count - 1; i > 0; i--)
        {
            if (chain[i].Count > 0) break;
            chain[i - 1].Remove(segments[i - 1]);
        }
    }

    /// <summary>Deep merge: objects are merged member by member, anything else replaces.</summary>
    public static void Merge(JsonObject target, JsonObject source)
    {
        var members = source.ToList();
        source.Clear();
        foreach (var (key, s) in members)
        {
            if (s is JsonObject so && target[key] is JsonObject to) Merge(to, so);
            else target[key] = s;
        }
    }

    /// <summary>The node as callers see it: children in key order, list-like objects as lists.</summary>
    public static JsonNode? ToOutput(JsonNode? node)
    {
        switch (node)
        {
            case null: return null;
            case JsonObject o:
            {
                if (LooksLikeList(o, out var max))
                {
                    var a = new JsonArray();
                    for (int i = 0; i <= max; i++)
                        a.Add(o.TryGetPropertyValue(i.ToString(CultureInfo.InvariantCulture), out var c) ? ToOutput(c) : null);
                    return a;
                }
                var r = new JsonObject();
                foreach (var key in SortedKeys(o)) r[key] = ToOutput(o[key]);
                return r;
            }
            default:
                return node.DeepClone();
        }
    }

    public static IEnumerable<string> SortedKeys(JsonObject o) =>
        o.Select(p => p.Key).OrderBy(k => k, DatabaseKeyOrder.Instance).ToList();

    // Such databases hand back an object whose keys are all small integers, more than half of 0..max
    // filled, as a list; the same rule keeps round trips of lists intact.
    static bool LooksLikeList(JsonObject o, out int max)
    {
        max = -1;
        if (o.Count == 0) return false;
        foreach (var p in o)
        {
            if (!DatabaseKeyOrder.TryInt(p.Key, out var k) || k < 0) return false;
            if (k > max) max = k;
        }
        return o.Count * 2 > max + 1;
    }

    /// <summary>Plain .NET form: string, bool, long, double, Dictionary or List.</summary>
    public static object? ToPlain(JsonNode? node)
    {
        switch (node)
        {
            case null: return null;
            case JsonObject o:
            {
                var d = new Dictionary<string, object?>();
                foreach (var key in SortedKeys(o)) d[key] = ToPlain(o[key]);
                return d;
            }
            case JsonArray a:
                return a.Select(ToPlain).ToList();
            case JsonValue v:
                switch (v.GetValueKind())
                {
                    case JsonValueKind.String: return v.GetValue<string>();
                    case JsonValueKind.True: return true;
                    case JsonValueKind.False: return false;
                    case JsonValueKind.Number:
                        var raw = v.ToJsonString();
                        if (long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) return l;
                        return double.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
                    default: return null;
                }
            default: return null;
        }
    }
}
