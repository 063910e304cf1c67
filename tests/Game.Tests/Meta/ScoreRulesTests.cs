using System.Globalization;
using Solvarra.Platform.Database;
using TuvoGames;
using TuvoGames.Services;
using TuvoGames.UI;

namespace Game.Tests.Meta;

/// <summary>Board names, rank texts, the avatar of another player and the multiplayer letter form.</summary>
public sealed class ScoreRulesTests
{
    [Theory]
    [InlineData("2025-03-01", "2025_9_Weekly", "2025_3_Monthly")]
    [InlineData("2024-12-31", "2024_53_Weekly", "2024_12_Monthly")]
    [InlineData("2025-01-01", "2025_1_Weekly", "2025_1_Monthly")]
    [InlineData("2025-03-02", "2025_9_Weekly", "2025_3_Monthly")]   // Sunday ends the week
    [InlineData("2025-03-03", "2025_10_Weekly", "2025_3_Monthly")]  // Monday starts the next
    [InlineData("2023-01-01", "2023_1_Weekly", "2023_1_Monthly")]   // a Sunday alone in week 1
    [InlineData("2023-01-02", "2023_2_Weekly", "2023_1_Monthly")]
    public void Boards_are_named_after_the_week_and_month(string day, string weekly, string monthly)
    {
        var date = DateTime.ParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        Assert.Equal(weekly, ScoreBoardIds.Weekly(date));
        Assert.Equal(monthly, ScoreBoardIds.Monthly(date));
        Assert.Equal(weekly + "_Multiplayer", ScoreBoardIds.Weekly(date, "_Multiplayer"));
        Assert.Equal("alltime_Multiplayer", ScoreBoardIds.AllTimeId("_Multiplayer"));
    }

    [Theory]
    [InlineData(0, Language.EN, "-")]
    [InlineData(7, Language.EN, "7")]
    [InlineData(1999, Language.EN, "1999")]
    [InlineData(2000, Language.EN, "2k")]
    [InlineData(12345, Language.EN, "12.3k")]
    [InlineData(999999, Language.EN, "1000k")]
    [InlineData(1000000, Language.EN, "1m")]
    [InlineData(1234567, Language.EN, "1.2m")]
    [InlineData(12345, Language.HE, "12.3k")]
    // Arabic: the Arabic words and decimal separator, so nothing Latin stands beside its digits.
    [InlineData(0, Language.AR, "-")]
    [InlineData(1999, Language.AR, "1999")]
    [InlineData(2000, Language.AR, "2 ألف")]
    [InlineData(36400, Language.AR, "36\u066B4 ألف")]
    [InlineData(1234567, Language.AR, "1\u066B2 مليون")]
    public void Ranks_read_short_from_two_thousand(int order, Language language, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(text, PlayerScoreView.RankText(order, language)); }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Theory]
    [InlineData("abcd", 30, 20)]        // 97 98 99 100 read little-endian, modulo 30, plus 1
    [InlineData("abcdefgh", 30, 20)]    // only the first four bytes count
    [InlineData("ab", 30, 16)]          // a short id is padded with zero bytes: 97 + 98·256
    [InlineData("", 30, 1)]
    [InlineData("éabc", 30, 1 + (63 + 97 * 256 + 98 * 65536 + 99 * 16777216) % 30)] // non-ASCII reads as '?'
    public void Another_players_avatar_comes_from_the_user_id(string userId, int max, int avatar) =>
        Assert.Equal(avatar, PlayerScoreView.AvatarOf(userId, max));

    [Fact]
    public void A_solved_letter_goes_to_its_text_form_and_back()
    {
        var letter = new SolvedPosition { Letter = 'é', X = 0, Y = 0, Solver = "x", Word = "été" };
        Assert.Equal("0|é|0|0|x|été|1", letter.CommandId);
        Assert.Equal("0|A|3|5|u1|CAT|1", new SolvedPosition { Letter = 'A', X = 3, Y = 5, Solver = "u1", Word = "CAT" }.CommandId);
        string sent = letter.Serialize();
        Assert.Contains("\".sv\":\"timestamp\"", sent);
        var back = SolvedPosition.Deserialize(sent.Replace("{\".sv\":\"timestamp\"}", "1740830400000"))!;
        Assert.Equal(('é', 0, 0, "x", "été", 1740830400000L), (back.Letter, back.X, back.Y, back.Solver, back.Word, back.ServerTimeStamp));
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("not json")]
    [InlineData("{\"data\":\"0|AB|1|1|x|w|1\"}")]
    [InlineData("{\"data\":\"0|A|one|1|x|w|1\"}")]
    public void Anything_but_a_solved_letter_object_reads_as_none(string json) => Assert.Null(SolvedPosition.Deserialize(json));

    [Fact]
    public void Made_up_players_get_stable_period_points_and_the_all_time_total()
    {
        Assert.Equal(12340, LocalScoreBoards.PointsFor("p1", "alltime", 12340));
        var weekly = Enumerable.Range(0, 200).Select(i => LocalScoreBoards.PointsFor("p" + i, "2025_9_Weekly", 10000)).ToList();
        Assert.Equal(weekly, Enumerable.Range(0, 200).Select(i => LocalScoreBoards.PointsFor("p" + i, "2025_9_Weekly", 10000)));
        Assert.Contains(weekly, p => p == null);
        Assert.All(weekly.OfType<int>(), p => Assert.InRange(p, 10, 10000));
        Assert.NotEqual(weekly, Enumerable.Range(0, 200).Select(i => LocalScoreBoards.PointsFor("p" + i, "2025_10_Weekly", 10000)));
    }
}
