namespace Solvarra.Engine;

/// <summary>
/// Where a line may break: after spaces, and between CJK characters by the Japanese rules
/// (ICU's where the system has it, else the table here): no break before small kana, the long
/// vowel mark, stops, commas and closing brackets, nor after opening brackets. Text without CJK
/// breaks only after spaces.
/// </summary>
internal static class LineBreaking
{
    const string NoBreakBefore = "、。，．・：；？！ーヽヾゝゞ々〻ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ" +
        "）」』】〕〉》〙〗〟｝］｠〜゠…‥｡｣､･ｰｧｨｩｪｫｬｭｮｯ!?,.:;)]}”’％";
    const string NoBreakAfter = "（「『【〔〈《〘〖〝｛［｟｢([{“‘";

    /// <summary>Spaces a line may break at (not the no-break spaces).</summary>
    public static bool IsSpace(int cp) =>
        cp == ' ' || cp == 0x3000 || cp == 0x200B || cp is >= 0x2000 and <= 0x200A and not 0x2007;

    /// <summary>Characters that separate words (what line word counts count between).</summary>
    public static bool IsWhite(int cp) => IsSpace(cp) || cp == '\n' || cp == '\r';

    /// <summary>Whether a line may break after each character; the last entry is always false.</summary>
    public static bool[] Opportunities(IReadOnlyList<int> cps, bool useIcu = true)
    {
        int n = cps.Count;
        var after = new bool[n];
        bool anyCjk = false;
        for (int k = 0; k < n && !anyCjk; k++) anyCjk = IsCjk(cps[k]);
        bool[]? icuBefore = null;
        int[]? utf16At = null;
        if (anyCjk && useIcu)
        {
            var sb = new System.Text.StringBuilder(n);
            utf16At = new int[n];
            for (int k = 0; k < n; k++) { utf16At[k] = sb.Length; sb.Append(char.ConvertFromUtf32(IsScalar(cps[k]) ? cps[k] : 0xFFFD)); }
            var text = sb.ToString();
            icuBefore = new bool[text.Length + 1];
            if (!IcuLineBreaks.TryBreaksBefore(text, icuBefore)) icuBefore = null;
        }
        for (int k = 0; k + 1 < n; k++)
        {
            int cp = cps[k], next = cps[k + 1];
            if (IsSpace(cp)) after[k] = !IsSpace(next);
            else if (IsWhite(next) || IsWhite(cp) || !(IsCjk(cp) || IsCjk(next))) after[k] = false;
            else if (icuBefore != null) after[k] = icuBefore[utf16At![k + 1]];
            else after[k] = ByTable(cp, next);
        }
        return after;
    }

    const string EndsPhrase = "。、，．！？!?,.:;：；）」』】〕〉》〙〗｝］｠)]}”";

    /// <summary>
    /// The breaks a line prefers. Kana written with spaces between words (as the game writes
    /// Japanese) reads best broken at those spaces or after a stop or comma, so such a paragraph
    /// prefers those and breaks inside a word only when a line has no other choice; any other
    /// text prefers every break it has.
    /// </summary>
    public static bool[] Preferred(IReadOnlyList<int> cps, bool[] after)
    {
        var preferred = (bool[])after.Clone();
        int n = cps.Count;
        for (int start = 0; start < n;)
        {
            int end = start;
            while (end < n && cps[end] != '\n') end++;
            bool spacedKana = false;
            for (int k = start + 1; k < end && !spacedKana; k++) spacedKana = IsSpace(cps[k]) && IsCjk(cps[k - 1]);
            if (spacedKana)
                for (int k = start; k < end; k++)
                    preferred[k] = after[k] && (IsSpace(cps[k]) || cps[k] < 0x10000 && EndsPhrase.Contains((char)cps[k]));
            start = end + 1;
        }
        return preferred;
    }

    static bool ByTable(int cp, int next) =>
        !(next < 0x10000 && NoBreakBefore.Contains((char)next)) && !(cp < 0x10000 && NoBreakAfter.Contains((char)cp));

    static bool IsScalar(int cp) => cp is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF);

    /// <summary>Kana, CJK ideographs and their punctuation: the characters lines may break between.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x3000 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0x3400 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF
            or >= 0xFF01 and <= 0xFF9F or >= 0x20000 and <= 0x3FFFF;
}
