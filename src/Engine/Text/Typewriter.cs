using System.Numerics;

namespace Solvarra.Engine;

/// <summary>
/// Types a text into the label on its object, one character after another, with the inline tags of
/// <see cref="TypewriterMarkup"/>. The label holds the whole text from the start (its layout, line breaks
/// and auto-size never change while typing); characters not yet reached are transparent. Right-to-left
/// text arrives in display order, so <see cref="RightToLeft"/> types each line from its right end.
/// <see cref="TextShown"/> is raised once every character stands, also after <see cref="SkipTypewriter"/>;
/// a new text started before the last one ended replaces it without raising it.
/// </summary>
public class Typewriter : Behaviour
{
    /// <summary>Characters reached per second.</summary>
    public float CharactersPerSecond = 40f;
    public float FadeDuration = 0.3f;
    public float OffsetDuration = 0.35f;
    /// <summary>How far below its place an offset character starts, in font sizes.</summary>
    public float OffsetDistance = 0.6f;
    public bool RightToLeft;
    public bool UnscaledTime;

    public event Action? TextShown;

    Label? _label;
    TypewriterEffect[] _effects = Array.Empty<TypewriterEffect>();
    int[] _order = Array.Empty<int>();
    float _elapsed;
    bool _typing;

    public Label? Label => _label ??= GetComponent<Label>();

    public bool IsTyping => _typing;

    /// <summary>Sets the text (tags and all) on the label and starts typing it.</summary>
    public void ShowText(string text)
    {
        var label = Label;
        if (label == null)
        {
            Log.Warning($"typewriter on {GameObject.Name} has no label");
            return;
        }
        var (plain, units) = TypewriterMarkup.Parse(text);
        label.Text = plain;
        var layout = label.Layout;
        var source = layout.SourceIndexes;
        int n = layout.CharacterCount;
        _effects = new TypewriterEffect[n];
        for (int c = 0; c < n && c < source.Count; c++)
            _effects[c] = source[c] < units.Length ? units[source[c]] : TypewriterEffect.None;
        _order = RevealOrder(layout);
        _elapsed = 0;
        _typing = true;
        Apply();
    }

    /// <summary>Shows every character in place now.</summary>
    public void SkipTypewriter()
    {
        if (!_typing) return;
        _elapsed = float.MaxValue / 4;
        Apply();
    }

    public override void Update()
    {
        if (!_typing) return;
        _elapsed += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Apply();
    }

    // Every character's state follows from the time since typing began, so a long frame never skips a
    // character's end state and a stalled one never leaves a character half shown for good.
    void Apply()
    {
        var label = Label;
        if (label == null) { _typing = false; return; }
        float step = CharactersPerSecond > 0 ? 1f / CharactersPerSecond : 0f;
        float size = label.FontSizeUsed;
        bool done = true;
        for (int k = 0; k < _order.Length; k++)
        {
            int c = _order[k];
            float since = _elapsed - k * step;
            float alpha, rise = 0;
            switch (_effects[c])
            {
                case TypewriterEffect.Fade:
                    alpha = Progress(since, FadeDuration);
                    break;
                case TypewriterEffect.Offset:
                    float p = Progress(since, OffsetDuration);
                    alpha = p;
                    rise = (1 - EaseOut(p)) * OffsetDistance * size;
                    break;
                default:
                    alpha = since >= 0 ? 1 : 0;
                    break;
            }
            if (alpha < 1 || rise != 0) done = false;
            label.SetCharacterAlpha(c, alpha);
            label.SetCharacterOffset(c, new Vector2(0, -rise));
        }
        if (!done) return;
        _typing = false;
        TextShown?.Invoke();
    }

    static float Progress(float since, float duration) =>
        since < 0 ? 0 : duration <= 0 ? 1 : Math.Clamp(since / duration, 0f, 1f);

    static float EaseOut(float t) => 1 - (1 - t) * (1 - t);

    int[] RevealOrder(TextLayout layout)
    {
        var chars = layout.Characters;
        var order = Enumerable.Range(0, chars.Count);
        return RightToLeft
            ? order.OrderBy(c => chars[c].Line).ThenByDescending(c => chars[c].Rect.Left).ToArray()
            : order.ToArray();
    }
}
