using TuvoGames.Services;

namespace TuvoGames.Gameplay;

/// <summary>The clue-master levels of the current language.</summary>
public sealed class ClueMasterLevelService : MiniGameKindService<ClueMasterLevelService>
{
    protected override MiniGameType Kind => MiniGameType.ClueMaster;

    public ClueMasterLevelData? GetLevelFor(int level) => Parse(level, static t => new ClueMasterLevelData(t), "GetClueMasterLevel");

    /// <summary>Whether the last level of the location holding <paramref name="currentLevel"/> has a clue-master level.</summary>
    public bool HasNextLevel(int currentLevel) => HasLevelFor(LocationEnd(currentLevel));

    /// <summary>⌈level / 5⌉ × 5.</summary>
    public static int LocationEnd(int level) => (level + 4) / 5 * 5;
}
