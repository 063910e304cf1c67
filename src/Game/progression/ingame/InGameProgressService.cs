using Solvarra.Engine;

using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// The progress items of a level and of its location (five levels): at most one mini game offered before
/// a level, then the level itself. Keeps no state of its own: every answer is worked out from the level
/// number, the remote switches and the stored acted lists at the moment of the call, so a mini game
/// recorded as acted by its broker is seen as done by the very next question.
/// </summary>
public class InGameProgressService : TuvoSingleton<InGameProgressService>
{
    public const int LevelsPerLocation = 5;

    /// <summary>Whether the one-word mini game is offered among the progress items; set once per run.</summary>
    public static bool OneWordOn;

    /// <summary>Lower comes first when the current item of a level is chosen.</summary>
    public static readonly IReadOnlyDictionary<ProgressItemType, int> progressItemPriority = new Dictionary<ProgressItemType, int>
    {
        [ProgressItemType.OneWord] = 1,
        [ProgressItemType.WordQuiz] = 2,
        [ProgressItemType.ClueGame] = 3,
        [ProgressItemType.Normal] = 4,
    };

    /// <summary>The first level of the location of <paramref name="level"/>.</summary>
    public static int FirstLevelOfLocation(int level) => (level - 1) / LevelsPerLocation * LevelsPerLocation + 1;

    /// <summary>The items of one level, the mini game first.</summary>
    public static List<ProgressItemModel> GetProgressItemTypesForLevel(int level)
    {
        var acted = ProgressItem.ActedList(level);
        var items = new List<ProgressItemModel>(2);
        if (MiniGameBefore(level) is { } mini)
            items.Add(new ProgressItemModel { Level = level, Type = mini, Idx = 0, IsActed = acted.Contains(mini) });
        items.Add(new ProgressItemModel { Level = level, Type = ProgressItemType.Normal, Idx = items.Count, IsActed = acted.Contains(ProgressItemType.Normal) });
        return items;
    }

    // Only the first rule that matches the level's place in its location is tried.
    static ProgressItemType? MiniGameBefore(int level)
    {
        if (level < 2) return null;
        switch (level % LevelsPerLocation)
        {
            case 4 when OneWordOn:
                return TuvoGames.Gameplay.OneWordLevelService.Get().HasLevelFor(level) ? ProgressItemType.OneWord : null;
            case 0:
                return TuvoGames.Gameplay.ClueMasterLevelService.Get().HasLevelFor(level) && ABValue<ClueMasterOff>() == 0 ? ProgressItemType.ClueGame : null;
            case 3:
                return WordQuizLevelService.HasLevel(level) ? ProgressItemType.WordQuiz : null;
            default:
                return null;
        }
    }

    /// <summary>The items of the five levels of the location of <paramref name="level"/>, numbered 1…n in play order.</summary>
    public static List<ProgressItemModel> GetProgressItemTypesForLocation(int level)
    {
        int first = FirstLevelOfLocation(level);
        var items = new List<ProgressItemModel>(8);
        for (int l = first; l < first + LevelsPerLocation; l++)
            foreach (var item in GetProgressItemTypesForLevel(l))
            {
                item.Idx = items.Count + 1;
                items.Add(item);
            }
        return items;
    }

    /// <summary>The first type not acted on at the level, by priority; <see cref="ProgressItemType.Normal"/> when none is left.</summary>
    public static ProgressItemType GetCurrentModel(IEnumerable<ProgressItemType> types, int level)
    {
        var acted = ProgressItem.ActedList(level);
        return types.Where(t => !acted.Contains(t))
            .OrderBy(t => progressItemPriority.TryGetValue(t, out var p) ? p : int.MaxValue)
            .Cast<ProgressItemType?>()
            .FirstOrDefault() ?? ProgressItemType.Normal;
    }

    /// <summary>The current item of the current level; any failure is logged and answers the level itself.</summary>
    public static ProgressItemType Current
    {
        get
        {
            try
            {
                int level = LSh.CurrentLevel;
                return GetCurrentModel(GetProgressItemTypesForLevel(level).Select(i => i.Type), level);
            }
            catch (Exception ex)
            {
                Log.Error($"current progress item: {ex}");
                return ProgressItemType.Normal;
            }
        }
    }

    /// <summary>The share of the location's items that lie before the level's next item, in [0, 1).</summary>
    public static float GetCompletePercentage(int level)
    {
        var items = GetProgressItemTypesForLocation(level);
        var next = items.OrderBy(i => i.Level).ThenBy(i => i.Idx).FirstOrDefault(i => i.Level == level && !i.IsActed);
        return next == null ? 0f : (next.Idx - 1) / (float)items.Count;
    }

    /// <summary>The last level of every location is hard while the hard-level test is on.</summary>
    public static bool IsHardLevel(int level) => level > 0 && level % LevelsPerLocation == 0 && ABOn<HardLevels>();

    // Before the A/B step has run (a bare scene) no test answers: no clue game, no hard levels.
    static int ABValue<T>() where T : ABTest
    {
        try { return AB.Value<T>(); }
        catch (Exception ex) when (ex is KeyNotFoundException or ArgumentException) { return -1; }
    }

    static bool ABOn<T>() where T : ABTest
    {
        try { return AB.IsOn<T>(); }
        catch (Exception ex) when (ex is KeyNotFoundException or ArgumentException) { return false; }
    }
}
