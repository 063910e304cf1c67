using System.Text.Json;
using System.Text.Json.Serialization;

namespace TuvoGames;

/// <summary>
/// A time the database sets: written as its server-timestamp placeholder ({".sv":"timestamp"}), read back as
/// Unix milliseconds. A value that was never read back is <see cref="Pending"/>.
/// </summary>
[JsonConverter(typeof(ServerTimestampConverter))]
public readonly record struct ServerTimestamp(long? UnixMilliseconds)
{
    public static ServerTimestamp Pending => new(null);

    /// <summary>The time in UTC; the minimum date-time while pending or out of range.</summary>
    public DateTime Utc
    {
        get
        {
            if (UnixMilliseconds is not { } ms) return DateTime.MinValue;
            try { return DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime; }
            catch (ArgumentOutOfRangeException) { return DateTime.MinValue; }
        }
    }
}

sealed class ServerTimestampConverter : JsonConverter<ServerTimestamp>
{
    public override ServerTimestamp Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out long ms)) return new ServerTimestamp(ms);
        reader.Skip();
        return ServerTimestamp.Pending;
    }

    public override void Write(Utf8JsonWriter writer, ServerTimestamp value, JsonSerializerOptions options)
    {
        if (value.UnixMilliseconds is { } ms)
        {
            writer.WriteNumberValue(ms);
            return;
        }
        writer.WriteStartObject();
        writer.WriteString(".sv", "timestamp");
        writer.WriteEndObject();
    }
}
