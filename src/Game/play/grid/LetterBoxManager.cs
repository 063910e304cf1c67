namespace TuvoGames.Gameplay;

/// <summary>Where hints and secret words solve a cell: its reveal, the puzzle, the saved progress, the completion check.</summary>
public class LetterBoxManager : TuvoSingleton<LetterBoxManager>
{
    public CrosswordPuzzle? puzzle;
    public GameBroker? gameBroker;

    public void Hint(DefaultLetterBox box)
    {
        // A hint that solves the free letter's cell ends the free letter for this level.
        if (box.HasRewardedHook && RewardedAdsHook.Exists) RewardedAdsHook.Instance!.Close();
        box.OnFoundViaHint();
        Solve(box);
    }

    public void TargetedHint(DefaultLetterBox box)
    {
        box.OnFoundViaTargetedHint();
        Solve(box);
    }

    void Solve(DefaultLetterBox box)
    {
        if (puzzle == null) return;
        puzzle.SolvePosition(box.Position);
        if (gameBroker is SinglePlayerBroker single) { single.SaveProgressAndCheckCompleted(); return; }
        SinglePlayerProgress.SaveLevelProgress(puzzle);
        gameBroker?.CheckCompleted();
    }

    public void SolveSecretLetter(CrosswordPuzzle puzzle, string word, char c, CellPosition position, int charIdx)
    {
        var box = CrosswordView.Exists ? CrosswordView.Instance!.ToSecret(c, position) : null;
        box?.OnSecretFound(charIdx);
        puzzle.SolveSecretLetter(word, position, c);
    }

    public void SecretFromProgress(CrosswordPuzzle puzzle, string word, char c, CellPosition position)
    {
        if (CrosswordView.Exists) CrosswordView.Instance!.ToSecret(c, position);
        puzzle.SolveSecretLetter(word, position, c);
    }
}
