namespace TuvoGames;

/// <summary>One word-quiz question as the database holds it under "questions".</summary>
public sealed class WordQuizQuestion
{
    public int QuestionNo { get; set; }
    public int LevelNo { get; set; }
    public string Question { get; set; } = "";
    public string CorrectAnswer { get; set; } = "";
    public string WrongAnswer { get; set; } = "";
    public Language Language { get; set; }
}
