using System.Collections;
using Solvarra.Engine;

namespace TuvoGames.Services;

/// <summary>
/// The per-language fonts, the outline materials and the font A/B test's variant; runs the
/// top-to-bottom re-flow of wrapped right-to-left texts.
/// </summary>
public class FontService : TuvoSingleton<FontService>
{
    /// <summary>Languages whose scripts the test fonts do not cover well; the font test leaves them alone.</summary>
    public static readonly List<Language> testExcludedLanguages = new()
    {
        Language.AR, Language.HE, Language.JPH, Language.JPK, Language.GR, Language.BU, Language.RU, Language.UK,
    };

    /// <summary>The font test's variant: 0 the default font, 1 Grandstander, 2 Comfortaa. Set when the test starts.</summary>
    public static int ABValue;

    public Font? ArabicAsset;
    public Font? JapaneseAsset;
    public Font? HebrewAsset;
    public Font? GrandstanderAsset;
    public Font? ComfortaaAsset;
    public TextOutline PurpleOutlineMarvin = new(4, Color.FromHex("#5a1e8c"));
    public TextOutline PurpleOutlineGrandstander = new(4, Color.FromHex("#5a1e8c"));

    public override void Awake()
    {
        base.Awake();
        // Scenes may set the assets; otherwise the built-in faces.
        ArabicAsset ??= TryLoad("Fonts/NotoSansArabic-Regular.ttf");
        FitToDrawnLetters(ArabicAsset);
        JapaneseAsset ??= TryLoad("Fonts/NotoSansKana-Regular.otf");
        HebrewAsset ??= TryLoad("Fonts/NotoSansHebrew-Regular.ttf");
        GrandstanderAsset ??= TryLoad("Fonts/Grandstander.otf");
        ComfortaaAsset ??= TryLoad("Fonts/Comfortaa.ttf");
    }

    public override void Start()
    {
        base.Start();
        LS.RegisterListenerOn(SKe.Language, OnLanguageChange);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        LS.RemoveListenerOn(SKe.Language, OnLanguageChange);
    }

    // What an Arabic text becomes once shaped: the letters, their contextual forms and the Arabic-Indic
    // digits. The marks that are dropped are not among them.
    static readonly int[] ArabicDrawn =
    [
        .. Enumerable.Range(0x0621, 0x064A - 0x0621 + 1),
        .. Enumerable.Range(0x0660, 10),
        .. Enumerable.Range(0xFE80, 0xFEFC - 0xFE80 + 1),
    ];

    /// <summary>
    /// The Arabic face declares a line box with room for stacked vowel marks, over half as tall again as the
    /// Latin faces'. Under it a label that sizes itself to its box drew Arabic far smaller than other
    /// languages, and wrapped lines stood far apart. Its lines (and its bold face's) are made as tall as
    /// the letters the game draws.
    /// </summary>
    static void FitToDrawnLetters(Font? arabic)
    {
        foreach (var face in new[] { arabic, arabic?.BoldFace })
        {
            if (face == null) continue;
            var (ascent, descent) = face.InkExtent(ArabicDrawn);
            if (ascent > 0) face.SetLineBox(ascent, descent);
        }
    }

    static Font? TryLoad(string path)
    {
        try { return Resources.LoadFont(path); }
        catch (Exception ex) when (ex is IOException or InvalidDataException)
        {
            Log.Error($"font {path} could not be loaded: {ex.Message}");
            return null;
        }
    }

    public Font? GetAsset(Language language) => language switch
    {
        Language.JPH => JapaneseAsset,
        Language.HE => HebrewAsset,
        Language.AR => ArabicAsset,
        _ => null,
    };

    public static bool IsIncluded() => !testExcludedLanguages.Contains(AS.Language);
    public static bool IsNewFont() => ABValue > 0 && IsIncluded();
    public static bool IsGrandstander() => ABValue == 1 && IsIncluded();
    public static bool IsComfortaa() => ABValue == 2 && IsIncluded();
    public Font? GetGrandstanderAsset() => GrandstanderAsset;
    public Font? GetComfortaaAsset() => ComfortaaAsset;

    public TextOutline GetOutlineMaterial(Label element) => element.Font?.Name switch
    {
        "MarvinRound" => PurpleOutlineMarvin,
        "Grandstander" => PurpleOutlineGrandstander,
        _ => element.Outline,
    };

    /// <summary>
    /// Starts the re-flow of <paramref name="text"/> (the logical text, before preparation) shown on
    /// the label in <paramref name="language"/>'s display order; with no language the renderer's wrap
    /// stays and only the callback runs once the layout is known.
    /// </summary>
    public void UpdateForMultiline(Label element, string text, Language? language, Action? onComplete) =>
        StartRoutine(Reflow(element, text, language, onComplete));

    /// <summary>A language change ends every pending re-flow without its callback.</summary>
    public static void OnLanguageChange(Language language)
    {
        try
        {
            if (Exists) Instance!.StopAllRoutines();
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "FontService.OnLanguageChange");
        }
    }

    /// <summary>
    /// Waits for the renderer to lay the text out (at most three frames); a text that wrapped into two
    /// or more lines is rebuilt as explicit lines that read top to bottom.
    /// </summary>
    IEnumerator Reflow(Label element, string text, Language? language, Action? onComplete)
    {
        yield return null;
        int checks = 0;
        while (true)
        {
            if (AS.Language is not (Language.HE or Language.AR) || element.IsDestroyed || element.GameObject.IsDestroyed
                || element.LineCount == 0)
                yield break;
            if (element.LineCount >= 2) break;
            if (++checks < 3)
            {
                yield return null;
                continue;
            }
            onComplete?.Invoke();
            yield break;
        }
        if (language is { } rtl)
        {
            try
            {
                element.Text = TextExtensions.ReflowRightToLeft(text, rtl, LineWidth(element), element.Layout.Width);
            }
            catch (FormatException)
            {
                // Unbalanced tags: the preparation already showed the text as given and said so.
            }
        }
        onComplete?.Invoke();
    }

    /// <summary>The width a line takes on the label, unwrapped, at the size the label was laid out at.</summary>
    static Func<string, float> LineWidth(Label element)
    {
        var probe = new TextLayout
        {
            Font = element.Font, RichText = element.RichText, Bold = element.Bold,
            FontSize = element.FontSizeUsed, WordWrap = false, AutoSize = false,
        };
        return line =>
        {
            probe.Text = line;
            return probe.LineCount == 0 ? 0 : probe.TextSize.Width;
        };
    }
}
