using System.Text;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>A typewriter animation that reveals a text on its label.</summary>
public interface ITextTypewriter
{
    Label TextLabel { get; }
    void ShowText(string text);
}

/// <summary>
/// Prepares a text for one language and puts it on a label: the language's font, Hebrew and
/// Arabic display order (Arabic shaped, with tighter line spacing), the font test, French
/// punctuation spacing, and the top-to-bottom re-flow of wrapped right-to-left texts.
/// </summary>
public static partial class TextExtensions
{
    static readonly List<char> frenchChars = new() { ';', '!', '?', ':' };

    // Per label (its object's instance id): the values it had when first seen. The Arabic and font
    // test factors always apply to these, so switching languages never compounds them.
    public static readonly Dictionary<int, Font?> OriginalFontAssets = new();
    public static readonly Dictionary<int, float> OriginalLineSpacings = new();
    public static readonly Dictionary<int, float> OriginalMaxSize = new();

    static readonly List<Language> testExcludedLanguages = FontService.testExcludedLanguages;

    /// <summary>
    /// Shows <paramref name="text"/> on the label prepared for <paramref name="language"/>. A wrapped
    /// Hebrew or Arabic text is re-flowed a frame later; <paramref name="onComplete"/> runs once the
    /// text is final.
    /// </summary>
    public static void SetText(Label element, string text, Language language, Action? onComplete = null,
        bool reverse = true, bool comfortaaOn = false, int maxSize = -1)
    {
        string prepared = SetFont(element, text, language, reverse, comfortaaOn, maxSize);
        element.Text = prepared;
        if (FontService.Exists && AS.Language is Language.HE or Language.AR && element.WordWrap)
        {
            // Only a text put into display order is rebuilt; any other keeps the renderer's wrap.
            bool displayOrder = reverse && language is Language.HE or Language.AR;
            FontService.Instance!.UpdateForMultiline(element, text, displayOrder ? language : null, onComplete);
        }
        else
            onComplete?.Invoke();
    }

    /// <summary>
    /// The plain form, for counters and badges: French spacing applies, there is no re-flow, and a
    /// font is only restored by the font test.
    /// </summary>
    public static void SetText(Label element, string text, Language language, bool comfortaaOn) =>
        element.Text = SetFontPlain(element, text, language, reverse: true, comfortaaOn);

    /// <summary>Picks the language's font and prepares the text (display order, shaping); returns the text to show.</summary>
    public static string SetFont(Label element, string text, Language language, bool reverse = true,
        bool comfortaaOn = false, int maxSize = -1)
    {
        try
        {
            int key = Record(element);
            if (!ApplyScriptFont(element, ref text, language, reverse, key))
                element.Font = OriginalFontAssets[key];
            ConfigureFontTest(element, language, key, comfortaaOn, maxSize);
        }
        catch (Exception ex)
        {
            Log.Warning($"text for {language} shown as prepared so far: {ex.GetType().Name}: {ex.Message}");
        }
        return text;
    }

    static string SetFontPlain(Label element, string text, Language language, bool reverse, bool comfortaaOn)
    {
        try
        {
            int key = Record(element);
            if (language == Language.FR)
            {
                if (text.Length >= 4) text = FrenchSpacing(text);
            }
            else
            {
                ApplyScriptFont(element, ref text, language, reverse, key);
            }
            ConfigureFontTest(element, language, key, comfortaaOn, maxSize: -1);
        }
        catch (Exception ex)
        {
            Log.Warning($"text for {language} shown as prepared so far: {ex.GetType().Name}: {ex.Message}");
        }
        return text;
    }

