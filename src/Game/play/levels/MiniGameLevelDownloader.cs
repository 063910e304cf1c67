using System.Collections;
using System.Globalization;
using System.Text.Json;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Fetches mini-game level groups into "MiniGameLevels"/language/type: the group index once
/// ("meta.json"), then at most one missing group file per run for the groups around the current
/// level. Runs at start-up and at every tenth level.
/// </summary>
public sealed class MiniGameLevelDownloader : TuvoSingleton<MiniGameLevelDownloader>
{
    const int LookAhead = 50;
    const float SyncTimeout = 5f;
    static readonly MiniGameType[] Kinds = { MiniGameType.ClueMaster, MiniGameType.WordQuiz, MiniGameType.OneWord };
    static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

    bool listening;

    public override void Start()
    {
        LS.RegisterListenerOn(SKe.Level, OnLevelChanged);
        listening = true;
    }

    public override void OnDestroy()
    {
        if (listening) LS.RemoveListenerOn(SKe.Level, OnLevelChanged);
        listening = false;
        base.OnDestroy();
    }

    void OnLevelChanged(int level)
    {
        if (level == 0 || level % 10 != 0) return;
        foreach (var kind in Kinds) DownloadAsync(kind, level);
    }

    /// <summary>Start-up: the three kinds one after another, each waited for at most 5 s.</summary>
    public IEnumerator Download(int level)
    {
        foreach (var kind in Kinds) yield return DownloadSync(kind, level);
    }

    public IEnumerator DownloadSync(MiniGameType type, int level)
    {
        int setId = RemoteConfigManager.Levelset.SetIdForMiniGame(type);
        if (setId <= 0) yield break;
        var task = DownloadNextTask(AS.Language, type, setId.ToString(CultureInfo.InvariantCulture), level);
        float deadline = Time.RealtimeSinceStartup + SyncTimeout;
        while (!task.IsCompleted && Time.RealtimeSinceStartup < deadline) yield return null;
        if (task.IsFaulted) DescriptiveError.Log(task.Exception!.GetBaseException(), $"mini-game levels {type}");
    }

    public void DownloadAsync(MiniGameType type, int level)
    {
        int setId = RemoteConfigManager.Levelset.SetIdForMiniGame(type);
        if (setId <= 0) return;
        var language = AS.Language;
        Worker.AddJob(() => DownloadNext(language, type, setId.ToString(CultureInfo.InvariantCulture), level));
    }

    /// <summary>Downloads the three kinds for a level.</summary>
    public void ForceDownloadAsync(int level)
    {
        foreach (var kind in Kinds) DownloadAsync(kind, level);
    }

    public static async void DownloadNext(Language language, MiniGameType type, string setId, int currentLevel)
    {
        try { await DownloadNextTask(language, type, setId, currentLevel).ConfigureAwait(false); }
        catch (Exception ex) { DescriptiveError.Log(ex, $"mini-game levels {type} of {language}"); }
    }

    /// <summary>Fetches the index if missing, then the first due group that has no file yet.</summary>
    public static async Task DownloadNextTask(Language language, MiniGameType type, string setId, int currentLevel)
    {
        if (!LevelFiles.IsSafeName(setId)) throw new ArgumentException($"mini-game set id '{setId}' is not a plain name", nameof(setId));
        string folder = Path.Combine(AC.PersistentDataPath, "MiniGameLevels", language.ToString(), type.ToString());
        Directory.CreateDirectory(folder);
        var repository = new MiniGameLevelRepository();

        string metaPath = Path.Combine(folder, "meta.json");
        List<MiniGameLevelMeta>? metas;
        if (File.Exists(metaPath))
            metas = JsonSerializer.Deserialize<List<MiniGameLevelMeta>>(await File.ReadAllTextAsync(metaPath).ConfigureAwait(false), Json);
        else
        {
            metas = await repository.GetMeta(language, type, setId).ConfigureAwait(false);
            // The index is fetched only once, so an empty answer (offline) is not kept.
            if (metas.Count > 0) LevelServerHelper.WriteAside(metaPath, JsonSerializer.Serialize(metas));
        }
        if (metas == null) return;

        foreach (var meta in metas.Where(m => m != null).OrderBy(m => m.ItemId))
        {
            if (meta.StartLevel - currentLevel > LookAhead || meta.EndLevel < currentLevel) continue;
            string groupPath = Path.Combine(folder, $"{meta.ItemId}.json");
            if (File.Exists(groupPath)) continue;
            var group = await repository.GetGroup(language, type, setId, meta.ItemId.ToString(CultureInfo.InvariantCulture)).ConfigureAwait(false);
            if (group == null || group.Count == 0) continue;
            LevelServerHelper.WriteAside(groupPath, JsonSerializer.Serialize(group));
            return;
        }
    }
}
