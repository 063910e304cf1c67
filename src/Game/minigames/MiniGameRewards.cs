using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// The gold of the one-word and clue-master games, in fives: the wheel-letter multiplier of the economy
/// profile times one more than the largest wheel played, less the letters the timer gave away (one word)
/// or in proportion to the cells found (clue master). Quotients in single precision, halves away from zero.
/// </summary>
public static class MiniGameRewards
{
    static bool HasNext() => ClueMasterLevelService.Get().HasNextLevel(LSh.CurrentLevel);

    public static int OneWord(int lettersGiven) => OneWord(GemConfig.MiniGameWheelLetterMultiplier(HasNext()),
        GemConfig.MiniGameNotFoundMultiplier(HasNext()), LS.Get(SKe.MaxWheelLetter), lettersGiven);

    public static int OneWord(float wheelLetter, float notFound, int maxWheelLetter, int lettersGiven)
    {
        float quotient = (wheelLetter * (maxWheelLetter + 1) - notFound * lettersGiven) / 5f;
        return 5 * (int)MathF.Round(quotient, MidpointRounding.AwayFromZero);
    }

    public static int ClueMaster(int cellsFound, int cellCount) =>
        ClueMaster(GemConfig.MiniGameWheelLetterMultiplier(HasNext()), LS.Get(SKe.MaxWheelLetter), cellsFound, cellCount);

    public static int ClueMaster(float wheelLetter, int maxWheelLetter, int cellsFound, int cellCount)
    {
        float share = cellCount <= 0 ? 0 : cellsFound / (float)cellCount;
        float value = wheelLetter * (maxWheelLetter + 1) / 5f * share;
        return 5 * (int)MathF.Round(value, MidpointRounding.AwayFromZero);
    }
}
