namespace TuvoGames;

// Minimal stand-in: where the last rewarded hook was shown on the grid; the hooks feature replaces this file.
public class ShowedRewardedHookData
{
    public int Level { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
}
