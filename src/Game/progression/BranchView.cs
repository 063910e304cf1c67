namespace TuvoGames;

// Minimal stand-in: the menu's progress branch draws nothing yet. The progress map replaces this file.
/// <summary>The menu's progress branch with the pictures of the levels.</summary>
public class BranchView : TuvoSingleton<BranchView>
{
    /// <summary>Draws the branch up to the level (isNext: prepared for the walk to the next picture).</summary>
    public virtual void Create(int levelId, bool isNext) { }

    /// <summary>Walks the branch on to the next picture.</summary>
    public virtual void DrawNext(int currentLevel) { }

    /// <summary>Resets the branch and removes its leaves.</summary>
    public virtual void ResetPrevious() { }
}
