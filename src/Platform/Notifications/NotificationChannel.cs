namespace Solvarra.Platform.Notifications;

/// <summary>The one channel every notification of the game goes through.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, string Importance)
{
    public static readonly NotificationChannel Game = new("BrackwynGames", "Words that cross, places to discover", "Game notifications", "high");
}
