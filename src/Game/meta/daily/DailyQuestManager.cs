using System.Collections;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Gameplay.Managers;

namespace TuvoGames.UI.DailyQuest;

/// <summary>
/// The play screen's part that places the daily challenge's symbols: on a fresh level one on a random free
/// single cell of each of up to twelve unsolved words (grid variant), one with a free revealed cell
/// (single-word variant) or one on a wheel letter (wheel variant); a resumed level gets back the symbols
/// saved for its date. The cells that carry symbols are saved with the day.
/// </summary>
public class DailyQuestManager : GameplayObject<DailyQuestManager>
{
    const int MaxSymbols = 12;

    bool subscribed;

    static DailyQuestService? Service => DailyQuestService.Exists ? DailyQuestService.Instance : null;
    static bool IsWheel => Service?.IsWheel ?? false;
    static bool IsSingleWord => Service?.IsSingleWord ?? false;

    IEnumerable<DefaultLetterBox> Boxes => gameBroker?.LetterBoxViews ?? Enumerable.Empty<DefaultLetterBox>();

    public override void Initialize(GameBroker broker)
    {
        base.Initialize(broker);
        if (Bootstrap.IsDailyChallenge && IsWheel)
        {
            if (!subscribed) SolutionManager.WordFound += OnWordFound;
            subscribed = true;
        }
        else Unsubscribe();
    }

    void Unsubscribe()
    {
        if (subscribed) SolutionManager.WordFound -= OnWordFound;
        subscribed = false;
    }

    public override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    public void StartGame()
    {
        if (Bootstrap.IsDailyChallenge) StartRoutine(StartRoutineFor());
    }

    IEnumerator StartRoutineFor()
    {
        if (IsWheel)
        {
            yield return HandleWheelLeaf(null);
            yield break;
        }
        var p = puzzle;
        if (p == null) yield break;
        var saved = SinglePlayerProgress.GetLeafPositions();
        // A resumed level gets back its symbols; once all are collected nothing is saved and it is dealt anew.
        if (saved.Length > 0)
        {
            foreach (var position in saved)
            {
                if (p.IsSolved(position)) continue;
                var box = Boxes.FirstOrDefault(b => b.Position == position && !b.IsEmpty && !b.HasQuestSymbol);
                if (box == null) continue;
                CreateNew(box, 0.3f);
                yield return new WaitForSeconds(0.05f);
            }
            yield break;
        }
        int n = IsSingleWord ? 1 : Math.Min(MaxSymbols, p.UnsolvedWordCount);
        var chosen = new List<DefaultLetterBox>();
        DefaultLetterBox? toBeSolved = null;
        var boxes = Boxes.Where(b => !b.IsEmpty).ToList();
        foreach (var word in p.UnsolvedWords.OrderBy(_ => Common.Random.Next()).Take(n))
        {
            var cells = p.Lookup[word];
            var positions = cells.Where(c => !p.IsSolved(c) && p.GetWordFromPosition(c).Count == 1).ToList();
            if (positions.Count == 0) continue;
            if (n == 1)
            {
                if (positions.Count > 1)
                {
                    var first = positions[0];
                    positions.RemoveAt(0);
                    toBeSolved = boxes.FirstOrDefault(b => b.Position == first);
                }
                if (toBeSolved == null)
                {
                    var crossing = cells.Where(c => !p.IsSolved(c) && p.GetWordFromPosition(c).Count > 1).ToHashSet();
                    if (crossing.Count > 0) toBeSolved = boxes.FirstOrDefault(b => crossing.Contains(b.Position));
                }
            }
            var pick = boxes.OrderBy(_ => Common.Random.Next()).FirstOrDefault(b => positions.Contains(b.Position) && !b.HasQuestSymbol && !chosen.Contains(b));
            if (pick != null) chosen.Add(pick);
        }
        foreach (var box in chosen.OrderBy(b => b.Position.X).ThenBy(b => b.Position.Y))
        {
            CreateNew(box, 0.3f);
            yield return new WaitForSeconds(0.05f);
        }
        if (toBeSolved != null)
        {
            yield return new WaitForSeconds(1.3f);
            if (!Bootstrap.IsLevelFinished && !toBeSolved.IsFound && LetterBoxManager.Exists) LetterBoxManager.Instance!.Hint(toBeSolved);
        }
    }

