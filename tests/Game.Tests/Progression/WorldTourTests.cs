using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Progression;

/// <summary>The earlier world-tour model: its tables, level ranges, challenge list and colours.</summary>
public sealed class WorldTourTests : IDisposable
{
    readonly Game.Tests.Startup.StartupState state = new();

    public void Dispose() => state.Dispose();

    [Fact]
    public void The_tables_have_their_sizes_and_swapped_ids()
    {
        Assert.Equal(244, WorldTourDataOld.Locations.Count);
        Assert.Equal(61, WorldTourDataOld.CountryMap.Count);
        Assert.Equal(100, ChallengesData.ChallengeLocations.Count);
        Assert.Equal([201, 202, 203, 204], WorldTourDataOld.Locations.Where(l => l.CountryOrder == 62).Select(l => l.LocationId));
        Assert.Equal([621, 622, 623, 624], WorldTourDataOld.Locations.Where(l => l.CountryOrder == 20).Select(l => l.LocationId));
        Assert.Equal("Torres del Paine", ChallengesData.ChallengeLocations[0].Name);
        Assert.Equal(TextNames.ingame278, WorldTourDataOld.locationDescMap[11]);
    }

    [Theory]
    [InlineData(1, 11, 1)]
    [InlineData(1220, 624, 62)]
    [InlineData(1221, 10001, 1000)]
    [InlineData(1720, 10100, 1000)]
    [InlineData(3440, 10100, 1000)]
    public void A_level_finds_its_location(int level, int locationId, int countryOrder)
    {
        WorldTourDataOld.Configure();
        var location = WorldTourDataOld.GetLocationForLevel(level)!;
        Assert.Equal(countryOrder == 62 ? 204 : locationId, location.LocationId);
        Assert.Equal(countryOrder, location.Country!.CountryOrder);
        Assert.Equal(1720, WorldTourDataOld.LastLevel);
    }

    [Fact]
    public void A_level_past_the_tour_that_is_no_multiple_of_it_gives_some_table_location_and_below_one_none()
    {
        var location = WorldTourDataOld.GetLocationForLevel(1721);
        Assert.Contains(location, WorldTourDataOld.Locations);
        Assert.Null(WorldTourDataOld.GetLocationForLevel(0));
        Assert.Equal(1, WorldTourDataOld.GetLocationForLevel(1)!.Previous is null ? 1 : 0);
        Assert.Same(WorldTourDataOld.GetLocationForLevel(6), WorldTourDataOld.GetLocationForLevel(1)!.Next);
    }

    [Fact]
    public void Challenges_list_the_completed_ones_then_the_next()
    {
        Assert.Equal([10001], ChallengesData.GetChallenges(null).Select(l => l.LocationId));
        Assert.Equal([10001, 10003, 10002], ChallengesData.GetChallenges([10003, 10001]).Select(l => l.LocationId));
        var all = ChallengesData.ChallengeLocations.Select(l => l.LocationId).ToList();
        Assert.Equal(all, ChallengesData.GetChallenges(all).Select(l => l.LocationId));
    }

    [Fact]
    public void A_colour_that_does_not_parse_stays_transparent_and_is_read_again()
    {
        var map = GameplayColorMap.Create("#ffab08", "purple-ish", "#8c11ff");
        Assert.Equal(Color.FromHex("#ffab08"), map.FoundBoxColor);
        Assert.Equal(default, map.WordPreviewColor);
        map.WordPreviewColorHex = "#2b2350";
        Assert.Equal(Color.FromHex("#2b2350"), map.WordPreviewColor);
    }

    [Fact]
    public void Names_come_from_the_texts_or_fall_back_to_the_table()
    {
        WorldTourDataOld.Configure();
        var first = WorldTourDataOld.GetLocationForLevel(1)!;
        Assert.False(string.IsNullOrEmpty(WorldTourDataOld.GetLocationName(first)));
        var challenge = WorldTourDataOld.GetLocationForLevel(1221)!;
        Assert.Equal("Torres del Paine", WorldTourDataOld.GetLocationName(challenge));
        Assert.Equal("Lapland", WorldTourDataOld.GetChallengeNameExp(ChallengesData.ChallengeLocations[36]));
        Assert.Equal("Location 5", WorldTourDataOld.GetLocationName(new Location { LocationId = 5 }));
        Assert.Equal("", WorldTourDataOld.GetCountryName(null, false));
    }
}
