namespace TuvoGames;

/// <summary>The hundred challenge locations that followed the world tour's countries.</summary>
public static class ChallengesData
{
    // A place per country of the tour, in its order; a country without one shows its name alone.
    static readonly (string Country, string Place)[] Places =
    [
        ("Chile", "Torres del Paine"), ("Peru", "Rainbow Mountain"), ("Iceland", "Blue Lagoon"), ("Norway", "Lofoten"),
        ("Canada", "Lake Louise"), ("Italy", "Dolomites"), ("Japan", "Mount Fuji"), ("China", "Zhangjiajie"),
        ("Argentina", "Perito Moreno"), ("Brazil", "Iguazu Falls"), ("Australia", "Uluru"), ("New Zealand", "Milford Sound"),
        ("Egypt", ""), ("Greece", "Santorini"), ("Turkey", "Cappadocia"), ("Morocco", "Sahara"), ("Kenya", "Maasai Mara"),
        ("Tanzania", "Kilimanjaro"), ("Madagascar", "Avenue of the Baobabs"), ("Thailand", "Phi Phi Islands"),
        ("Vietnam", "Ha Long Bay"), ("Indonesia", "Bali"), ("Philippines", "Chocolate Hills"), ("Nepal", "Everest"),
        ("Mongolia", ""), ("Jordan", "Wadi Rum"), ("Switzerland", "Matterhorn"), ("Austria", "Hallstatt"),
        ("Croatia", "Plitvice Lakes"), ("Slovenia", "Lake Bled"), ("Scotland", "Isle of Skye"), ("Ireland", "Cliffs of Moher"),
        ("Portugal", "Madeira"), ("Spain", "Canary Islands"), ("France", "Mont Saint-Michel"), ("Germany", "Black Forest"),
        ("Finland", "Lapland"), ("Sweden", ""), ("Denmark", "Faroe Islands"), ("United States", "Grand Canyon"),
        ("Mexico", "Cenotes"), ("Cuba", ""), ("Colombia", "Cano Cristales"), ("Ecuador", "Galapagos"), ("Bolivia", "Salar de Uyuni"),
        ("South Africa", "Table Mountain"), ("India", "Kerala"), ("South Korea", "Jeju"), ("Russia", "Lake Baikal"), ("Romania", "Carpathians"),
    ];

    public static readonly List<Location> ChallengeLocations = Enumerable.Range(1, 100).Select(n =>
    {
        var (country, place) = Places[(n - 1) % Places.Length];
        return new Location
        {
            CountryOrder = n,
            LocationOrder = n,
            LocationId = 10000 + n,
            BackgroundId = 10000 + n,
            LevelCount = 0,
            ColorMap = WorldTourDataOld.DefaultColours(),
            CountryName = country,
            // The second pass through the places goes by country alone.
            Name = n <= Places.Length ? place : "",
        };
    }).ToList();

    /// <summary>The completed challenges in order, then the first one not yet completed.</summary>
    public static List<Location> GetChallenges(List<int>? completedIds)
    {
        var done = completedIds ?? new List<int>();
        var ordered = ChallengeLocations.OrderBy(l => l.LocationOrder).ToList();
        var result = ordered.Where(l => done.Contains(l.LocationId)).ToList();
        if (ordered.FirstOrDefault(l => !done.Contains(l.LocationId)) is { } next) result.Add(next);
        return result;
    }
}
