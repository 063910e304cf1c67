using Solvarra.Engine;
using Solvarra.Platform.Database;

namespace TuvoGames;

/// <summary>The server's clock through a ping node "pings"/{user id}; make one per use.</summary>
public sealed class ConnectivityPingRepository
{
    readonly DatabaseReference? myPingReference;
    readonly Exception? badReference;

    public ConnectivityPingRepository()
    {
        // A user id the database cannot take as a key fails the calls, not the construction.
        try { myPingReference = GameDatabase.Instance.Child("pings").Child(LSh.UserId); }
        catch (DatabasePathException ex) { badReference = ex; }
    }

    /// <summary>Has the database write its own clock at the ping node; a failure fails the task.</summary>
    public Task Ping() =>
        myPingReference?.SetValueAsync(ServerValue.Timestamp) ?? Task.FromException(badReference!);

    /// <summary>The server's time (UTC) after a ping; the minimum date-time when the read or conversion fails.</summary>
    public async Task<DateTime> GetServerTime()
    {
        await Ping();
        try
        {
            var snapshot = await myPingReference!.GetValueAsync();
            long ms = snapshot.Value == null ? 0 : Convert.ToInt64(snapshot.Value, System.Globalization.CultureInfo.InvariantCulture);
            return DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;
        }
        catch (Exception ex)
        {
            Log.Error($"GetServerTime: {ex.Message}");
            return DateTime.MinValue;
        }
    }
}
