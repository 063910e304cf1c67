namespace TuvoGames;

/// <summary>A world-tour location: five levels of one country, with its background and colours.</summary>
public class Location
{
    public int LocationOrder { get; set; }
    public int LocationId { get; set; }
    public int CountryOrder { get; set; }
    public string Name { get; set; } = "";
    public int BackgroundId { get; set; }
    public int StartLevel { get; set; }
    public int EndLevel { get; set; }
    public int LevelCount { get; set; }
    public GameplayColorMap ColorMap { get; set; } = WorldTourDataOld.DefaultColours();
    public Location? Next { get; set; }
    public Location? Previous { get; set; }
    public string CountryName { get; set; } = "";
    public Country? Country { get; set; }
}
