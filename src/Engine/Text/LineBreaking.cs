namespace Solvarra.Engine;

/// <summary>
/// Where a line may break: after spaces, and between kana/CJK characters, except before small
/// kana, the prolonged sound mark and closing punctuation, or after opening brackets.
/// </summary>
internal static class LineBreaking
{
    const string NoBreakBefore = "、。，．・：；？！ーヽヾゝゞ々ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ）」』】〕〉》〙〗｝］｠";
    const string NoBreakAfter = "（「『【〔〈《〘〖｛［｟";

    /// <summary>Spaces a line may break at (not the no-break spaces).</summary>
    public static bool IsSpace(int cp) =>
        cp == ' ' || cp == 0x3000 || cp == 0x200B || cp is >= 0x2000 and <= 0x200A and not 0x2007;

    /// <summary>Characters that separate words (what line word counts count between).</summary>
    public static bool IsWhite(int cp) => IsSpace(cp) || cp == '\n' || cp == '\r';

    public static bool CanBreakAfter(int cp, int next)
    {
        if (IsSpace(cp)) return !IsSpace(next);
        if (IsSpace(next)) return false;
        if (!IsCjk(cp) && !IsCjk(next)) return false;
        if (next < 0x10000 && NoBreakBefore.Contains((char)next)) return false;
        if (cp < 0x10000 && NoBreakAfter.Contains((char)cp)) return false;
        return true;
    }

    static bool IsCjk(int cp) =>
        cp is >= 0x3000 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0x3400 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF
            or >= 0xFF01 and <= 0xFF9F;
}
