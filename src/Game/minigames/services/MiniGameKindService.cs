using Solvarra.Engine;

namespace TuvoGames.Services;

/// <summary>
/// What the three per-kind services share: the record text of each (language, level), fetched once from
/// <see cref="MiniGameLevelsService"/> and kept, a missing one included.
/// </summary>
public abstract class MiniGameKindService<T> : TuvoSingleton<T> where T : MiniGameKindService<T>, new()
{
    protected readonly Dictionary<Language, Dictionary<int, string?>> levels = new();

    protected abstract MiniGameType Kind { get; }

    /// <summary>The service of the scene; where the scene has none, a fresh one that reads everything anew.</summary>
    public static T Get() => Instance ?? new T();

    protected string? PullData(int level)
    {
        var language = AS.Language;
        if (!levels.TryGetValue(language, out var byLevel)) levels[language] = byLevel = new();
        if (!byLevel.TryGetValue(level, out var text))
            byLevel[level] = text = MiniGameLevelsService.Get().GetLevelRawData(language, Kind, level);
        return text;
    }

    public virtual bool HasLevelFor(int level)
    {
        try { return !string.IsNullOrEmpty(PullData(level)); }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{Kind} level {level}");
            return false;
        }
    }

    /// <summary>The parsed record of the level; null when it has none or it does not read (logged with the label).</summary>
    protected TRecord? Parse<TRecord>(int level, Func<string, TRecord> parse, string label) where TRecord : class
    {
        try
        {
            var text = PullData(level);
            return string.IsNullOrEmpty(text) ? null : parse(text);
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, label);
            return null;
        }
    }
}
