using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>The style a run of characters carries from its rich-text tags.</summary>
internal readonly record struct SpanStyle(
    SKColor? Color, float? Size, float SizeScale, bool Bold, bool Underline, bool NoBreak, string? Link)
{
    public static readonly SpanStyle Plain = new(null, null, 1f, false, false, false, null);

    public float ResolveSize(float baseSize) => (Size ?? baseSize) * SizeScale;
}

/// <summary>Text with its tags stripped: code points and the style index of each.</summary>
internal sealed class StyledText
{
    public readonly List<int> Codepoints = new();
    public readonly List<int> StyleOf = new();
    public readonly List<SpanStyle> Styles = new();
    /// <summary>Where each code point starts in the tagged text.</summary>
    public readonly List<int> SourceIndex = new();
    public string Plain = "";
}

/// <summary>
/// Reads the rich-text tags a label understands: &lt;color=#rrggbb(aa)&gt;, &lt;size=N&gt; or N%,
/// &lt;b&gt;, &lt;u&gt;, &lt;link=id&gt; and &lt;nobr&gt;, each with its closing tag. Anything else
/// in angle brackets is shown as written, so a stray '&lt;' in a player's name stays visible.
/// </summary>
internal static class RichTextParser
{
    public static StyledText Parse(string text, bool richText)
    {
        var result = new StyledText();
        var plain = new StringBuilder(text.Length);
        var styleIndex = new Dictionary<SpanStyle, int>();
        var colors = new Stack<SKColor?>();
        var sizes = new Stack<(float? size, float scale)>();
        var links = new Stack<string?>();
        int bold = 0, underline = 0, nobr = 0;
        SKColor? color = null;
        float? size = null;
        float scale = 1f;
        string? link = null;

        int current = -1;
        SpanStyle currentStyle = default;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (richText && ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                if (close > i && (nextOpen < 0 || nextOpen > close))
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    if (ApplyTag(tag))
                    {
                        current = -1;
                        i = close + 1;
                        continue;
                    }
                }
            }

            int cp;
            int len = 1;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                len = 2;
            }
            else cp = char.IsSurrogate(ch) ? 0xFFFD : ch;
            if (cp == '\t') cp = ' ';

            if (current < 0)
            {
                currentStyle = new SpanStyle(color, size, scale, bold > 0, underline > 0, nobr > 0, link);
                if (!styleIndex.TryGetValue(currentStyle, out current))
                {
                    current = result.Styles.Count;
                    result.Styles.Add(currentStyle);
                    styleIndex[currentStyle] = current;
                }
            }
            result.Codepoints.Add(cp);
            result.StyleOf.Add(current);
            result.SourceIndex.Add(i);
            plain.Append(text, i, len);
            i += len;
        }
        if (result.Styles.Count == 0) result.Styles.Add(SpanStyle.Plain);
        result.Plain = plain.ToString();
        return result;

        bool ApplyTag(string tag)
        {
            string t = tag.Trim();
            string lower = t.ToLowerInvariant();
            switch (lower)
            {
                case "b": bold++; return true;
                case "/b": bold = Math.Max(0, bold - 1); return true;
                case "u": underline++; return true;
                case "/u": underline = Math.Max(0, underline - 1); return true;
                case "nobr": nobr++; return true;
                case "/nobr": nobr = Math.Max(0, nobr - 1); return true;
                case "/color":
                    color = colors.Count > 0 ? colors.Pop() : null;
                    return true;
                case "/size":
                    (size, scale) = sizes.Count > 0 ? sizes.Pop() : (null, 1f);
                    return true;
                case "/link":
                    link = links.Count > 0 ? links.Pop() : null;
                    return true;
            }
            int eq = t.IndexOf('=');
            if (eq <= 0) return false;
            string name = lower[..eq].Trim();
            string value = Unquote(t[(eq + 1)..].Trim());
            switch (name)
            {
                case "color":
                    if (!TryParseColor(value, out var c)) return false;
                    colors.Push(color);
                    color = c;
                    return true;
                case "size":
                    bool percent = value.EndsWith('%');
                    string num = percent ? value[..^1] : value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
                    if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || n <= 0 || n > 10000)
                        return false;
                    sizes.Push((size, scale));
                    if (percent) scale *= n / 100f;
                    else { size = n; scale = 1f; }
                    return true;
                case "link":
                    links.Push(link);
                    link = value;
                    return true;
            }
            return false;
        }
    }

    static string Unquote(string s) =>
        s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    /// <summary>"#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    internal static bool TryParseColor(string s, out SKColor color)
    {
        color = default;
        if (s.Length == 0 || s[0] != '#') return false;
        string hex = s[1..];
        if (hex.Length == 3) hex = string.Concat(hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]);
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
