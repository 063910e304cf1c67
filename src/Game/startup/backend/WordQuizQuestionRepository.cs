namespace TuvoGames;

/// <summary>The word-quiz questions of a language, "questions"/{language}, handed over as raw JSON.</summary>
public sealed class WordQuizQuestionRepository
{
    /// <summary>The node's JSON text; null when it does not exist. A failed read fails the task.</summary>
    public async Task<string?> Get(Language language)
    {
        var snapshot = await GameDatabase.Instance.Child("questions").Child(language.ToString()).GetValueAsync();
        return snapshot.Exists ? snapshot.GetRawJsonValue() : null;
    }
}
