using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The earlier level progression, kept as a self-contained model: 61 countries of four locations of five
/// levels each (levels 1 to 1220), then the hundred challenge locations (1221 to 1720). The live game uses
/// the picture collection instead. Built once, on first use.
/// </summary>
public static class WorldTourDataOld
{
    public const int LevelCountForLocation = 5;

    /// <summary>English country names by country number (1 to 58, 60 to 62).</summary>
    static readonly (int Number, string Name, string Code)[] Countries =
    [
        (1, "Italy", "IT"), (2, "Canada", "CA"), (3, "Peru", "PE"), (4, "France", "FR"), (5, "Spain", "ES"),
        (6, "Greece", "GR"), (7, "Egypt", "EG"), (8, "Japan", "JP"), (9, "China", "CN"), (10, "India", "IN"),
        (11, "Brazil", "BR"), (12, "Mexico", "MX"), (13, "Argentina", "AR"), (14, "Chile", "CL"), (15, "Australia", "AU"),
        (16, "New Zealand", "NZ"), (17, "Norway", "NO"), (18, "Sweden", "SE"), (19, "Finland", "FI"), (20, "Iceland", "IS"),
        (21, "Germany", "DE"), (22, "Austria", "AT"), (23, "Switzerland", "CH"), (24, "Netherlands", "NL"), (25, "Belgium", "BE"),
        (26, "Portugal", "PT"), (27, "Ireland", "IE"), (28, "Scotland", ""), (29, "England", ""), (30, "Poland", "PL"),
        (31, "Czechia", "CZ"), (32, "Hungary", "HU"), (33, "Croatia", "HR"), (34, "Turkey", "TR"), (35, "Morocco", "MA"),
        (36, "Kenya", "KE"), (37, "Tanzania", "TZ"), (38, "South Africa", "ZA"), (39, "Madagascar", "MG"), (40, "Thailand", "TH"),
        (41, "Vietnam", "VN"), (42, "Indonesia", "ID"), (43, "Malaysia", "MY"), (44, "Philippines", "PH"), (45, "South Korea", "KR"),
        (46, "Russia", "RU"), (47, "Ukraine", "UA"), (48, "Romania", "RO"), (49, "Bulgaria", "BG"), (50, "Denmark", "DK"),
        (51, "United States", "US"), (52, "Cuba", "CU"), (53, "Colombia", "CO"), (54, "Ecuador", "EC"), (55, "Bolivia", "BO"),
        (56, "Jordan", "JO"), (57, "Nepal", "NP"), (58, "Mongolia", "MN"), (60, "Slovenia", "SI"), (61, "Lithuania", "LT"),
        (62, "Azerbaijan", "AZ"),
    ];

    static readonly Dictionary<int, TextNames> locationDescMapStore = new();
    static readonly Dictionary<int, Countries> countryMapStore = new();
    static readonly List<Location> locationsStore = BuildTable();

    public static IReadOnlyDictionary<int, TextNames> locationDescMap => locationDescMapStore;
    public static IReadOnlyDictionary<int, Countries> CountryMap => countryMapStore;
    public static List<Country>? CountryList;
    public static List<Location> Locations => locationsStore;
    public static int LastLevel;

    public static GameplayColorMap DefaultColours() => GameplayColorMap.Create("#ffab08", "#8c11ff", "#ffab08");

    static List<Location> BuildTable()
    {
        var table = new List<Location>();
        foreach (var (number, name, code) in Countries)
        {
            countryMapStore[number] = Enum.TryParse<Countries>(code, out var c) && code.Length > 0 ? c : TuvoGames.Countries.Unknown;
            for (int position = 1; position <= 4; position++)
            {
                // Countries 20 and 62 swapped their ids.
                int id = number switch { 62 => 200 + position, 20 => 620 + position, _ => 10 * number + position };
                table.Add(new Location
                {
                    CountryOrder = number,
                    LocationOrder = position,
                    LocationId = id,
                    BackgroundId = id,
                    LevelCount = LevelCountForLocation,
                    CountryName = name,
                    Name = id == 11 ? "Italy" : "",
                });
                var desc = id == 11 ? "ingame278" : string.Format(CultureInfo.InvariantCulture, "cc{0}_text", id);
                if (Enum.TryParse<TextNames>(desc, false, out var text) && Enum.IsDefined(text)) locationDescMapStore[id] = text;
            }
        }
        return table;
    }

