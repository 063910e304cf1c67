namespace TuvoGames;

/// <summary>One support action filed for a player ("ToLevel", "NoAds", "Gold") with its value.</summary>
public sealed class RemoteAction
{
    public string Id { get; set; } = "";
    public string Action { get; set; } = "";
    public int Value { get; set; }
    public bool Applied { get; set; }
}
