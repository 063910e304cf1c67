namespace TuvoGames;

/// <summary>One remote level set as listed under "levelSet"/language/"meta"; keys equal the property names.</summary>
public sealed class LevelsetMeta
{
    public string LevelsetName { get; set; } = "";
    public float Weight { get; set; }
    public int LevelCount { get; set; }
    public int GoldConfig { get; set; }
}