    /// <summary>
    /// Japanese, Hebrew and Arabic get their own font (and display order, when reversing); false for
    /// any other language, whose font the caller decides.
    /// </summary>
    static bool ApplyScriptFont(Label element, ref string text, Language language, bool reverse, int key)
    {
        switch (language)
        {
            case Language.JPH:
                element.Font = FontService.Instance!.GetAsset(Language.JPH);
                return true;
            case Language.HE:
                element.Font = FontService.Instance!.GetAsset(Language.HE);
                if (reverse) text = RightToLeftText.Hebrew(text);
                return true;
            case Language.AR:
                // The Arabic face's line box is tall (room for marks above and below), so a counter or a
                // price in it shrinks to fit; a text without Arabic letters keeps the label's face, whose
                // fallback draws the Arabic-Indic digits at the label's full size.
                element.Font = HasArabicLetter(text) ? FontService.Instance!.GetAsset(Language.AR) : OriginalFontAssets[key];
                if (reverse) text = RightToLeftText.Arabic(text);
                element.LineSpacing = OriginalLineSpacings[key] * 0.1f;
                return true;
            default:
                return false;
        }
    }

    static bool HasArabicLetter(string text)
    {
        foreach (char c in text)
            if (char.IsLetter(c) && c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF')
                return true;
        return false;
    }

    /// <summary>Records the label's font, line spacing and largest auto-size the first time it is seen.</summary>
    static int Record(Label element)
    {
        int key = element.GameObject.InstanceId;
        OriginalFontAssets.TryAdd(key, element.Font);
        OriginalLineSpacings.TryAdd(key, element.LineSpacing);
        OriginalMaxSize.TryAdd(key, element.MaxSize);
        return key;
    }

    /// <summary>The font A/B test: Grandstander or Comfortaa with their spacing, or the recorded values back.</summary>
    public static void ConfigureFontTest(Label element, Language language, int objId, bool comfortaaOn, int maxSize)
    {
        if (testExcludedLanguages.Contains(language)) return;
        if (FontService.IsGrandstander())
        {
            element.Font = FontService.Instance!.GrandstanderAsset;
            element.LineSpacing = OriginalLineSpacings[objId] * 0.3f;
            float size = OriginalMaxSize[objId] * 1.25f;
            element.MaxSize = maxSize >= 0 ? Math.Min(size, maxSize) : size;
        }
        else if (comfortaaOn && FontService.IsComfortaa())
        {
            element.Font = FontService.Instance!.ComfortaaAsset;
            element.LineSpacing = OriginalLineSpacings[objId] * 0.8f;
        }
        else if (element.Font?.Name != OriginalFontAssets[objId]?.Name)
        {
            Restore(element, objId);
        }
    }

    static void Restore(Label element, int objId)
    {
        element.Font = OriginalFontAssets[objId];
        element.LineSpacing = OriginalLineSpacings[objId];
        element.MaxSize = OriginalMaxSize[objId];
    }

    /// <summary>Records the label's values, then runs the font test on it.</summary>
    public static void ConfigureForTest(Label element, Language language, bool comfortaaOn = false) =>
        ConfigureFontTest(element, language, Record(element), comfortaaOn, -1);

    /// <summary>Prepares the text for the typewriter's label and lets the typewriter reveal it.</summary>
    public static void ShowText(ITextTypewriter typewriter, string text, Language language, bool comfortaaOn = false) =>
        typewriter.ShowText(SetFont(typewriter.TextLabel, text, language, reverse: true, comfortaaOn, -1));

    public static void SetPurpleMaterial(ITextTypewriter typewriter)
    {
        var label = typewriter.TextLabel;
        if (FontService.Exists) label.Outline = FontService.Instance!.GetOutlineMaterial(label);
    }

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
    /// Rebuilds a wrapped Hebrew or Arabic text as explicit lines that read top to bottom: the
    /// logical <paramref name="text"/> (as given to <see cref="SetText(Label, string, Language, Action?, bool, bool, int)"/>)
    /// is broken into lines first, the first line full and the last one short, and each line is then
    /// put into display order, so a run of Latin words or numbers keeps its place across a break.
    /// The text's own line breaks stay, in their order. <paramref name="width"/> measures a line as
    /// the label would draw it.
    /// </summary>
    public static string ReflowRightToLeft(string text, Language language, Func<string, float> width, float lineWidth) =>
        RightToLeftText.Wrapped(text, language == Language.AR, width, lineWidth);
}
