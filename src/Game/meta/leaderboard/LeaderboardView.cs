using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.UI;

/// <summary>
/// The scrolling list of a leaderboard popup. The popup hands it a board query; the list runs it as a job
/// of the background <see cref="Worker"/>, shows its loading indicator for at least a second, then fills up
/// to 200 rows by points (then name) and the player's own row below the list. Only the rows around the
/// scroll position stay active. Each load is a new request: the answer of an earlier one is dropped,
/// whenever it arrives. A query that fails or finds no board leaves the list loading.
/// </summary>
public class LeaderboardView : TuvoBehaviour
{
    public const int MaxRows = 200;
    /// <summary>Rows shown right after a draw, before the first scroll.</summary>
    public const int FirstShown = 16;

    public List<PlayerScoreView>? Views;
    public Dictionary<int, PlayerScoreView> OpenIdx = new();
    public PlayerScoreView? myScoreView;
    public ScrollRect? scrollRect;
    public RectTransform? contentTransform;
    public GameObject? loading;
    public Button? userButton;
    public Func<Task<LeaderBoardResult?>>? getter;
    public Action? onload;
    public bool drawing;
    /// <summary>Height of one row in the content; the content is sized to the rows drawn.</summary>
    public float rowHeight = 150;

    // The answer of one request; the main thread takes only its latest request's.
    sealed record Answer(int Request, LeaderBoardResult Result);
    Answer? answer;
    int request;
    int drawnRows;
    bool scrollBound;

    public LeaderBoardResult? leaderBoardResult
    {
        get
        {
            var current = Volatile.Read(ref answer);
            return current != null && current.Request == Volatile.Read(ref request) ? current.Result : null;
        }
    }

    public override void OnEnable()
    {
        base.OnEnable();
        if (userButton != null) userButton.OnClick += OnUserButtonClick;
    }

    public override void OnDisable()
    {
        ResetScroll();
        if (loading != null) loading.SetActive(false);
        if (userButton != null) userButton.OnClick -= OnUserButtonClick;
        StopAllRoutines();
        Interlocked.Increment(ref request);
        Volatile.Write(ref answer, null);
        base.OnDisable();
    }

    public void StartLoading(Func<Task<LeaderBoardResult?>> leaderScoreGetter, Action? onloadCallback)
    {
        Interlocked.Increment(ref request);
        Volatile.Write(ref answer, null);
        StopAllRoutines();
        SetViews();
        getter = leaderScoreGetter;
        onload = onloadCallback;
        drawing = true;
        if (loading != null) loading.SetActive(true);
        StartRoutine(DrawLeaderBoard());
    }

    void SetViews()
    {
        Views ??= new List<PlayerScoreView>();
        if (contentTransform == null) return;
        var children = contentTransform.GameObject.Children;
        for (int i = Views.Count; i < MaxRows && i < children.Count; i++)
            if (children[i].GetComponent<PlayerScoreView>() is { } row) Views.Add(row);
    }

    IEnumerator DrawLeaderBoard()
    {
        float start = Time.TimeSinceStart;
        int mine = Volatile.Read(ref request);
        var query = getter;
        Worker.AddJob(() => GetData(mine, query).Wait());
        yield return new WaitUntil(() => leaderBoardResult != null);
        yield return new WaitUntil(() => Time.TimeSinceStart - start > 1f);
        DrawTheBoard(false, null, 0);
    }

