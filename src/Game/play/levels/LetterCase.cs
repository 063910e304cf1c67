using System.Globalization;

namespace TuvoGames;

/// <summary>Upper-casing by the rules of a game language (Turkish i becomes İ), with the casing rules cached.</summary>
internal static class LetterCase
{
    static readonly TextInfo?[] Cache = new TextInfo?[256];

    static TextInfo Rules(Language language) =>
        Cache[(byte)language] ??= CultureReference.GetTextInfo(language);

    public static string Upper(string text, Language language)
    {
        foreach (char c in text)
            if (char.IsLower(c)) return Rules(language).ToUpper(text);
        return text;
    }

    public static char Upper(char c, Language language) => char.IsLower(c) ? Rules(language).ToUpper(c) : c;
}
