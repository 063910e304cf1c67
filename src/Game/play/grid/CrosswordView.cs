using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>
/// The crossword grid: one square cell per grid position, laid out in a fixed number of columns and
/// sized to fit between two anchors; draws the saved progress and removes the grid at a level's end.
/// </summary>
public class CrosswordView : GameplayObject<CrosswordView>
{
    public ListView? listView;
    public GridLayoutGroup? gridLayout;
    public RectTransform? topAnchor;
    public RectTransform? bottomAnchor;
    /// <summary>The span of the clue-master game's answers and clue, when the scene gives it one of its own.</summary>
    public RectTransform? clueTopAnchor;
    public RectTransform? clueBottomAnchor;
    public BonusWordsButton? bonusWordsButton;
    /// <summary>The answer rows of the clue-master game, in row order.</summary>
    public GridLayoutGroup[] listObjecs = Array.Empty<GridLayoutGroup>();
    public Vector3 firstPosition;
    public bool firstPositionSet;
    public float letterSize;
    public List<DefaultLetterBox> LetterBoxes = new();
    public float height;

    /// <summary>The remote speed-test value, read at each use.</summary>
    public static int SpeedTest => RemoteConfigManager.SpeedTest.Value;

    public override void Initialize(GameBroker broker) => base.Initialize(broker);

    public float UpdateLetterSize(int constraintCount)
    {
        var (top, bottom) = Bootstrap.IsClueGame && clueTopAnchor != null && clueBottomAnchor != null
            ? (clueTopAnchor, clueBottomAnchor) : (topAnchor, bottomAnchor);
        if (top != null && bottom != null)
            height = MathF.Abs(top.LocalPosition.Y - bottom.LocalPosition.Y);
        Transform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
        var grid = gridLayout!;
        grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        grid.ConstraintCount = constraintCount;
        var (columns, rows) = puzzle?.Dimensions ?? (constraintCount, 1);
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        float w = grid.RectTransform.Width - 20;
        if (Bootstrap.IsClueGame) w /= 1.3f;
        w /= columns;
        float h = height - 20 - (Bootstrap.IsHardLevel ? 15 * rows - 30 : 0);
        if (Bootstrap.IsClueGame) h -= 525;
        h /= rows;
        float size = MathF.Min(MathF.Min(w, h), 240);
        letterSize = size;
        Bootstrap.LetterSize = size;
        grid.CellSize = new Vector2(size, size);
        return size;
    }

    public void Create()
    {
        RecordFirstPosition();
        gridLayout!.Spacing = Bootstrap.IsHardLevel ? new Vector2(0, 15) : Vector2.Zero;
        DestroyCells();
        var p = puzzle!;
        var (columns, rows) = p.Dimensions;
        UpdateLetterSize(columns);
        var size = new Vector2(letterSize, letterSize);
        var wordCells = p.GetAllPositionsAsSet();
        bool mirrored = AS.Language is Language.HE or Language.AR;
        if (Bootstrap.IsClueGame)
        {
            CreateClueRows(p, columns, rows, size, wordCells, mirrored);
            return;
        }
        for (int y = 0; y < rows; y++)
            for (int i = 0; i < columns; i++)
            {
                int x = mirrored ? columns - 1 - i : i;
                var cell = new CellPosition(x, y);
                var box = DefaultLetterBox.CreateCell(GameObject);
                box.GameObject.Transform.SizeDelta = size;
                if (wordCells.Contains(cell)) box.Configure(p, p.GetLetterAtPosition(cell), cell, size);
                else box.ConfigureEmpty(cell, size);
                LetterBoxes.Add(box);
            }
        LayoutSystem.ForceRebuild(Transform);
        if (gameBroker != null) gameBroker.LetterBoxViews = LetterBoxes;
    }

