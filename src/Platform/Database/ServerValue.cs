namespace Solvarra.Platform.Database;

/// <summary>Placeholders that the database replaces with its own values when it stores them.</summary>
public static class ServerValue
{
    /// <summary>Stored as the database's clock in milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static readonly object Timestamp = new TimestampPlaceholder();

    /// <summary>The same placeholder inside raw JSON: {".sv":"timestamp"}.</summary>
    public const string TimestampJson = "{\".sv\":\"timestamp\"}";

    sealed class TimestampPlaceholder
    {
        public override string ToString() => TimestampJson;
    }
}
