using System.Globalization;
using System.Text.Json;
using Solvarra.Engine;
using Solvarra.Platform.Database;

namespace TuvoGames;

/// <summary>
/// Leaderboard scores in the database: the player's score per board under "allScores", the boards' top
/// players under "allLeaderboards" (kept by the back end; the game only reads them) and the new-score
/// alerts under "scoreAlert".
/// </summary>
public static class ScoresRepository
{
    const string ScoresRoot = "allScores";
    const string BoardsRoot = "allLeaderboards";
    const string AlertsRoot = "scoreAlert";
    const string OrderPath = "{0}/{1}/{2}/Order";
    const string TopPlayersPath = "{0}/{1}/topPlayers";

    /// <summary>Lowest rank that the tail cut takes out when the player only ties the last listed score.</summary>
    const int TailRank = 201;

    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    static DatabaseReference Root => GameDatabase.Instance.Root;

    /// <summary>Writes the score over the player's node of its board; a score without board or user writes nothing.</summary>
    public static async Task PutScore(Score score, Language language)
    {
        if (string.IsNullOrEmpty(score.LeaderBoardId) || string.IsNullOrEmpty(score.UserId)) return;
        try
        {
            var node = Root.Child(ScoresRoot).Child(language.ToString()).Child(Segment(score.LeaderBoardId)).Child(Segment(score.UserId));
            await node.SetRawJsonValueAsync(JsonSerializer.Serialize(score, Json));
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "BrillianceScore");
        }
    }

    /// <summary>Files the alert under its id; a failed write fails the task.</summary>
    public static Task Alert(NewScoreAlert alert) =>
        Root.Child(AlertsRoot).Child(Segment(alert.AlertId)).SetRawJsonValueAsync(JsonSerializer.Serialize(alert, Json));

    /// <summary>
    /// The board's top players with the player placed among them, numbered from 1, and the player's rank:
    /// the number on the board, else the stored rank, else an estimate. Null when the board has no top
    /// players. A failed read fails the task. <paramref name="myScore"/> gets its Order and is part of the result.
    /// </summary>
    public static async Task<LeaderBoardResult?> GetLeaderBoard(string leaderBoardId, Language language, string myUserId, Score myScore, int assumedUserCount)
    {
        string lang = language.ToString();
        string board = Segment(leaderBoardId);
        string me = Segment(myUserId);
        int myRank = await StoredRank(lang, board, me);
        var result = new LeaderBoardResult();

        // The back end keeps the boards; locally they are ranked from the made-up players on first read.
        await LocalScoreBoards.Keep(Root, lang, board);
        var top = await Root.Child(BoardsRoot).Child(string.Format(CultureInfo.InvariantCulture, TopPlayersPath, lang, board)).GetValueAsync();
        if (top.GetRawJsonValue() == null) return null;

        var list = new List<Score>();
        foreach (var child in top.Children)
        {
            string? raw = child.GetRawJsonValue();
            if (string.IsNullOrEmpty(raw) || raw == "\"\"") continue;
            Score? entry = null;
            try
            {
                if (child.HasChildren) entry = JsonSerializer.Deserialize<Score>(raw, Json);
            }
            catch (JsonException) { }
            if (entry == null)
            {
                Log.Info($"Leaderboard {lang}/{board}: top player {child.Key} is not a score");
                return null;
            }
            if (entry.UserId == myUserId)
            {
                result.AmIInLeaderBoard = true;
                list.Add(myScore);
            }
            else list.Add(entry);
        }
        if (list.Count == 0)
        {
            Log.Info($"Leaderboard {lang}/{board}: no top players");
            return null;
        }

        int minimum = list.Min(s => s.Points);
        if (myScore.Points >= minimum && !result.AmIInLeaderBoard)
        {
            result.AmIInLeaderBoard = true;
            list.Add(myScore);
        }

        // OrderBy is stable: equal points and names keep their list order.
        var sorted = list.OrderByDescending(s => s.Points).ThenBy(s => s.UserName, StringComparer.CurrentCulture).ToList();
        for (int i = 0; i < sorted.Count; i++)
        {
            int number = i + 1;
            result.LeaderBoard[number] = sorted[i];
            sorted[i].Order = number;
            if (sorted[i].UserId == myUserId) myRank = number;
        }

        // A player who only ties the last listed score far down the board is not shown as its last entry.
        if (minimum == myScore.Points && myScore.Order >= TailRank)
        {
            result.LeaderBoard.Remove(myScore.Order);
            result.AmIInLeaderBoard = false;
            try { myRank = await StoredRank(lang, board, me); }
            catch (Exception ex)
            {
                Log.Warning($"Leaderboard {lang}/{board}: stored rank unreadable, estimating ({ex.Message})");
                myRank = 0;
            }
        }

        if (myRank == 0) myRank = EstimateRank(minimum, myScore.Points, assumedUserCount);

        myScore.Order = myRank;
        result.MyScore = myScore;
        return result;
    }

    /// <summary>
    /// A rank below the listed players: a random start from 273 to 372 plus (n − r)·((m − p)/m)², in single
    /// precision; 0 when that is not a number (a lowest score of 0).
    /// </summary>
    internal static int EstimateRank(int minimum, int points, int assumedUserCount)
    {
        int r = Common.Random.Next(273, 373);
        float m = minimum, p = points, n = assumedUserCount;
        float value = (m - p) / m * (n - r) * (m - p) * (n - r) / (m * (n - r));
        if (!float.IsFinite(value)) return 0;
        double rounded = Math.Round(value, MidpointRounding.ToEven);
        if (rounded < int.MinValue || rounded > int.MaxValue) return 0;
        long rank = r + (long)rounded;
        return rank is < int.MinValue or > int.MaxValue ? 0 : (int)rank;
    }

    static async Task<int> StoredRank(string lang, string board, string me)
    {
        var node = await Root.Child(ScoresRoot).Child(string.Format(CultureInfo.InvariantCulture, OrderPath, lang, board, me)).GetValueAsync();
        if (!node.Exists) return 0;
        try { return Convert.ToInt32(node.Value, CultureInfo.InvariantCulture); }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException) { return 0; }
    }

    // Ids become single path segments: one holding a slash would reach another player's node.
    static string Segment(string id)
    {
        if (string.IsNullOrEmpty(id) || id.Contains('/') || !DatabasePath.IsValidKey(id))
            throw new ArgumentException($"'{id}' is not a database key", nameof(id));
        return id;
    }
}
