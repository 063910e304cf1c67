using System.Globalization;
using System.Text;

namespace TuvoGames;

/// <summary>The terms text as shown: upper-cased by the language's rules outside its tags, links coloured.</summary>
public static class TermsText
{
    public const string LinkColourTag = "<color=#DB592E>";

    public static string Prepare(string text, TextInfo casing) =>
        UpperOutsideTags(text.Replace("\"\"", "\""), casing).Replace("<color=\"blue\">", LinkColourTag);

    /// <summary>Upper-cases every character except those from a "&lt;" up to the next "&gt;" (tag names, link ids).</summary>
    public static string UpperOutsideTags(string text, TextInfo casing)
    {
        var sb = new StringBuilder(text.Length);
        bool inTag = false;
        foreach (char c in text)
        {
            if (c == '<') inTag = true;
            else if (c == '>') inTag = false;
            sb.Append(inTag ? c : casing.ToUpper(c));
        }
        return sb.ToString();
    }
}