    /// <summary>Places a symbol on the cell, shown after the wait.</summary>
    public void CreateNew(DefaultLetterBox box, float wait)
    {
        if (IsSingleWord) PlaySound.Play("FlowerIconAppear");
        StartRoutine(CreateSymbol(box, wait));
    }

    /// <summary>Places a symbol on the wheel letter.</summary>
    public void CreateNew(WheelLetterView letter)
    {
        PlaySound.Play("FlowerIconAppear");
        StartRoutine(CreateSymbol(letter, 0.3f));
    }

    IEnumerator CreateSymbol(DefaultLetterBox box, float wait)
    {
        box.HasQuestSymbol = true;
        SaveLeafPositions();
        float side = Math.Max(box.Transform.SizeDelta.X, box.TargetSize.X);
        var symbol = QuestSymbol.Create(box.GameObject, side * 0.62f);
        symbol.GameObject.SetActive(false);
        box.QuestSymbolObj = symbol;
        yield return new WaitForSeconds(wait);
        if (symbol.IsDestroyed || box.QuestSymbolObj != symbol) yield break;
        symbol.Appear();
        symbol.GameObject.SetActive(true);
    }

    IEnumerator CreateSymbol(WheelLetterView letter, float wait)
    {
        letter.HasQuestSymbol = true;
        yield return new WaitForSeconds(wait);
        if (letter.IsDestroyed || !letter.HasQuestSymbol) yield break;
        var anchor = letter.QuestSymbolPosition?.GameObject ?? letter.GameObject;
        // Drawn at a sixth of its size: the wheel's appearance grows it six times.
        var symbol = QuestSymbol.Create(anchor, WheelLetterView.Size * 0.45f / 6f);
        symbol.Transform.AnchoredPosition = new System.Numerics.Vector2(WheelLetterView.Size * 0.36f, WheelLetterView.Size * 0.36f);
        symbol.AppearWheel();
        symbol.GameObject.SetActive(true);
        letter.QuestSymbolObj = symbol;
    }

    /// <summary>Stores the cells that still carry a symbol for the challenge date.</summary>
    public void SaveLeafPositions()
    {
        if (!Bootstrap.IsDailyChallenge) return;
        SinglePlayerProgress.SaveLeafPositions(Boxes.Where(b => !b.IsEmpty && !b.IsFound && b.HasQuestSymbol));
    }

    void OnWordFound(string word, bool isSecret)
    {
        var letters = gameBroker?.PreviouslySelectedLetters;
        if (letters == null || letters.Count == 0) return;
        foreach (var letter in letters.ToList())
        {
            if (!letter.HandleQuestSymbol()) continue;
            if (!Bootstrap.IsLevelFinished) StartRoutine(HandleWheelLeaf(letter));
            break;
        }
    }

    /// <summary>Places the next wheel symbol on a letter the grid still needs, other than the previous one.</summary>
    public IEnumerator HandleWheelLeaf(WheelLetterView? previous)
    {
        var needed = Boxes.Where(b => !b.IsEmpty && puzzle != null && !puzzle.IsSolved(b.Position)).Select(b => b.Letter).ToHashSet();
        if (needed.Count == 0) yield break;
        var wheel = gameBroker?.WheelLetters ?? new List<WheelLetterView>();
        var pick = wheel.Where(l => !l.IsDestroyed && needed.Contains(l.Letter) && (previous == null || l.Letter != previous.Letter))
            .OrderBy(_ => Common.Random.Next()).FirstOrDefault();
        if (pick != null) CreateNew(pick);
    }

    /// <summary>The next cell for a symbol in the single-word variant.</summary>
    public DefaultLetterBox? GetNewTarget()
    {
        if (!IsSingleWord || puzzle == null) return null;
        var positions = puzzle.UnsolvedPositions().ToHashSet();
        if (positions.Count == 0) return null;
        return Boxes.OrderBy(_ => Common.Random.Next()).FirstOrDefault(b => positions.Contains(b.Position) && !b.HasQuestSymbol);
    }

    /// <summary>A symbol at the counter, for the flight from the counter to a gift.</summary>
    public static QuestSymbol CreateInCounter(GameObject parent, System.Numerics.Vector3 position)
    {
        var symbol = QuestSymbol.Create(parent, 90);
        symbol.Transform.Position = position;
        symbol.Appear();
        symbol.GameObject.SetActive(true);
        return symbol;
    }
}
