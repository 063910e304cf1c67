using Solvarra.Engine;

namespace TuvoGames;

// Minimal stand-in: the per-level play counters, logged only. The gameplay statistics replace this file.
/// <summary>Per-level play statistics.</summary>
public static class GameplayStats
{
    public static void IncreaseStat(string stat) => Log.Info($"[stats] {AS.Language}_{AS.Level}_{stat} +1");
}
