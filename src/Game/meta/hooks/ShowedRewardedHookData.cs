namespace TuvoGames;

/// <summary>The cell the free-letter button was put on, and in which level: re-entering the level offers it again.</summary>
public class ShowedRewardedHookData
{
    public int Level { get; set; }
    public int X { get; set; }
    public int Y { get; set; }

    [System.Text.Json.Serialization.JsonIgnore]
    public CellPosition Index
    {
        get => new(X, Y);
        set => (X, Y) = (value.X, value.Y);
    }
}
