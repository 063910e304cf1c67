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
    public static string Hebrew(string text) => Prepare(text, arabic: false);

    /// <summary>
    /// Arabic: marks (tashkeel) dropped, letters in their contextual forms, European digits as
    /// Arabic-Indic digits, then display order; each line (split at line breaks) on its own.
    /// </summary>
    public static string Arabic(string text) => Prepare(text, arabic: true);

    static string Prepare(string text, bool arabic)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var (plain, style, tags) = StripTags(text);
        if (arabic)
        {
            RemoveTashkeel(plain, style);
            if (plain.Count == 0) return Emit(new List<(char, int)>(), tags);
            string shaped = Icu.ShapeArabic(new string(plain.ToArray()),
                Icu.ShapeLetters | Icu.ShapeDigitsEuropeanToArabic | Icu.ShapeDigitTypeArabicIndic);
            // Shaping joins each lam-alef pair into one ligature; the ligature takes the lam's style.
            var shapedStyle = new List<int>(shaped.Length);
            int src = 0;
            foreach (char c in shaped)
            {
                shapedStyle.Add(style[Math.Min(src, style.Count - 1)]);
                src += c is >= '\uFEF5' and <= '\uFEFC' && src + 1 < plain.Count && plain[src] == '\u0644' ? 2 : 1;
            }
            return Emit(Reorder(shaped, shapedStyle), tags);
        }
        return Emit(Reorder(new string(plain.ToArray()), style), tags);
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
    /// Writes the tags back around runs of equal style. Spaces go outside the tags (except inside
    /// &lt;nobr&gt;), so every word carries its own tags and the lines of a re-flow stay balanced.
    /// </summary>
    static string Emit(List<(char c, int style)> chars, List<string[]> stacks)
    {
        for (int k = 0; k < chars.Count; k++)
            if (chars[k].c == ' ' && chars[k].style > 0 && !stacks[chars[k].style].Any(t => t.StartsWith("<nobr", StringComparison.OrdinalIgnoreCase)))
                chars[k] = (' ', 0);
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
