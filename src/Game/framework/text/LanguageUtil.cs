namespace TuvoGames;

/// <summary>Language names as the language choice shows them, each in its own language.</summary>
public static class LanguageUtil
{
    static readonly string[] NativeNames =
    {
        "Azərbaycanca", "Português Brasileiro", "Български", "中文(zhong wen)", "Čeština",
        "Dansk", "Deutsch", "English", "Español", "Suomi",
        "Français", "Ελληνικά", "Hrvatski", "Magyar", "Indonesia",
        "Italiano", "にほんご", "ニホンゴ", "Lietuvių", "Bahasa Melayu",
        "Nederlands", "Norsk", "Polski", "Português", "Română",
        "Русский", "Svenska", "Slovenský", "Slovenščina", "Türkçe",
        "Українська", "עִברִית", "عربى", "Tagalog",
    };

    public static string GetNativeLanguageName(Language language)
    {
        int i = (int)language;
        if (i >= NativeNames.Length)
            throw new ArgumentOutOfRangeException(nameof(language), language, "not a game language");
        return NativeNames[i];
    }
}
