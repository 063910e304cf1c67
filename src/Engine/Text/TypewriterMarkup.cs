namespace Solvarra.Engine;

/// <summary>How a character comes in when the typewriter reaches it.</summary>
public enum TypewriterEffect : byte
{
    /// <summary>Appears at once.</summary>
    None = 0,
    /// <summary>Fades in.</summary>
    Fade = 1,
    /// <summary>Rises into place from below while it fades in.</summary>
    Offset = 2,
}

/// <summary>
/// The typewriter's inline tags: "{fade}…{/fade}" and "{offset}…{/offset}" around the characters they
/// animate (they may nest; the innermost wins). The tags are taken out of the text; any other text in
/// braces, and a closing tag with nothing open, stays as written, so a stray brace in a sentence shows.
/// Rich-text tags in angle brackets pass through untouched for the label.
/// </summary>
public static class TypewriterMarkup
{
    /// <summary>The text without the typewriter's tags, and the effect of each of its UTF-16 units.</summary>
    public static (string Text, TypewriterEffect[] Effects) Parse(string? tagged)
    {
        tagged ??= "";
        var text = new System.Text.StringBuilder(tagged.Length);
        var effects = new List<TypewriterEffect>(tagged.Length);
        var open = new Stack<TypewriterEffect>();
        int i = 0;
        while (i < tagged.Length)
        {
            if (tagged[i] == '{' && TryTag(tagged, i, out var effect, out bool closing, out int length))
            {
                if (!closing)
                {
                    open.Push(effect);
                    i += length;
                    continue;
                }
                if (open.Count > 0 && open.Peek() == effect)
                {
                    open.Pop();
                    i += length;
                    continue;
                }
            }
            text.Append(tagged[i]);
            effects.Add(open.Count > 0 ? open.Peek() : TypewriterEffect.None);
            i++;
        }
        return (text.ToString(), effects.ToArray());
    }

    static bool TryTag(string s, int at, out TypewriterEffect effect, out bool closing, out int length)
    {
        foreach (var (name, e) in Tags)
        {
            foreach (bool close in new[] { false, true })
            {
                string tag = close ? "{/" + name + "}" : "{" + name + "}";
                if (string.CompareOrdinal(s, at, tag, 0, tag.Length) == 0)
                {
                    effect = e;
                    closing = close;
                    length = tag.Length;
                    return true;
                }
            }
        }
        effect = TypewriterEffect.None;
        closing = false;
        length = 0;
        return false;
    }

    static readonly (string, TypewriterEffect)[] Tags = { ("fade", TypewriterEffect.Fade), ("offset", TypewriterEffect.Offset) };
}
