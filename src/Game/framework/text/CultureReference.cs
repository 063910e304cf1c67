using System.Globalization;

namespace TuvoGames;

/// <summary>The culture of a game language: casing rules, day names, first day of the week.</summary>
public static class CultureReference
{
    // Indexed by the language value; TL has no culture of its own and shares en-US.
    static readonly string[] CultureNames =
    {
        "az-Latn", "pt-BR", "bg", "zh-Hans", "cs", "da", "de", "en-US", "es", "fi",
        "fr", "el", "hr", "hu", "id", "it", "ja", "ja", "lt", "ms",
        "nl", "nn", "pl", "pt-PT", "ro", "ru", "sv", "sk", "sl", "tr",
        "uk", "he", "ar",
    };

    public static CultureInfo GetCulture() => GetCulture(LSh.Language);

    /// <summary>A new culture object each call, so callers may change it freely.</summary>
    public static CultureInfo GetCulture(Language language)
    {
        int i = (int)language;
        return new CultureInfo(i < CultureNames.Length ? CultureNames[i] : "en-US");
    }

    public static TextInfo GetTextInfo() => GetCulture().TextInfo;

    public static TextInfo GetTextInfo(Language language) => GetCulture(language).TextInfo;
}
