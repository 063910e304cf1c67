namespace TuvoGames;

/// <summary>A world-tour country: its locations in level order.</summary>
public class Country
{
    public virtual int CountryOrder { get; set; }
    public virtual string Name { get; set; } = "";
    /// <summary>The text of the country's name; none where the texts have no such id (its English name shows).</summary>
    public virtual TextNames? TranslationKey { get; set; }
    public virtual List<Location> Locations { get; set; } = new();
    public virtual int StartLevel => Locations.Count > 0 ? Locations[0].StartLevel : 0;
    public virtual int EndLevel => Locations.Count > 0 ? Locations[^1].EndLevel : 0;
    public virtual int LevelCount => Locations.Sum(l => l.LevelCount);
}

/// <summary>The group of challenge locations after the countries; it takes every level past them.</summary>
public class MasterCountry : Country
{
    List<Location> locations = new();

    public override int CountryOrder { get => 1000; set { } }
    public override string Name { get => TextLocalisation.Text(TextNames.ingame545); set { } }
    public override List<Location> Locations { get => locations; set => locations = value; }
    public override int StartLevel => locations.Count > 0 ? locations[0].StartLevel : 0;
    public override int EndLevel => 100000;
    public override int LevelCount => locations.Sum(l => l.LevelCount);
}

/// <summary>A location background of the world tour; nothing creates one.</summary>
public class BackgroundImage
{
    public Solvarra.Engine.Sprite? ImageTexture;
    public object? Animation;
    public Solvarra.Engine.Sprite? Gradient;
    public Location? Location;
    public string LocationName = "", LocationExplanation = "";
}
