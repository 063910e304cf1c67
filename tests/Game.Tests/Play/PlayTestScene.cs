using System.Numerics;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.Play;

/// <summary>The play screen on a headless host over a fresh data folder, English and level 1 unless told.</summary>
sealed class PlayTestScene : IDisposable
{
    public readonly string Data;
    readonly bool ownsData;
    public HeadlessHost Host { get; private set; } = null!;
    public GameplayView View { get; private set; } = null!;

    readonly int fps;

    public PlayTestScene(string? data = null, int level = 1, int fps = 60, GameMode mode = GameMode.SinglePlayer, Language language = Language.EN)
    {
        this.fps = fps;
        ownsData = data == null;
        Data = data ?? Directory.CreateTempSubdirectory("solvarra-play-").FullName;
        DataFolder.UseForTests(Data);
        AC.PersistentDataPath = Data;
        if (ownsData) Prefs.DeleteAll();
        LSh.Language = language;
        AS.Language = language;
        Bootstrap.GameMode = mode;
        Bootstrap.IsLevelFinished = false;
        Bootstrap.IsGameplayLocked = false;
        RemoteConfigManager.Levelset.LevelsetId = "";
        LevelLoader.ClearCache();
        if (ownsData) SinglePlayerProgress.SetLevel(level);
        Start();
    }

    void Start()
    {
        Host = new HeadlessHost(540, 960, fps);
        View = GameplayScreen.Open();
        Host.StepSeconds(1.5f);
    }

    public CrosswordPuzzle Puzzle => Bootstrap.Puzzle;
    public WheelView Wheel => View.wheelView!;
    public CrosswordView Grid => View.crosswordView!;

    /// <summary>Ends this host and starts the game again on the same data, as after a restart.</summary>
    public void Restart()
    {
        Host.Dispose();
        DataFolder.UseForTests(Data);
        LevelLoader.ClearCache();
        Start();
    }

    /// <summary>The canvas point of the first wheel letter with this letter that is not in <paramref name="used"/>.</summary>
    public Vector2 LetterPoint(char c, ISet<WheelLetterView> used)
    {
        var letter = Wheel.letterViews.First(l => l.Letter == c && !used.Contains(l));
        used.Add(letter);
        var p = letter.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Drags the mouse across the wheel through the letters of the word, a few frames per move, and releases.</summary>
    public void DragWord(string word, bool release = true)
    {
        var used = new HashSet<WheelLetterView>();
        var points = word.Select(c => LetterPoint(c, used)).ToList();
        DragThrough(points, release);
    }

    public void DragThrough(IReadOnlyList<Vector2> points, bool release = true, bool press = true)
    {
        var input = Host.Input;
        if (press)
        {
            input.PointerDown(points[0]);
            Host.Step(2);
        }
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            for (int s = 1; s <= 4; s++)
            {
                input.PointerMove(Vector2.Lerp(a, b, s / 4f));
                Host.Step();
            }
            Host.Step();
        }
        if (!release) return;
        input.PointerUp(points[^1]);
        Host.Step(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        Bootstrap.CurrentBroker = null;
        SearchSecretWord.CurrentGrid = null;
        Bootstrap.IsLevelFinished = false;
        Bootstrap.IsGameplayLocked = false;
        LevelLoader.ClearCache();
        if (ownsData)
        {
            Prefs.DeleteAll();
            DataFolder.ResetToDefault();
            try { Directory.Delete(Data, true); } catch (IOException) { }
        }
    }
}
