using System.Text;
using System.Text.RegularExpressions;

namespace TuvoGames;

/// <summary>
/// Puts Hebrew and Arabic text into display order for a renderer that lays every line out left to
/// right. Bidi and Arabic shaping are ICU's. Rich-text tags cannot go through the bidi algorithm
/// (it would reorder their characters), so they are taken out first with each character's style
/// remembered, the plain text is shaped and reordered, and the tags are written back around the
/// runs of equal style in display order.
/// </summary>
public static partial class RightToLeftText
{
    [GeneratedRegex(@"<(/?)([A-Za-z][A-Za-z0-9_-]*)((?:=|\s)[^<>]*)?>")]
    private static partial Regex TagPattern();

    /// <summary>Hebrew: display order only; letters and points are left as they are.</summary>
    public static string Hebrew(string text) => Prepare(text, arabic: false, fit: null);

    /// <summary>
    /// Arabic: marks (tashkeel) dropped, letters in their contextual forms, European digits as
    /// Arabic-Indic digits (but not inside a Latin word or code, such as a user id), then display
    /// order; each line (split at line breaks) on its own.
    /// </summary>
    public static string Arabic(string text) => Prepare(text, arabic: true, fit: null);

    /// <summary>
    /// A wrapped paragraph has to be broken into lines in reading order before it is reordered: a
    /// renderer that wraps the display-order text breaks runs of Latin words or numbers in the
    /// wrong place and fills the lines from the wrong end. So each paragraph of the logical text
    /// is broken at spaces into lines that fit <paramref name="lineWidth"/> (the first line full,
    /// the last one short), and each line is then put into display order within its paragraph.
    /// <paramref name="width"/> measures a line's display form as the label draws it; a width of 0
    /// or less breaks only at the text's own line breaks. Text inside &lt;nobr&gt; is never broken.
    /// </summary>
    public static string Wrapped(string text, bool arabic, Func<string, float> width, float lineWidth) =>
        Prepare(text, arabic, new LineFit(width, lineWidth > 0 ? lineWidth : float.PositiveInfinity))
            .Trim(' ').Trim('\n').Trim('\r').Trim('\t');

    sealed record LineFit(Func<string, float> Width, float LineWidth);

