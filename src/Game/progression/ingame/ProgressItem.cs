namespace TuvoGames;

/// <summary>The stored lists of the mini games a player has acted on (started, skipped or left), per language and level.</summary>
public static class ProgressItem
{
    /// <summary>The acted list of a level in the current language; a missing list is empty.</summary>
    public static List<ProgressItemType> ActedList(int level) =>
        LS.GetByLanguageLevel(SKe.ActedProgressItems, LSh.Language, level) ?? new();

    /// <summary>Records that the mini game was acted on at the level; the level itself is never recorded.</summary>
    public static void AddActed(ProgressItemType type, int level)
    {
        if (type == ProgressItemType.Normal) return;
        var list = ActedList(level);
        if (list.Contains(type)) return;
        list.Add(type);
        LS.Set(SKe.ActedProgressItems.KeyByLanguageLevel(LSh.Language, level), list);
    }
}