    /// <summary>Lays out the countries and the challenge group over the levels; once.</summary>
    public static void Configure()
    {
        if (CountryList is { Count: > 0 }) return;
        LastLevel = 0;
        var list = new List<Country>();
        int next = 1;
        Location? previous = null;
        foreach (var location in Locations.OrderBy(l => l.CountryOrder).ThenBy(l => l.LocationOrder))
        {
            location.LevelCount = LevelCountForLocation;
            location.StartLevel = next;
            next += LevelCountForLocation;
            location.EndLevel = next - 1;
            Link(previous, location);
            previous = location;
            var country = list.FirstOrDefault(c => c.CountryOrder == location.CountryOrder);
            if (country == null)
            {
                country = new Country { CountryOrder = location.CountryOrder, Name = location.CountryName };
                country.TranslationKey = TranslationOf(location.CountryName);
                list.Add(country);
            }
            location.Country = country;
            country.Locations.Add(location);
            LastLevel = Math.Max(LastLevel, location.EndLevel);
        }
        var master = new MasterCountry();
        foreach (var challenge in ChallengesData.ChallengeLocations)
        {
            var location = new Location
            {
                CountryName = challenge.CountryName,
                Name = challenge.Name,
                LocationId = challenge.LocationId,
                BackgroundId = challenge.BackgroundId,
                LocationOrder = challenge.LocationId - 10000,
                Country = master,
                StartLevel = next,
                EndLevel = next + 4,
                LevelCount = LevelCountForLocation,
                ColorMap = DefaultColours(),
            };
            Link(previous, location);
            previous = location;
            next += LevelCountForLocation;
            master.Locations.Add(location);
            LastLevel = Math.Max(LastLevel, location.EndLevel);
        }
        list.Add(master);
        CountryList = list;
    }

    static void Link(Location? previous, Location location)
    {
        location.Previous = previous;
        if (previous != null) previous.Next = location;
    }

    // The country's text id, its name without spaces; a country without one shows its English name.
    static TextNames? TranslationOf(string countryName)
    {
        string key = countryName.Replace(" ", "");
        if (Enum.TryParse<TextNames>(key, false, out var id) && Enum.IsDefined(id)) return id;
        Log.Warning($"country {countryName} has no text {key}; its English name shows");
        return null;
    }

    public static Location? GetLocationForLevel(int level)
    {
        if (CountryList == null) Configure();
        if (LastLevel > 0 && level > LastLevel) level = LastLevel + level % LastLevel;
        var country = CountryList!.FirstOrDefault(c => c.StartLevel <= level && level <= c.EndLevel);
        if (country == null) return null;
        var location = country.Locations.FirstOrDefault(l => l.StartLevel <= level && level <= l.EndLevel);
        if (location != null || country is not MasterCountry) return location;
        return Locations[Common.Random.Next(Locations.Count)];
    }

    public static Location? Current() => GetLocationForLevel(LSh.CurrentLevel);

    public static string GetCountryName(Country? country, bool capitalize)
    {
        if (country == null) return "";
        return country.TranslationKey is { } key ? TextLocalisation.Text(key, capitalize) : country.Name;
    }

    public static string GetCountryName(Location location)
    {
        if (location.Country is { } country && country is not MasterCountry) return GetCountryName(country, false);
        return Enum.TryParse<TextNames>(location.CountryName, false, out var id) && Enum.IsDefined(id) ? TextLocalisation.Text(id) : "";
    }

    public static string GetLocationName(Location location)
    {
        if (locationDescMapStore.TryGetValue(location.LocationId, out var id)) return TextLocalisation.Text(id);
        try { return GetChallengeNameExp(location); }
        catch (Exception ex)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Location {0} does not have description {1}", location.LocationId, ex.Message));
            return string.Format(CultureInfo.InvariantCulture, "Location {0}", location.LocationId);
        }
    }

    public static string GetChallengeNameExp(Location location)
    {
        if (string.IsNullOrEmpty(location.CountryName))
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "{0} country name empty", location.LocationId));
        string source = string.IsNullOrEmpty(location.Name) ? location.CountryName : location.Name;
        string key = source.Replace(" ", "").Replace("-", "");
        return Enum.TryParse<TextNames>(key, false, out var id) && Enum.IsDefined(id) ? TextLocalisation.Text(id) : source;
    }
}
