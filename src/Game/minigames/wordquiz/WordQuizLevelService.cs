using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames.Services;

/// <summary>
/// The word-quiz questions of the levels and the bookkeeping of answers. A level's record text is fetched
/// once per language and kept (a missing one too). A question counts once per run: answering or skipping
/// it again changes nothing until the next start. The answered lists are kept per language, in memory and
/// in storage, so playing in one language never writes another language's questions.
/// </summary>
public class WordQuizLevelService : TuvoSingleton<WordQuizLevelService>
{
    public Dictionary<Language, List<int>> answeredQuestions = new();
    public Dictionary<Language, Dictionary<int, string?>> levels = new();

    public override void Start()
    {
        base.Start();
        answeredQuestions = new();
    }

    /// <summary>Whether the level has a question: asked of the scene's service, or read afresh where there is none.</summary>
    public static bool HasLevel(int level)
    {
        if (Exists) return Instance!.HasLevelFor(level);
        return !string.IsNullOrEmpty(new MiniGameLevelsService().GetLevelRawData(AS.Language, MiniGameType.WordQuiz, level));
    }

    string? PullData(int level)
    {
        var language = AS.Language;
        if (!levels.TryGetValue(language, out var byLevel)) levels[language] = byLevel = new();
        if (!byLevel.TryGetValue(level, out var text)) byLevel[level] = text = MiniGameLevelsService.Get().GetLevelRawData(language, MiniGameType.WordQuiz, level);
        return text;
    }

    public bool HasLevelFor(int level)
    {
        try { return !string.IsNullOrEmpty(PullData(level)); }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "WordQuizLevelService.HasLevelFor");
            return false;
        }
    }

    public WordQuizLevelData? GetLevelFor(int level)
    {
        try
        {
            var text = PullData(level);
            return string.IsNullOrEmpty(text) ? null : WordQuizLevelData.Parse(text);
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "GetClueMasterLevel");
            return null;
        }
    }

    public void QuestionAnswered(WordQuizLevelData question, bool isCorrect)
    {
        if (!Record(question)) return;
        if (isCorrect)
        {
            LS.Set(SKe.CorrectQuestionCount, LS.Get(SKe.CorrectQuestionCount) + 1);
            LS.Set(SKe.WordQuizRewardQuestionCount, LS.Get(SKe.WordQuizRewardQuestionCount) + 1);
        }
        else LS.Set(SKe.WrongQuestionCount, LS.Get(SKe.WrongQuestionCount) + 1);
        Tracking.TrackTrivia(question, LS.Get(SKe.CorrectQuestionCount), LS.Get(SKe.WrongQuestionCount), isCorrect, false,
            RemoteConfigManager.Levelset.WordQuizSetId);
    }

    public void QuestionSkipped(WordQuizLevelData question)
    {
        if (!Record(question)) return;
        Tracking.TrackTrivia(question, LS.Get(SKe.CorrectQuestionCount), LS.Get(SKe.WrongQuestionCount), false, true,
            RemoteConfigManager.Levelset.WordQuizSetId);
    }

    // False when the question was already counted in this run. The stored list of the language gains the
    // question; what it held from earlier runs stays.
    bool Record(WordQuizLevelData question)
    {
        var language = AS.Language;
        if (!answeredQuestions.TryGetValue(language, out var answered)) answeredQuestions[language] = answered = new();
        if (answered.Contains(question.LevelNumber)) return false;
        answered.Add(question.LevelNumber);
        var stored = LS.Get(SKe.AnsweredGrammarQuestions) ?? new List<int>();
        if (!stored.Contains(question.LevelNumber))
        {
            stored.Add(question.LevelNumber);
            LS.Set(SKe.AnsweredGrammarQuestions, stored);
        }
        return true;
    }
}
