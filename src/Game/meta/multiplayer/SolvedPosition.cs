using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace TuvoGames;

/// <summary>
/// One letter solved on a shared grid. Its text form is "0|{letter}|{x}|{y}|{solver}|{word}|1"; sent as
/// {"data": that text, "serverTime": the server-timestamp placeholder}.
/// </summary>
public class SolvedPosition
{
    public char Letter { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
    public string Solver { get; set; } = "";
    public long ServerTimeStamp { get; set; }
    public string Word { get; set; } = "";

    [JsonIgnore]
    public bool IsMyCommand => Solver == LSh.UserId;

    [JsonIgnore]
    public string CommandId => string.Format(CultureInfo.InvariantCulture, "0|{0}|{1}|{2}|{3}|{4}|1", Letter, X, Y, Solver, Word);

    public string Serialize() => new JsonObject
    {
        ["data"] = CommandId,
        ["serverTime"] = new JsonObject { [".sv"] = "timestamp" },
    }.ToJsonString();

    /// <summary>The letter of a received JSON text; null for anything but an object of that form.</summary>
    public static SolvedPosition? Deserialize(string json)
    {
        try
        {
            if (JsonNode.Parse(json) is not JsonObject obj) return null;
            if (obj["data"]?.GetValue<string>() is not { } data) return null;
            var fields = data.Split('|');
            if (fields.Length < 6 || fields[1].Length != 1) return null;
            return new SolvedPosition
            {
                ServerTimeStamp = obj["serverTime"] is JsonValue time && time.TryGetValue<long>(out long ms) ? ms : 0,
                Letter = fields[1][0],
                X = int.Parse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture),
                Y = int.Parse(fields[3], NumberStyles.Integer, CultureInfo.InvariantCulture),
                Solver = fields[4],
                Word = fields[5],
            };
        }
        catch (Exception ex) when (ex is JsonException or FormatException or OverflowException or InvalidOperationException)
        {
            return null;
        }
    }
}
