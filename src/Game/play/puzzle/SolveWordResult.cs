namespace TuvoGames;

/// <summary>The answer of the word check.</summary>
public enum SolveWordResult
{
    /// <summary>A board word not fully revealed; its cells are now revealed.</summary>
    Added = 0,
    /// <summary>Neither a board word nor a bonus word of the level.</summary>
    NotExist = 1,
    /// <summary>A board word whose cells were all revealed already.</summary>
    Duplicate = 2,
    /// <summary>A bonus word found for the first time, with no place in the grid.</summary>
    Bonusword = 3,
    BonuswordDuplicate = 4,
    /// <summary>A bonus word found for the first time and written into empty cells of the grid.</summary>
    SecretWord = 5,
    SecretWordDuplicate = 6,
}
