using System.Collections;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Keeps the level files ahead of the player: the next 300 levels when a language's level set is
/// chosen, and the 300 after every tenth level reached.
/// </summary>
public sealed class LevelServer : TuvoSingleton<LevelServer>
{
    public static int levelBuffer = 300;

    Routine? currentSinglePlayer;
    Routine? listenRoutine;
    bool listening;

    public override void Awake()
    {
        base.Awake();
        LevelServerHelper.PersistentDataPath = AC.PersistentDataPath;
    }

    public override void OnEnable()
    {
        LevelServerHelper.PersistentDataPath = AC.PersistentDataPath;
        listenRoutine = StartRoutine(ListenAfterLoad());
    }

    public override void OnDisable()
    {
        if (listening) LS.RemoveListenerOn(SKe.Level, OnLevelChanged);
        listening = false;
        listenRoutine = null;
    }

    IEnumerator ListenAfterLoad()
    {
        yield return new WaitUntil(() => AS.HasGameLoaded);
        if (!listening) LS.RegisterListenerOn(SKe.Level, OnLevelChanged);
        listening = true;
    }

    void OnLevelChanged(int level)
    {
        if (Window(level) is var (from, to))
            LevelServerHelper.DownloadLevelSet(AS.Language, RemoteConfigManager.Levelset.LevelsetId, from, to);
    }

    /// <summary>The levels to fetch when the current level becomes the given one: none, or every tenth level and the buffer after it.</summary>
    public static (int From, int To)? Window(int level) =>
        level != 1 && level % 10 == 0 ? (level, level + levelBuffer) : null;

    /// <summary>(Re)starts the check and download of a language's level set from the current level on.</summary>
    public void HandleLevelset(Language language)
    {
        if (currentSinglePlayer != null) StopRoutine(currentSinglePlayer);
        currentSinglePlayer = StartRoutine(CheckAndDownload(language));
    }

    IEnumerator CheckAndDownload(Language language)
    {
        yield return new WaitUntil(() => AS.IsFirebaseReady);
        int current = LSh.CurrentLevel;
        LevelServerHelper.DownloadLevelSet(language, RemoteConfigManager.Levelset.LevelsetId, current, current + levelBuffer);
        currentSinglePlayer = null;
    }

    /// <summary>Schedules levels 1 to 1500 of a set.</summary>
    public void DownloadAll(Language language, string levelSet) => LevelServerHelper.DownloadLevelSet(language, levelSet, 1, 1500);
}
