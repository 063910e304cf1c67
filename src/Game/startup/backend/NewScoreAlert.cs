namespace TuvoGames;

/// <summary>Filed once after the score services stored a player's new scores; the back end reads it.</summary>
public sealed class NewScoreAlert
{
    public string UserId = "";
    public string UserName = "";
    public Language Language;
    public Dictionary<string, int> Scores = new();
    public string AlertId = "";
}
