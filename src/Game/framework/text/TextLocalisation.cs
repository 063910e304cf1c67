using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Told after a language's string table has been loaded.</summary>
public interface ILocalisationChangedListener
{
    void LocalisationChanged();
}

/// <summary>
/// The text of a <see cref="TextNames"/> id in the current (or another) language. The current
/// table stays in its encoded FlexBuffers form; every look-up indexes into it directly.
/// </summary>
public static class TextLocalisation
{
    public const string TablePath = "LanguageData/{0}/strings";

    static readonly Dictionary<int, TextNames> monthTexts = Enumerable.Range(1, 12)
        .ToDictionary(m => m, m => TextNames.multitext65 + (m - 1));

    static byte[]? _bytes;
    static FlexBuffer _table;
    static readonly HashSet<ILocalisationChangedListener> _listeners = new();

    /// <summary>The current table; loads the stored language's table when none is loaded yet.</summary>
    public static byte[] Bytes
    {
        get
        {
            if (_bytes == null) SetLanguage(LSh.Language);
            return _bytes!;
        }
    }

    /// <summary>
    /// Loads the table of <paramref name="lang"/> and tells every listener. <see cref="AS.Language"/>
    /// becomes the stored language, not the argument: callers that switch language store it first.
    /// </summary>
    public static void SetLanguage(Language lang)
    {
        AS.Language = LSh.Language;
        var bytes = GetBytesForLanguage(lang);
        _table = new FlexBuffer(bytes);
        _bytes = bytes;
        // Walked directly: a listener that adds or removes listeners breaks the walk, on purpose.
        foreach (var listener in _listeners) listener.LocalisationChanged();
    }

    /// <summary>The text of <paramref name="name"/> in the current language; "" for an id beyond the table.</summary>
    public static string Text(TextNames name, bool capitalize = false)
    {
        _ = Bytes;
        string text = _table.GetString((int)name) ?? "";
        return capitalize ? Upper(text) : text;
    }

    /// <summary>
    /// The text in <paramref name="language"/>: another language's table is loaded for this call only.
    /// Upper-casing follows the stored language's rules either way.
    /// </summary>
    public static string Text(TextNames name, Language language, bool capitalize = false)
    {
        if (language == AS.Language) return Text(name, capitalize);
        string text = new FlexBuffer(GetBytesForLanguage(language)).GetString((int)name) ?? "";
        return capitalize ? Upper(text) : text;
    }

    /// <summary>The raw table of a language; a language without a table fails with a missing-resource error.</summary>
    public static byte[] GetBytesForLanguage(Language lang) => Resources.LoadBytes(string.Format(TablePath, lang));

    public static string GetMonthText(int month, bool capitalize = false) => Text(monthTexts[month], capitalize);

    public static void AddListener(ILocalisationChangedListener listener) => _listeners.Add(listener);

    public static void RemoveListener(ILocalisationChangedListener listener) => _listeners.Remove(listener);

    /// <summary>Upper case by the stored language's culture (Turkish dotted i and the like).</summary>
    public static string Upper(string text) => CultureReference.GetTextInfo(LSh.Language).ToUpper(text);

    /// <summary>Forgets the loaded table and the listeners (tests).</summary>
    internal static void ResetForTests()
    {
        _bytes = null;
        _table = default;
        _listeners.Clear();
    }
}
