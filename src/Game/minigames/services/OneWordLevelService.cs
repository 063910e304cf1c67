using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames.Gameplay;

/// <summary>
/// The one-word levels of the current language; a level without a record plays a random six-letter word
/// of the built-in list "MiniGame/OneWordRaw/{language}", offered only when that list has more than 50 words.
/// </summary>
public sealed class OneWordLevelService : MiniGameKindService<OneWordLevelService>
{
    public const int FallbackMinimum = 51, FallbackWordLength = 6;

    readonly Dictionary<Language, List<string>> oldLevels = new();

    protected override MiniGameType Kind => MiniGameType.OneWord;

    public override bool HasLevelFor(int level)
    {
        try { return !string.IsNullOrEmpty(PullData(level)) || FallbackWords().Count >= FallbackMinimum; }
        catch (Exception ex)
        {
            Log.Exception(ex, $"one-word level {level}");
            return false;
        }
    }

    /// <summary>The level's record; with none, or one that does not read, a random built-in word.</summary>
    public OneWordLevelData? GetLevelData(int level)
    {
        try
        {
            var text = PullData(level);
            if (!string.IsNullOrEmpty(text)) return new OneWordLevelData(text);
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "GetOneWordLevel");
        }
        return GetRandomWord();
    }

    public OneWordLevelData? GetRandomWord()
    {
        try
        {
            var words = FallbackWords();
            return words.Count == 0 ? null : new OneWordLevelData(-1, LSh.CurrentLevel, -1, words.Random());
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "GetRandomOneWord");
            return null;
        }
    }

    List<string> FallbackWords()
    {
        var language = AS.Language;
        if (oldLevels.TryGetValue(language, out var words)) return words;
        var text = Resources.TryLoadText($"MiniGame/OneWordRaw/{language}");
        words = text == null
            ? new List<string>()
            : text.Replace("\r", "", StringComparison.Ordinal).Split('\n').Where(w => w.Length == FallbackWordLength).ToList();
        oldLevels[language] = words;
        return words;
    }
}
