using System.Globalization;
using System.Text;
using TuvoGames;

namespace Solvarra.LevelGen;

/// <summary>Turns a source word into the letters of a game alphabet, or rejects it.</summary>
sealed class WordForm
{
    readonly Language language;
    readonly HashSet<char> alphabet;
    readonly TextInfo casing;
    readonly bool fold;
    readonly bool needsVowel;

    // Latin letters that make a syllable; Czech, Slovak, Croatian and Slovenian also build them on r and l.
    const string Vowels = "AEIOUYÁÉÍÓÚÀÈÌÒÙÂÊÎÔÛÄËÏÖÜÅÆØĄĘĖĮŲŪĀĒĪŌĚǍǏǑǓŐŰƏİIÝÕ";

    public WordForm(Language language)
    {
        this.language = language;
        alphabet = new HashSet<char>(CharsLookup.CharsForLanguage[language]);
        casing = CultureReference.GetTextInfo(language);
        // Pinyin and kana letters carry meaning in their marks: folding them would make other words.
        fold = language is not (Language.CH or Language.JPH or Language.JPK);
        needsVowel = alphabet.Contains('A') && language is not (Language.CS or Language.SK or Language.HR or Language.SL);
    }

    public string? ToGame(string word)
    {
        string s;
        try { s = word.Trim().Normalize(NormalizationForm.FormC); }
        catch (ArgumentException) { return null; } // broken UTF-16 in a source list

        if (s.Length == 0) return null;
        var pre = new StringBuilder(s.Length);
        foreach (char c in s)
        {
            switch (language)
            {
                case Language.HE when c is >= '\u0591' and <= '\u05C7': continue; // points and cantillation
                case Language.HE: pre.Append(c switch { 'ך' => 'כ', 'ם' => 'מ', 'ן' => 'נ', 'ף' => 'פ', 'ץ' => 'צ', _ => c }); break;
                case Language.AR when c is (>= '\u064B' and <= '\u065F') or '\u0670' or '\u0640': continue;
                case Language.DE when c == 'ß': pre.Append("ss"); break;
                case Language.JPH or Language.JPK when c is >= '\u30A1' and <= '\u30F6': pre.Append((char)(c - 0x60)); break;
                default: pre.Append(c); break;
            }
        }
        var upper = casing.ToUpper(pre.ToString());
        var sb = new StringBuilder(upper.Length);
        bool vowel = false;
        foreach (char c in upper)
        {
            char g = c;
            if (!alphabet.Contains(g))
            {
                if (!fold) return null;
                var bare = StripMarks(c);
                if (bare.Length != 1 || !alphabet.Contains(bare[0])) return null;
                g = bare[0];
            }
            if (Vowels.IndexOf(g) >= 0) vowel = true;
            sb.Append(g);
        }
        if (needsVowel && !vowel) return null;
        return sb.ToString();
    }

    static string StripMarks(char c)
    {
        if (char.IsSurrogate(c)) return "";
        var d = c.ToString().Normalize(NormalizationForm.FormD);
        var sb = new StringBuilder();
        foreach (char x in d)
            if (CharUnicodeInfo.GetUnicodeCategory(x) != UnicodeCategory.NonSpacingMark) sb.Append(x);
        return sb.ToString().Normalize(NormalizationForm.FormC);
    }
}
