using System.Collections;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>Asks the puzzle about a word and plays the effects of its outcome on the grid, the bubble, the statistics and the sound.</summary>
public class SolutionManager : TuvoSingleton<SolutionManager>
{
    /// <summary>A board word or a new secret word was found (word, isSecret).</summary>
    public static event Action<string, bool>? WordFound;
    /// <summary>A word was rejected or repeated.</summary>
    public static event Action? OnWrongAnswered;

    public SelectedWordView? selectedWordView;
    public CrosswordView? crosswordView;
    public BonusWordsButton? bonusWordsButton;
    public readonly List<string> animatedWords = new();
    public readonly List<string> solvedWords = new();
    public bool animatingLast;

    SelectedWordView? Bubble => selectedWordView ?? (SelectedWordView.Exists ? SelectedWordView.Instance : null);
    BonusWordsButton? Bonus => bonusWordsButton ?? (BonusWordsButton.Exists ? BonusWordsButton.Instance : null);

    public SolveWordResult SolveTheWord(CrosswordPuzzle puzzle, string word)
    {
        var result = puzzle.Solve(word);
        switch (result)
        {
            case SolveWordResult.Added: Added(puzzle, word); break;
            case SolveWordResult.NotExist:
                OnWrongAnswered?.Invoke();
                WrongBubble(word);
                GameplayStats.WordNotExists(word);
                PlaySound.Play("Error2");
                AnimateLast(puzzle);
                break;
            case SolveWordResult.Duplicate:
                OnWrongAnswered?.Invoke();
                Bubble?.WordNotFound(true);
                foreach (var cell in puzzle.GetPositionsForWord(word) ?? Array.Empty<CellPosition>())
                    GetBoxAtPosition(cell)?.Duplicate();
                GameplayStats.WordDuplicate();
                PlaySound.Play("Error4");
                AnimateLast(puzzle);
                break;
            case SolveWordResult.Bonusword:
                Bubble?.DismissAnimate();
                Bonus?.BonusWordFound(false);
                GameplayStats.IncreaseStat(GameplayStatsKeys.bonusCount);
                AnimateLast(puzzle);
                PlaySound.Play("Positive2");
                break;
            case SolveWordResult.BonuswordDuplicate:
                OnWrongAnswered?.Invoke();
                WrongBubble(word);
                Bonus?.Duplicate();
                GameplayStats.WordDuplicate();
                PlaySound.Play("Error4");
                AnimateLast(puzzle);
                break;
            case SolveWordResult.SecretWord: Secret(puzzle, word); break;
            case SolveWordResult.SecretWordDuplicate:
                OnWrongAnswered?.Invoke();
                Bubble?.WordNotFound(true);
                var cells = puzzle.GetPositionsForSecretWord(word);
                if (cells == null) break;
                foreach (var cell in cells) GetBoxAtPosition(cell)?.Duplicate();
                GameplayStats.WordDuplicate();
                PlaySound.Play("Error4");
                AnimateLast(puzzle);
                break;
        }
        return result;
    }

    void Added(CrosswordPuzzle puzzle, string word)
    {
        var cells = puzzle.GetPositionsForWord(word) ?? Array.Empty<CellPosition>();
        int n = 0;
        foreach (var cell in cells)
        {
            char letter = puzzle.GetLetterAtPosition(cell);
            if (letter == ' ') continue;
            var box = GetBoxAtPosition(cell);
            if (Bootstrap.IsHardLevel) box?.ResetLetter(letter);
            box?.FoundViaWheel(n);
            n++;
            puzzle.SolvePosition(cell);
        }
        Bubble?.WordFound();
        GameplayStats.WordFound(word, false);
        WordFound?.Invoke(word, false);
        PlaySound.Play("Positive0");
        AnimateLast(puzzle);
    }

    void Secret(CrosswordPuzzle puzzle, string word)
    {
        // The cells the word check has just placed the word in, in letter order. Searching again would not
        // find them: the puzzle already counts them as secret cells.
        var cells = puzzle.GetPositionsForSecretWord(word) ?? SearchSecretWord.Execute(word);
        if (cells != null && LetterBoxManager.Exists)
            for (int i = 0; i < word.Length && i < cells.Length; i++)
                LetterBoxManager.Instance!.SolveSecretLetter(puzzle, word, word[i], cells[i], i);
        GameplayStats.WordFound(word, true);
        Bubble?.SecretWordFound();
        PlaySound.Play("Positive4");
        Bonus?.BonusWordFound(true);
        WordFound?.Invoke(word, true);
    }

    // Short words vanish at once; longer ones shake as they fade.
    void WrongBubble(string word)
    {
        if (word.Length > 2) Bubble?.WordNotFound(true);
        else Bubble?.Dismiss();
    }

    public DefaultLetterBox? GetBoxAtPosition(CellPosition cell)
    {
        var boxes = crosswordView?.LetterBoxes ?? (CrosswordView.Exists ? CrosswordView.Instance!.LetterBoxes : null);
        return boxes?.FirstOrDefault(b => b.Position == cell);
    }

    /// <summary>Once per game, from level 2 on: nudges the cells of the last unsolved word after a pause.</summary>
    public void AnimateLast(CrosswordPuzzle puzzle)
    {
        if (puzzle.UnsolvedWordCount > 1 || animatingLast) return;
        animatingLast = true;
        if (HookService.Exists) HookService.Instance!.Clear();
        if (LSh.CurrentLevel > 1 && IsActiveAndEnabled) StartRoutine(AnimateLastRoutine(puzzle));
    }

    IEnumerator AnimateLastRoutine(CrosswordPuzzle puzzle)
    {
        yield return new WaitForSeconds(4f);
        if (Bootstrap.IsLevelFinished || puzzle.IsPuzzleCompleted()) yield break;
        var seen = new HashSet<CellPosition>();
        var views = new List<DefaultLetterBox>();
        foreach (var word in puzzle.UnsolvedWords)
            foreach (var cell in puzzle.GetPositionsForWord(word) ?? Array.Empty<CellPosition>())
                if (seen.Add(cell) && GetBoxAtPosition(cell) is { } box) views.Add(box);
        if (HookService.IsRewardedAppear) yield break;
        int i = 0;
        foreach (var view in views.OrderBy(v => v.Position.X).ThenBy(v => v.Position.Y))
            view.AnimateLast(0.05f * i++);
    }

    public void Restart()
    {
        animatingLast = false;
        solvedWords.Clear();
        StopAllRoutines();
    }
}
