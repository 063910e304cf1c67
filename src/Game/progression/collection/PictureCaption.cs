using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Caption parts of the picture metadata: a text id, or plain text shown as it is written.</summary>
static class PictureCaption
{
    /// <summary>Without apostrophes, line breaks, dots and spaces.</summary>
    public static string Clean(string? part) =>
        (part ?? "").Replace("'", "").Replace("\n", "").Replace(".", "").Replace(" ", "");

    /// <summary>The upper-cased text of the id in the current language, when the key names a text.</summary>
    public static bool TryText(string key, out string text)
    {
        text = "";
        if (!Enum.TryParse<TextNames>(key, true, out var id) || !Enum.IsDefined(id)) return false;
        try
        {
            text = TextLocalisation.Text(id, AS.Language, true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or ResourceNotFoundException or IndexOutOfRangeException or ArgumentException)
        {
            Log.Error($"text {key}: {ex.Message}");
            return false;
        }
    }
}