    async Task GetData(int mine, Func<Task<LeaderBoardResult?>>? query)
    {
        if (query == null) return;
        try
        {
            var result = await query().ConfigureAwait(false);
            if (result != null) Publish(new Answer(mine, result));
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "leaderboard query");
        }
    }

    // An earlier request that answers late never replaces a later one's answer.
    void Publish(Answer fresh)
    {
        while (true)
        {
            var current = Volatile.Read(ref answer);
            if (current != null && current.Request >= fresh.Request) return;
            if (fresh.Request != Volatile.Read(ref request)) return;
            if (Interlocked.CompareExchange(ref answer, fresh, current) == current) return;
        }
    }

    public void DrawTheBoard(bool redraw, LeaderBoardResult? data, int start)
    {
        OpenIdx = new();
        var result = leaderBoardResult;
        if (result == null) return;
        var board = (data ?? result).LeaderBoard;
        if (board == null || board.Count == 0) return;
        SetViews();
        var entries = board.Values.OrderByDescending(s => s.Points).ThenBy(s => s.UserName, StringComparer.CurrentCulture).Take(MaxRows).ToList();
        for (int i = 0; i < entries.Count && i < Views!.Count; i++)
        {
            var row = Views[i];
            entries[i].Order = i + 1;
            row.Initialize(entries[i]);
            bool shown = i < FirstShown;
            row.GameObject.SetActive(shown);
            if (shown) OpenIdx[i] = row;
        }
        drawnRows = Math.Min(entries.Count, Views!.Count);
        for (int i = drawnRows; i < Views.Count; i++) Views[i].GameObject.SetActive(false);
        if (contentTransform != null) contentTransform.SizeDelta = new Vector2(contentTransform.SizeDelta.X, drawnRows * rowHeight + 20);
        result.MyScore ??= new Score { UserId = LSh.UserId, UserName = LSh.UserName, AvatarId = LS.Get(SKe.AvatarId) };
        if (myScoreView != null) myScoreView.Initialize(result.MyScore);
        if (loading != null) loading.SetActive(false);
        drawing = false;
        onload?.Invoke();
    }

    public void AddScroll()
    {
        if (scrollRect == null || scrollBound) return;
        scrollRect.OnValueChanged += OnScroll;
        scrollBound = true;
    }

    public void RemoveScroll()
    {
        if (scrollRect == null || !scrollBound) return;
        scrollRect.OnValueChanged -= OnScroll;
        scrollBound = false;
    }

    public void ResetScroll()
    {
        RemoveScroll();
        if (scrollRect != null) scrollRect.VerticalNormalizedPosition = 1;
    }

    /// <summary>
    /// Keeps active only the rows around the scroll position: twelve from six above the centre row. The centre
    /// follows the rows drawn, so a short board never hides its visible rows.
    /// </summary>
    public void OnScroll(Vector2 position)
    {
        if (Views == null) return;
        int n = drawnRows;
        if (n == 0) return;
        int centre = (int)Math.Round((1 - position.Y) * n, MidpointRounding.ToEven);
        centre = Math.Clamp(centre, 5, Math.Max(5, n - 6));
        for (int i = centre - 6; i <= centre + 5; i++)
        {
            if (i < 0 || i >= n) continue;
            var row = Views[i];
            row.ToGlobalPosition();
            if (!row.GameObject.ActiveSelf) row.GameObject.SetActive(true);
            OpenIdx[i] = row;
        }
        foreach (int i in OpenIdx.Keys.ToList())
        {
            if (i >= centre - 6 && i <= centre + 6) continue;
            OpenIdx[i].GameObject.SetActive(false);
            OpenIdx.Remove(i);
        }
    }

    public bool AmIInLeaderBoard(Score? score)
    {
        var board = leaderBoardResult?.LeaderBoard;
        if (score == null || board == null || board.Count == 0) return false;
        return score.Points >= board.Values.Min(s => s.Points);
    }

    public void UpdateMyScore(Score score) => StartRoutine(UpdateWithMyScore(score));

    /// <summary>The board is redrawn from the query's own answer; the player's record is not put into it.</summary>
    public void UpdateLeaderBoardWithMyScore(Score score) { }

    IEnumerator UpdateWithMyScore(Score score)
    {
        if (drawing) yield return new WaitUntil(() => !drawing && leaderBoardResult != null);
        if (AmIInLeaderBoard(score)) DrawTheBoard(false, null, 0);
        if (myScoreView != null) myScoreView.Initialize(score);
    }

    public void OnUserButtonClick()
    {
        Navigation?.OpenPopup<EditProfilePopupView>(true);
    }
}
