using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Levels;

/// <summary>A fresh data folder, resource folder and game state for one test.</summary>
public sealed class LevelTestState : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("solvarra-levels").FullName;
    public string Data => Path.Combine(Root, "data");
    public string ResourceRoot => Path.Combine(Root, "resources");

    public LevelTestState()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(ResourceRoot);
        DataFolder.UseForTests(Data);
        Resources.UseRootForTests(ResourceRoot);
        AC.PersistentDataPath = Data;
        AS.Language = Language.EN;
        AS.Level = 1;
        Bootstrap.GameMode = GameMode.SinglePlayer;
        Bootstrap.IsHardLevel = false;
        Bootstrap.ChallengeDate = new DateTime(2026, 3, 7);
        RemoteConfigManager.Levelset.LevelsetId = "";
        SearchSecretWord.CurrentGrid = null;
        LevelLoader.ClearCache();
    }

    public static string Text(Level level) => Convert.ToBase64String(level.ToBytes());

    /// <summary>A level whose size and bonus words name its number, so a loaded level tells where it came from.</summary>
    public static Level Numbered(int n)
    {
        var level = new Level(Language.EN, "TEA", (byte)(n % 20 + 3), (byte)(n / 20 % 20 + 1));
        level.Add(new Word("TEA", Direction.Horizontal, 0, 0));
        for (int i = 0; i < n / 400; i++) level.Add(new Word("ATE", Direction.None, -1, -1));
        return level;
    }

    public static int NumberOf(Level level) =>
        level.Words.Count(w => w.IsBonus) * 400 + (level.Height - 1) * 20 + level.Width - 3;

    public void WriteBuiltIn(Language language, int count)
    {
        var dir = Directory.CreateDirectory(Path.Combine(ResourceRoot, "LanguageData", language.ToString()));
        var texts = Enumerable.Range(1, count).Select(i => Text(Numbered(i)));
        File.WriteAllText(Path.Combine(dir.FullName, language + ".json"), System.Text.Json.JsonSerializer.Serialize(texts));
    }

    public void WriteDownloaded(Language language, string set, int number, Level level)
    {
        var dir = Directory.CreateDirectory(Path.Combine(Data, "Levels", language.ToString(), set));
        File.WriteAllText(Path.Combine(dir.FullName, number + ".bytes"), "base64encoded|\"" + Text(level) + "\"");
    }

    public void Dispose()
    {
        LevelLoader.ClearCache();
        SearchSecretWord.CurrentGrid = null;
        Bootstrap.IsHardLevel = false;
        Bootstrap.GameMode = GameMode.SinglePlayer;
        Resources.ResetRoot();
        DataFolder.ResetToDefault();
        AC.PersistentDataPath = null!;
        try { Directory.Delete(Root, true); } catch { }
    }
}
