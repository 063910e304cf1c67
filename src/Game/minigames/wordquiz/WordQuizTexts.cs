using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>The quiz's captions and the display form of its questions and answers.</summary>
internal static class WordQuizTexts
{
    /// <summary>A caption in the current language; its id when the table has no text for it.</summary>
    public static string Text(TextNames id, bool capitalised = false)
    {
        try
        {
            var text = TextLocalisation.Text(id, capitalised);
            return string.IsNullOrEmpty(text) ? id.ToString() : text;
        }
        catch (Exception ex)
        {
            Log.Warning($"quiz caption {id}: {ex.Message}");
            return id.ToString();
        }
    }

    /// <summary>Quiz texts as stored with the new fonts, else upper-cased by the language's own rules.</summary>
    public static string DisplayForm(string text) =>
        FontService.IsNewFont() ? text : CultureReference.GetTextInfo(AS.Language).ToUpper(text);
}