    // Each answer in its own row layout; positions outside the answers get no cell.
    void CreateClueRows(CrosswordPuzzle p, int columns, int rows, Vector2 size, CrosswordPuzzle.OrderedSet wordCells, bool mirrored)
    {
        listView?.UpdateSizes();
        foreach (var row in listObjecs) row.CellSize = size;
        for (int y = 0; y < rows && y < listObjecs.Length; y++)
            for (int i = 0; i < columns; i++)
            {
                int x = mirrored ? columns - 1 - i : i;
                var cell = new CellPosition(x, y);
                if (!wordCells.Contains(cell)) continue;
                var box = DefaultLetterBox.CreateCell(GameObject);
                box.GameObject.SetParent(listObjecs[y].GameObject);
                box.GameObject.Transform.SizeDelta = size;
                box.Configure(p, p.GetLetterAtPosition(cell), cell, size);
                LetterBoxes.Add(box);
            }
        foreach (var row in listObjecs) LayoutSystem.ForceRebuild(row.Transform);
        if (gameBroker != null) gameBroker.LetterBoxViews = LetterBoxes;
    }

    void DestroyCells()
    {
        foreach (var child in GameObject.Children.ToList())
        {
            // Off at once, so this frame's layout no longer counts it.
            try { child.SetActive(false); GameObject.Destroy(child); }
            catch (Exception ex) { DescriptiveError.Log(ex, "removing an old cell"); }
        }
        foreach (var child in listObjecs.SelectMany(row => row.GameObject.Children).ToList())
        {
            try { child.SetActive(false); GameObject.Destroy(child); }
            catch (Exception ex) { Log.Exception(ex, "removing an old cell"); }
        }
        foreach (var box in Scene.FindObjectsOfType<DefaultLetterBox>())
        {
            try { if (!box.GameObject.IsDestroyed) { box.GameObject.SetActive(false); GameObject.Destroy(box.GameObject); } }
            catch (Exception ex) { DescriptiveError.Log(ex, "removing an old cell"); }
        }
        LetterBoxes = new List<DefaultLetterBox>();
    }

    /// <summary>Shows the cells with the level's saved progress; progress that does not fit the level is dropped.</summary>
    public void Draw()
    {
        var p = puzzle!;
        while (true)
        {
            if (LetterBoxManager.Exists)
            {
                LetterBoxManager.Instance!.puzzle = p;
                LetterBoxManager.Instance.gameBroker = gameBroker;
            }
            var bonusWords = SinglePlayerProgress.FoundBonusWords;
            var found = SinglePlayerProgress.FoundPositions;
            var secrets = SinglePlayerProgress.FoundSecretPositions;
            var secretCells = secrets.Values.SelectMany(m => m.Keys).Distinct().ToList();
            p.SolvedBonusWords = bonusWords;
            p.SolvedPositions = found.ToHashSet();
            (bonusWordsButton ?? (BonusWordsButton.Exists ? BonusWordsButton.Instance : null))?.SetNumberOfBonusWords(bonusWords.Count, false);
            Log.Info("[ANIMATION] DrawLetters");
            var wordCells = p.GetAllPositionsAsSet();
            var letters = p.Level?.Letters ?? new string(p.Letters);
            bool valid = found.All(wordCells.Contains)
                && secrets.Values.All(m => m.Values.All(c => letters.Contains(c)));
            if (!valid)
            {
                Log.Warning("saved progress does not fit the level; it is reset");
                SinglePlayerProgress.ResetLevelProgress();
                continue;
            }
            var foundSet = p.SolvedPositions;
            foreach (var box in LetterBoxes)
            {
                float d = (box.Position.X + box.Position.Y) * 0.05f;
                if (secretCells.Contains(box.Position))
                {
                    var (word, map) = secrets.First(e => e.Value.ContainsKey(box.Position));
                    if (LetterBoxManager.Exists) LetterBoxManager.Instance!.SecretFromProgress(p, word, map[box.Position], box.Position);
                    else p.SolveSecretLetter(word, box.Position, map[box.Position]);
                    box.AppearFilled(0.3f, d);
                }
                else if (box.IsEmpty) { }
                else if (foundSet.Contains(box.Position)) box.AppearFilled(0.3f, d);
                else box.AppearEmpty(0.3f, d);
            }
            return;
        }
    }

