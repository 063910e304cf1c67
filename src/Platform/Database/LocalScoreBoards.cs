using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Solvarra.Platform.Database;

/// <summary>
/// The back end's board keeping, done locally: a board that has no top players yet gets them from the
/// made-up players of its language under "leaderboardPlayers/{language}" (name, avatar, all-time points),
/// ranked by their points for that board, at most 200. A period's points are a stable share of a player's
/// all-time points drawn from the player and the board id, and some players sit a period out, so each week
/// and month ranks differently. A board that already has top players, and a language without made-up
/// players, are left alone.
/// </summary>
public static class LocalScoreBoards
{
    const int BoardSize = 200;

    public static async Task Keep(DatabaseReference root, string language, string board)
    {
        var top = root.Child("allLeaderboards").Child(language).Child(board).Child("topPlayers");
        if ((await top.GetValueAsync()).Exists) return;
        var pool = await root.Child("leaderboardPlayers").Child(language).GetValueAsync();
        if (!pool.HasChildren) return;

        var entries = new List<(string id, string name, int avatar, int points)>();
        foreach (var player in pool.Children)
        {
            if (player.Key is not { } id) continue;
            try
            {
                var json = JsonNode.Parse(player.GetRawJsonValue() ?? "") as JsonObject;
                string name = json?["UserName"]?.GetValue<string>() ?? "";
                int avatar = json?["AvatarId"]?.GetValue<int>() ?? 0;
                int allTime = json?["Points"]?.GetValue<int>() ?? 0;
                if (name.Length == 0 || allTime < 0) continue;
                if (PointsFor(id, board, allTime) is int points) entries.Add((id, name, avatar, points));
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
            {
                // A broken made-up player only drops out of the boards.
            }
        }
        if (entries.Count == 0) return;

        var players = new JsonObject();
        foreach (var e in entries.OrderByDescending(e => e.points).ThenBy(e => e.id, StringComparer.Ordinal).Take(BoardSize))
        {
            players[e.id] = new JsonObject
            {
                ["UserName"] = e.name,
                ["UserId"] = e.id,
                ["Points"] = e.points,
                ["Order"] = 0,
                ["AvatarId"] = e.avatar,
                ["LeaderBoardId"] = board,
                ["IB"] = false,
            };
        }
        await top.SetRawJsonValueAsync(players.ToJsonString());
    }

    /// <summary>A player's points on a board; null when the player did not play in that period.</summary>
    public static int? PointsFor(string id, string board, int allTime)
    {
        if (board.StartsWith("alltime", StringComparison.Ordinal)) return allTime;
        double share = Hash(id + "/" + board);
        if (share < 0.15) return null;
        double part = board.Contains("_Weekly", StringComparison.Ordinal) ? 0.02 : 0.08;
        int points = (int)Math.Round(allTime * part * (0.3 + share) / 10, MidpointRounding.ToEven) * 10;
        return Math.Max(10, points);
    }

    // FNV-1a, folded to 0..1: the same on every run and machine.
    static double Hash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return (h & 0xffffff) / (double)0x1000000;
    }
}
