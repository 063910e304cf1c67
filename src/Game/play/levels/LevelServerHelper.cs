using System.Globalization;
using System.Text;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Downloads level-set levels into level files on a background job. A file once written is never
/// fetched again; files are written aside and moved into place, so a reader never sees half a file.
/// </summary>
public static class LevelServerHelper
{
    const string Base64Prefix = "base64encoded|";
    static volatile bool downloading = true;
    static int lastLevel;

    /// <summary>True while a download loop runs.</summary>
    public static bool Downloading => downloading;

    /// <summary>The last level whose download step finished without an error.</summary>
    public static int LastLevel => Volatile.Read(ref lastLevel);

    /// <summary>Copy of the persistent folder taken on the main thread; the jobs build their paths from it.</summary>
    public static string? PersistentDataPath { get; set; }

    static string Root => PersistentDataPath is { Length: > 0 } p ? p : AC.PersistentDataPath;

    /// <summary>Whether a level-set id names a set: a positive decimal integer.</summary>
    public static bool IsLevelsetId(string? levelSet) =>
        int.TryParse(levelSet, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id > 0;

    /// <summary>Schedules a background download of levels currentLevel to targetLevel, both included.</summary>
    public static void DownloadLevelSet(Language language, string levelSet, int currentLevel, int targetLevel)
    {
        if (!IsLevelsetId(levelSet)) return;
        Tracking.TrackLevelsetDownload(language, levelSet);
        Worker.AddJob(() => _ = DownloadLevels(language, levelSet, currentLevel, targetLevel));
    }

    /// <summary>Downloads the levels one after another; a failing level is logged and skipped.</summary>
    public static async Task DownloadLevels(Language language, string levelSet, int currentLevel, int targetLevel)
    {
        downloading = true;
        for (int i = currentLevel; i <= targetLevel; i++)
        {
            try
            {
                await DownloadLevel(language, levelSet, i).ConfigureAwait(false);
                Volatile.Write(ref lastLevel, i);
            }
            catch (Exception ex)
            {
                DescriptiveError.Log(ex, $"download of {language} level {i} of set {levelSet}");
            }
        }
        downloading = false;
    }

    /// <summary>Downloads one level file; true when a file was written. Levels beyond the built-in count come from "nextLevels".</summary>
    public static async Task<bool> DownloadLevel(Language language, string levelSet, int levelId)
    {
        if (levelId > LevelFiles.BuiltInLevelCount)
        {
            levelId -= LevelFiles.BuiltInLevelCount;
            levelSet = LevelFiles.NextLevelsSet;
        }
        else if (string.IsNullOrEmpty(levelSet)) return false;

        string? folder = LevelFiles.SetFolder(Root, language, levelSet);
        if (folder == null)
        {
            Log.Warning($"level set name '{levelSet}' is not a plain folder name; nothing downloaded");
            return false;
        }
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, $"{levelId}.bytes");
        if (File.Exists(path)) return false;

        string? text = await new LevelsetRepository().GetLevel(language, levelSet, levelId).ConfigureAwait(false);
        if (string.IsNullOrEmpty(text)) return false;
        // Files are never refreshed, so one that could not be read would stand in the way for good.
        if (Level.FromText(language, Base64Prefix + text, levelSet) == null) return false;
        WriteAside(path, Base64Prefix + text);
        return true;
    }

    /// <summary>The level sets of a language; null when there are none.</summary>
    public static async Task<List<LevelsetMeta>?> GetMeta(Language language)
    {
        var metas = await new LevelsetRepository().GetMeta(language).ConfigureAwait(false);
        return metas == null || metas.Count == 0 ? null : metas;
    }

    /// <summary>Writes a whole file under a temporary name beside it, then moves it into place.</summary>
    internal static void WriteAside(string path, string text)
    {
        string temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(Encoding.UTF8.GetBytes(text));
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch { }
        }
    }
}