    public DefaultLetterBox? ToSecret(char c, CellPosition position)
    {
        var box = LetterBoxes.FirstOrDefault(b => b.Position == position);
        if (box == null || !box.IsEmpty) return box;
        box.IsEmpty = false;
        box.IsSecret = true;
        box.Configure(puzzle!, c, position, new Vector2(letterSize, letterSize));
        // Secret letters sit on a lighter tile than the board's own.
        box.letterBoxColor = Color.Lerp(box.letterBoxColor, Color.White, 0.35f);
        box.letterContainerImage!.Color = box.letterBoxColor;
        if (gameBroker != null) gameBroker.LetterBoxViews = LetterBoxes;
        return box;
    }

    public float Hide()
    {
        if (!Bootstrap.IsSinglePlayer && !Bootstrap.IsDailyChallenge) return 0;
        float last = 0;
        foreach (var box in LetterBoxes.OrderBy(b => b.Position.X + b.Position.Y))
        {
            float d = (box.Position.X + box.Position.Y) * 0.05f;
            box.DisappearGameEnd(d);
            last = MathF.Max(last, d);
        }
        return last + 1.1f;
    }

    public float HideFast()
    {
        if (!Bootstrap.IsSinglePlayer) return 0;
        float last = 0;
        foreach (var box in LetterBoxes.OrderBy(b => b.Position.X + b.Position.Y))
        {
            float d = (box.Position.X + box.Position.Y) * 0.02f;
            box.DisappearFast(d);
            last = MathF.Max(last, d);
        }
        return last + 0.1f;
    }

    public bool LetterPosition(CellPosition position, out Vector3 worldPosition, out DefaultLetterBox? box)
    {
        box = LetterBoxes.FirstOrDefault(b => b.Position == position);
        worldPosition = box?.Transform.Position ?? Vector3.Zero;
        return box != null;
    }

    public bool LetterBox(CellPosition position, out DefaultLetterBox? box)
    {
        box = LetterBoxes.FirstOrDefault(b => b.Position == position);
        return box != null;
    }

    /// <summary>The cell for the rewarded-ad hook: the one chosen before in this level while it is unsolved, else a new one.</summary>
    public Vector3 RewardedHookPosition(out CellPosition index, out DefaultLetterBox? box)
    {
        var p = puzzle!;
        int level = LSh.CurrentLevel;
        var unsolved = p.UnsolvedPositions();
        var record = LS.Get(SKe.LastShowedRewIndex);
        if (record != null && record.Level == level)
        {
            index = new CellPosition(record.X, record.Y);
            if (unsolved.Contains(index) && LetterBox(index, out box)) return box!.Transform.Position;
        }
        var chosen = ChooseHookCell(p, unsolved);
        index = chosen?.Position ?? new CellPosition(0, 0);
        box = chosen;
        record ??= new ShowedRewardedHookData();
        record.Level = level;
        record.X = index.X;
        record.Y = index.Y;
        LS.Set(SKe.LastShowedRewIndex, record);
        return chosen?.Transform.Position ?? Vector3.Zero;
    }

    DefaultLetterBox? ChooseHookCell(CrosswordPuzzle p, CellPosition[] unsolved)
    {
        foreach (var word in p.UnsolvedWords)
        {
            var first = p.Lookup[word][0];
            if (!p.IsSolved(first) && LetterBox(first, out var box) && !box!.HasQuestSymbol) return box;
        }
        foreach (var cell in unsolved.OrderBy(_ => Common.Random.Next()))
            if (LetterBox(cell, out var box) && !box!.HasQuestSymbol) return box;
        return null;
    }

    public void ToUp()
    {
        if (SpeedTest == 2) Transform.LocalPosition = firstPosition + new Vector3(0, 100, 0);
    }

    public void ResetPosition() => Transform.LocalPosition = firstPosition;

    public void ResetView()
    {
        RecordFirstPosition();
        DestroyCells();
    }

    void RecordFirstPosition()
    {
        if (firstPositionSet) return;
        firstPosition = Transform.LocalPosition;
        firstPositionSet = true;
    }
}
