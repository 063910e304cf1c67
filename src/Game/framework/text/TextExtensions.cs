using System.Text;

namespace TuvoGames;

/// <summary>
/// Prepares a text for one language and puts it on a label: the language's font, Hebrew and
/// Arabic display order (Arabic shaped, with tighter line spacing), the font test, French
/// punctuation spacing, and the top-to-bottom re-flow of wrapped right-to-left texts.
/// </summary>
public static partial class TextExtensions
{
    static readonly List<char> frenchChars = new() { ';', '!', '?', ':' };

    /// <summary>
    /// French sets ; ! ? : off with a space; the space and the mark go inside no-break tags so a line
    /// never starts with the mark.
    /// </summary>
    public static string FrenchSpacing(string text)
    {
        foreach (char c in frenchChars)
        {
            if (!text.Contains(c)) continue;
            text = text.TrimEnd();
            string[] pieces = text.Split(' ');
            string with = pieces.Length == 1 ? $" {c}" : $" {c} ";
            for (int i = 0; i < pieces.Length; i++)
                if (pieces[i].Contains(c))
                    pieces[i] = "<nobr>" + pieces[i].Replace(c.ToString(), with) + "</nobr>";
            text = string.Join(' ', pieces);
        }
        return text;
    }

    /// <summary>The occurrence of <paramref name="search"/> nearest the middle becomes <paramref name="replace"/> (the earlier one on a tie).</summary>
    public static string ReplaceMiddleIndex(string text, char search, char replace)
    {
        double middle = text.Length * 0.5;
        int best = -1;
        double bestDistance = double.MaxValue;
        for (int i = text.IndexOf(search); i >= 0; i = text.IndexOf(search, i + 1))
        {
            double d = Math.Abs(i - middle);
            if (d < bestDistance) { best = i; bestDistance = d; }
        }
        if (best < 0) return text;
        var chars = text.ToCharArray();
        chars[best] = replace;
        return new string(chars);
    }

    public static string ReplaceFirst(string text, string search, string replace)
    {
        int i = text.IndexOf(search, StringComparison.Ordinal);
        return i < 0 ? text : string.Concat(text.AsSpan(0, i), replace, text.AsSpan(i + search.Length));
    }

    /// <summary>
    /// A display-order right-to-left text that the renderer wrapped into lines reads bottom to top;
    /// this rebuilds it as explicit lines in reverse order, each holding the words the renderer put
    /// on it.
    /// </summary>
    public static string ReflowRightToLeft(string prepared, IReadOnlyList<int> wordsPerLine)
    {
        string[] words = prepared.Split(' ');
        var lines = new List<List<string>>();
        int next = 0;
        foreach (int count in wordsPerLine)
        {
            int take = Math.Max(0, Math.Min(count, words.Length - next));
            lines.Add(words.Skip(next).Take(take).ToList());
            next += take;
        }
        if (lines.Count == 0) lines.Add(new List<string>());
        lines[^1].AddRange(words.Skip(next));
        lines.Reverse();
        var sb = new StringBuilder(prepared.Length + lines.Count);
        foreach (var line in lines)
        {
            string joined = string.Join(' ', line);
            if (string.IsNullOrWhiteSpace(joined)) continue;
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(joined);
        }
        return sb.ToString().Trim(' ').Trim('\n').Trim('\r').Trim('\t');
    }
}
