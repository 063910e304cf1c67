using System.Collections;
using Solvarra.Engine;

namespace TuvoGames.Services;

/// <summary>
/// Three running totals of a score, all-time, this month and this week, each a <see cref="Score"/> tagged
/// with its board and kept in the player's records. A week or month that has changed starts a fresh record
/// at its next read (the old one stays stored until the next store overwrites it); the all-time record is
/// never reset. Boards are named after the server clock's date. The records go to the database at the first
/// gain of each run and then at most once per flush interval, each copy followed by a score alert; the local
/// records stay authoritative, and every flush writes them whole, so a failed write is repaired by the next.
/// </summary>
public abstract class ScoreBoardService<T> : TuvoSingleton<T> where T : ScoreBoardService<T>
{
    public string allTimeScoreBoardId = ScoreBoardIds.AllTime;
    public string monthlyScoreBoardId = "";
    public string weeklyScoreBoardId = "";
    public DateTime lastFlushed = DateTime.MinValue;
    public int flushIntervalInSeconds;

    /// <summary>Ends the board names: "" for brilliance, "_Multiplayer" for the multiplayer boards.</summary>
    protected abstract string BoardSuffix { get; }
    protected abstract int FlushInterval { get; }
    protected abstract StorageKey<Score?> AllTimeKey { get; }
    protected abstract StorageKey<Score?> WeeklyKey { get; }
    protected abstract StorageKey<Score?> MonthlyKey { get; }

    public string AlltimeLeaderBoardName { get { UpdateBoards(); return allTimeScoreBoardId; } }
    public string MonthlyLeaderBoardName { get { UpdateBoards(); return monthlyScoreBoardId; } }
    public string WeeklyLeaderBoardName { get { UpdateBoards(); return weeklyScoreBoardId; } }

    public override void OnEnable()
    {
        base.OnEnable();
        flushIntervalInSeconds = FlushInterval;
        lastFlushed = DateTime.MinValue;
        StartRoutine(IdentifyScoreBoards());
    }

    public void UpdateBoards()
    {
        var now = ServerTimeService.Exists ? ServerTimeService.Instance!.ServerTime : LocalClock.Now();
        allTimeScoreBoardId = ScoreBoardIds.AllTimeId(BoardSuffix);
        monthlyScoreBoardId = ScoreBoardIds.Monthly(now, BoardSuffix);
        weeklyScoreBoardId = ScoreBoardIds.Weekly(now, BoardSuffix);
    }

    /// <summary>A fresh record of the player for a board, not stored.</summary>
    public Score NewScore(string scoreBoardId) => new()
    {
        UserName = LSh.UserName,
        UserId = LSh.UserId,
        Points = 0,
        Order = 0,
        LeaderBoardId = scoreBoardId,
        AvatarId = LS.Get(SKe.AvatarId),
        IB = false,
    };

    protected Score AllTimeRecord()
    {
        UpdateBoards();
        var stored = LS.Get(AllTimeKey);
        return stored == null ? NewScore(allTimeScoreBoardId) : WithMe(stored);
    }

    protected Score WeeklyRecord()
    {
        UpdateBoards();
        return PeriodRecord(WeeklyKey, weeklyScoreBoardId);
    }

    protected Score MonthlyRecord()
    {
        UpdateBoards();
        return PeriodRecord(MonthlyKey, monthlyScoreBoardId);
    }

    Score PeriodRecord(StorageKey<Score?> key, string board)
    {
        var stored = LS.Get(key);
        return stored == null || stored.LeaderBoardId != board ? NewScore(board) : WithMe(stored);
    }

    // A change of name or avatar reaches the records at their next read.
    static Score WithMe(Score record)
    {
        record.UserId = LSh.UserId;
        record.UserName = LSh.UserName;
        record.AvatarId = LS.Get(SKe.AvatarId);
        return record;
    }

    /// <summary>Adds to the three totals; <paramref name="floorAtZero"/> raises a total the addition made negative to 0.</summary>
    protected void Add(int score, bool floorAtZero)
    {
        var weekly = WeeklyRecord();
        var monthly = MonthlyRecord();
        var allTime = AllTimeRecord();
        using (LS.Batch())
        {
            foreach (var (key, record) in new[] { (WeeklyKey, weekly), (MonthlyKey, monthly), (AllTimeKey, allTime) })
            {
                // Saturating: a total never wraps round to the other sign.
                long sum = (long)record.Points + score;
                if (floorAtZero && sum < 0) sum = 0;
                record.Points = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
                LS.Set(key, record);
            }
        }
    }

    protected void StoreAllTime(Score record) => LS.Set(AllTimeKey, record);

    /// <summary>Starts a copy to the database when the interval has passed since the last one, or when forced.</summary>
    public void Flush(bool force)
    {
        var now = LocalClock.Now();
        bool due = lastFlushed == DateTime.MinValue || lastFlushed.AddSeconds(flushIntervalInSeconds) < now;
        if (!due && !force) return;
        lastFlushed = now;
        UpdateBoards();
        StartRoutine(FlushScores());
    }

    /// <summary>A score alert of the three current records, as the flush files it.</summary>
    public NewScoreAlert GetAlert() => BuildAlert(WeeklyRecord(), MonthlyRecord(), AllTimeRecord());

    NewScoreAlert BuildAlert(Score weekly, Score monthly, Score allTime)
    {
        var alert = new NewScoreAlert
        {
            AlertId = Guid.NewGuid().ToString("D"),
            UserId = LSh.UserId,
            Language = LSh.Language,
            UserName = LSh.UserName,
        };
        alert.Scores[allTimeScoreBoardId] = allTime.Points;
        alert.Scores[weeklyScoreBoardId] = weekly.Points;
        alert.Scores[monthlyScoreBoardId] = monthly.Points;
        return alert;
    }

    public IEnumerator FlushScores()
    {
        var weekly = WeeklyRecord();
        var monthly = MonthlyRecord();
        var allTime = AllTimeRecord();
        var language = LSh.Language;
        // A failed write is logged by the repository and the next step follows.
        yield return WaitForTask(ScoresRepository.PutScore(weekly, language), 0);
        yield return WaitForTask(ScoresRepository.PutScore(monthly, language), 0);
        yield return WaitForTask(ScoresRepository.PutScore(allTime, language), 0);
        Task alert;
        try { alert = ScoresRepository.Alert(BuildAlert(weekly, monthly, allTime)); }
        catch (Exception ex) { alert = Task.FromException(ex); }
        yield return WaitForTask(alert, 0);
    }

    public IEnumerator IdentifyScoreBoards()
    {
        if (LS.Get(SKe.AvatarId) <= 0) LS.Set(SKe.AvatarId, Common.Random.Next(1, Math.Max(1, Config.MaxAvatarId) + 1));
        if (ServerTimeService.Exists) yield return ServerTimeService.Instance!.WaitForServerTime();
        UpdateBoards();
    }
}
