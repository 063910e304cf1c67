using Solvarra.LevelGen;
using TuvoGames;

namespace Solvarra.MiniGameGen;

/// <summary>
/// The clue-master records of one language from its clue file: one clue a line, "id TAB clue TAB answers"
/// with the answers separated by "|" (at least three). Each level takes a clue in turn and three of its
/// answers, a different three each time the clue comes round.
/// </summary>
sealed class ClueSet
{
    readonly List<(int Id, string Question, List<string> Answers)> clues = new();

    public int Count => clues.Count;

    public static ClueSet Read(string path, WordForm form, System.Collections.Concurrent.ConcurrentBag<string> failures)
    {
        var set = new ClueSet();
        if (!File.Exists(path))
        {
            failures.Add($"{Path.GetFileName(path)}: missing");
            return set;
        }
        int lineNo = 0;
        foreach (var line in File.ReadLines(path))
        {
            lineNo++;
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            if (cells.Length != 3 || !int.TryParse(cells[0], out int id) || cells[1].Trim().Length == 0)
            {
                failures.Add($"{Path.GetFileName(path)}:{lineNo}: not \"id TAB clue TAB answers\"");
                continue;
            }
            var answers = new List<string>();
            foreach (var written in cells[2].Split('|'))
            {
                var game = form.ToGame(written);
                if (game == null || game.Length is < 2 or > 8) failures.Add($"{Path.GetFileName(path)}:{lineNo}: \"{written}\" is not 2-8 game letters");
                else if (!answers.Contains(game)) answers.Add(game);
            }
            string question = cells[1].Trim();
            if (question.Contains('+') || question.Contains('|')) failures.Add($"{Path.GetFileName(path)}:{lineNo}: the clue holds a separator");
            else if (answers.Count < 3) failures.Add($"{Path.GetFileName(path)}:{lineNo}: fewer than three answers");
            else set.clues.Add((id, question, answers));
        }
        return set;
    }

    /// <summary>Levels 5, 10, 15 …: clue k mod n, with the next three-answer combination of that clue.</summary>
    public IEnumerable<(int Level, string Record)> Records(int last)
    {
        if (clues.Count == 0) yield break;
        var turns = new int[clues.Count];
        int order = 0;
        for (int level = 5; level <= last; level += 5)
        {
            int c = order % clues.Count;
            var (id, question, answers) = clues[c];
            var picked = Combination(answers, turns[c]++);
            order++;
            yield return (level, new ClueMasterLevelData(id, level, order, question, string.Join("|", picked)).Serialize());
        }
    }

    // The t-th three-answer combination, in an order that changes every answer before repeating one.
    static List<string> Combination(List<string> answers, int t)
    {
        int n = answers.Count;
        var all = new List<int[]>();
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
                for (int c = b + 1; c < n; c++)
                    all.Add([a, b, c]);
        var ordered = all.OrderBy(x => (x[0] * 7919 + x[1] * 104729 + x[2] * 1299709) % 1009).ToList();
        return ordered[t % ordered.Count].Select(i => answers[i]).ToList();
    }
}