    // The numbers of an Arabic text in Arabic-Indic digits. A run of Latin letters and digits (an id,
    // "x2") is a word of another script, written as it is: "a1b2" would not survive as "a١b٢".
    static string ArabicIndicDigits(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length;)
        {
            if (!char.IsAsciiLetterOrDigit(chars[i])) { i++; continue; }
            int end = i;
            bool latin = false;
            for (; end < chars.Length && char.IsAsciiLetterOrDigit(chars[end]); end++) latin |= char.IsAsciiLetter(chars[end]);
            if (!latin)
                for (int k = i; k < end; k++) chars[k] = (char)('\u0660' + (chars[k] - '0'));
            i = end;
        }
        return new string(chars);
    }

    static string Prepare(string text, bool arabic, LineFit? fit)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var (plain, style, tags) = StripTags(text);
        MarkSigns(plain, style, arabic ? ArabicSignMark : HebrewSignMark);
        string letters = new(plain.ToArray());
        if (arabic)
        {
            RemoveTashkeel(plain, style);
            if (plain.Count == 0) return Emit(new List<(char, int)>(), tags);
            string shaped = ArabicIndicDigits(Icu.ShapeArabic(new string(plain.ToArray()), Icu.ShapeLetters));
            // Shaping joins each lam-alef pair into one ligature; the ligature takes the lam's style.
            var shapedStyle = new List<int>(shaped.Length);
            int src = 0;
            foreach (char c in shaped)
            {
                shapedStyle.Add(style[Math.Min(src, style.Count - 1)]);
                src += c is >= '\uFEF5' and <= '\uFEFC' && src + 1 < plain.Count && plain[src] == '\u0644' ? 2 : 1;
            }
            letters = shaped;
            style = shapedStyle;
        }
        if (fit != null) (letters, style) = BreakLines(letters, style, tags, fit);
        return Emit(Reorder(letters, style), tags);
    }

    /// <summary>
    /// Breaks each paragraph of the shaped logical text at spaces into lines that fit, marking each
    /// break with a line separator; spaces at the ends of lines go, runs of spaces inside a line
    /// become one, carriage returns go.
    /// </summary>
    static (string text, List<int> style) BreakLines(string text, List<int> style, List<string[]> stacks, LineFit fit)
    {
        bool Breakable(int i) => text[i] == ' ' && !IsNoBreak(stacks, style[i]);
        var outText = new StringBuilder(text.Length);
        var outStyle = new List<int>(text.Length);
        int paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            int paragraphEnd = text.IndexOf('\n', paragraphStart);
            if (paragraphEnd < 0) paragraphEnd = text.Length;
            // Words: runs of characters between breakable spaces (a carriage return is dropped).
            var words = new List<(int start, int end)>();
            for (int i = paragraphStart; i < paragraphEnd;)
            {
                if (Breakable(i) || text[i] == '\r') { i++; continue; }
                int start = i;
                while (i < paragraphEnd && !Breakable(i) && text[i] != '\r') i++;
                words.Add((start, i));
            }
            if (paragraphStart > 0) { outText.Append('\n'); outStyle.Add(0); }
            void AppendLine(int from, int to)
            {
                for (int w = from; w < to; w++)
                {
                    if (w > from)
                    {
                        outText.Append(' ');
                        outStyle.Add(style[words[w - 1].end]);
                    }
                    for (int k = words[w].start; k < words[w].end; k++) { outText.Append(text[k]); outStyle.Add(style[k]); }
                }
            }
            float Measure(int from, int to)
            {
                int mark = outText.Length;
                AppendLine(from, to);
                string line = outText.ToString(mark, outText.Length - mark);
                var lineStyle = outStyle.GetRange(mark, outStyle.Count - mark);
                outText.Length = mark;
                outStyle.RemoveRange(mark, outStyle.Count - mark);
                return fit.Width(Emit(Reorder(line, lineStyle), stacks));
            }
            int first = 0;
            while (first < words.Count)
            {
                // One word always makes a line; the line grows while the next word still fits.
                int end = first + 1;
                while (end < words.Count && Measure(first, end + 1) <= fit.LineWidth + 0.01f) end++;
                if (first > 0) { outText.Append(Icu.LineSeparator); outStyle.Add(0); }
                AppendLine(first, end);
                first = end;
            }
            paragraphStart = paragraphEnd + 1;
        }
        return (outText.ToString(), outStyle);
    }

    static bool IsNoBreak(List<string[]> stacks, int style) =>
        style > 0 && stacks[style].Any(t => t.StartsWith("<nobr", StringComparison.OrdinalIgnoreCase));

    // The marks the languages' own number formats put before a sign (their cultures' PositiveSign):
    // Hebrew writes "+25" with the sign at the number's left, Arabic with the sign where reading starts.
    const char HebrewSignMark = '\u200E', ArabicSignMark = '\u061C';

    static bool IsDirectionMark(char c) => c is '\u200E' or '\u200F' or '\u061C';

    /// <summary>
    /// A sign that starts a number ("+25", "-5") gets its language's mark in front, so the bidi step
    /// keeps it on the side of the number that the language's own number format puts it. The marks go
    /// again once the text is in display order.
    /// </summary>
    static void MarkSigns(List<char> plain, List<int> style, char mark)
    {
        for (int i = plain.Count - 2; i >= 0; i--)
        {
            if (plain[i] is not ('+' or '-') || !char.IsDigit(plain[i + 1])) continue;
            if (i > 0 && !(char.IsWhiteSpace(plain[i - 1]) || plain[i - 1] is '(' or '[')) continue;
            plain.Insert(i, mark);
            style.Insert(i, style[i]);
        }
    }

    static bool IsTashkeel(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    static void RemoveTashkeel(List<char> plain, List<int> style)
    {
        for (int i = plain.Count - 1; i >= 0; i--)
        {
            if (!IsTashkeel(plain[i])) continue;
            plain.RemoveAt(i);
            style.RemoveAt(i);
        }
    }

    /// <summary>The characters outside tags, the style (index into the tag stacks) of each, and the stacks.</summary>
    static (List<char> plain, List<int> style, List<string[]> stacks) StripTags(string text)
    {
        var plain = new List<char>(text.Length);
        var style = new List<int>(text.Length);
        var stacks = new List<string[]> { Array.Empty<string>() };
        var ids = new Dictionary<string, int> { [""] = 0 };
        var open = new List<(string name, string tag)>();
        int current = 0, pos = 0;
        foreach (Match m in TagPattern().Matches(text))
        {
            for (int i = pos; i < m.Index; i++) { plain.Add(text[i]); style.Add(current); }
            pos = m.Index + m.Length;
            string name = m.Groups[2].Value;
            if (m.Groups[1].Length == 0) open.Add((name, m.Value));
            else if (open.Count > 0 && string.Equals(open[^1].name, name, StringComparison.OrdinalIgnoreCase))
                open.RemoveAt(open.Count - 1);
            else throw new FormatException($"closing tag </{name}> without its opening tag");
            string key = string.Join("\u0001", open.Select(o => o.tag));
            if (!ids.TryGetValue(key, out current))
            {
                current = stacks.Count;
                ids[key] = current;
                stacks.Add(open.Select(o => o.tag).ToArray());
            }
        }
        for (int i = pos; i < text.Length; i++) { plain.Add(text[i]); style.Add(current); }
        if (open.Count > 0) throw new FormatException($"tag {open[^1].tag} is never closed");
        return (plain, style, stacks);
    }

    /// <summary>Display order of each line with the style of each character; '\n' separates lines (style -1).</summary>
    static List<(char c, int style)> Reorder(string text, List<int> style)
    {
        var output = new List<(char, int)>(text.Length);
        var lines = Icu.ReorderLines(text, Icu.RightToLeft);
        for (int l = 0; l < lines.Count; l++)
        {
            if (l > 0) output.Add(('\n', -1));
            var (start, map, levels) = lines[l];
            var line = new List<(char c, int style, bool rtl)>(map.Length);
            foreach (int li in map)
            {
                bool rtl = (levels[li - start] & 1) == 1;
                char c = text[li];
                if (IsDirectionMark(c)) continue;   // done its work; the renderer needs no marks
                if (rtl && !char.IsSurrogate(c)) c = (char)Icu.CharMirror(c);
                line.Add((c, style[li], rtl));
            }
            KeepBaseBeforeMarks(line);
            foreach (var (c, s, _) in line) output.Add((c, s));
        }
        return output;
    }

    /// <summary>
    /// Reversing a right-to-left run puts combining marks in front of their base letter and low
    /// surrogates in front of high ones; a left-to-right renderer needs the base (or high surrogate)
    /// first, so each such group is turned back round.
    /// </summary>
    static void KeepBaseBeforeMarks(List<(char c, int style, bool rtl)> line)
    {
        int i = 0;
        while (i < line.Count)
        {
            if (!line[i].rtl || !(IsMark(line[i].c) || char.IsLowSurrogate(line[i].c))) { i++; continue; }
            int j = i;
            while (j < line.Count && line[j].rtl && (IsMark(line[j].c) || char.IsLowSurrogate(line[j].c))) j++;
            if (j < line.Count && line[j].rtl)
            {
                line.Reverse(i, j - i + 1);
                i = j + 1;
            }
            else i = j;
        }
    }

    static bool IsMark(char c)
    {
        var cat = char.GetUnicodeCategory(c);
        return cat is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark
            or System.Globalization.UnicodeCategory.EnclosingMark;
    }

    /// <summary>
    /// Writes the tags back around runs of equal style. A space between two characters of its own
    /// style stays inside the tags, so an underline or a link spans a run of words as one; a space
    /// at the edge of a style goes outside. Lines ('\n') close and reopen the tags, so each line is
    /// balanced.
    /// </summary>
    static string Emit(List<(char c, int style)> chars, List<string[]> stacks)
    {
        for (int k = 0; k < chars.Count; k++)
        {
            var (c, s) = chars[k];
            if (c != ' ' || s <= 0 || IsNoBreak(stacks, s)) continue;
            int before = k - 1, after = k + 1;
            while (before >= 0 && chars[before].c == ' ') before--;
            while (after < chars.Count && chars[after].c == ' ') after++;
            bool inside = before >= 0 && after < chars.Count && chars[before].style == s && chars[after].style == s;
            if (!inside) chars[k] = (' ', 0);
        }
        var sb = new StringBuilder(chars.Count + 16);
        int i = 0;
        while (i < chars.Count)
        {
            int s = chars[i].style;
            int j = i;
            while (j < chars.Count && chars[j].style == s) j++;
            string[] tags = s > 0 ? stacks[s] : Array.Empty<string>();
            foreach (var t in tags) sb.Append(t);
            for (int k = i; k < j; k++) sb.Append(chars[k].c);
            for (int k = tags.Length - 1; k >= 0; k--) sb.Append("</").Append(TagName(tags[k])).Append('>');
            i = j;
        }
        return sb.ToString();
    }

    static string TagName(string tag)
    {
        int end = 1;
        while (end < tag.Length && (char.IsLetterOrDigit(tag[end]) || tag[end] is '_' or '-')) end++;
        return tag[1..end];
    }
}
