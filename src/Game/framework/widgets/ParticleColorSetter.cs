using Solvarra.Engine;
using TuvoGames;

/// <summary>Tints a particle effect with the level's letter-box colour turned round the colour wheel.</summary>
public class ParticleColorSetter : Behaviour
{
    /// <summary>Hue offsets in degrees; the first one is used.</summary>
    public List<int> Hues = new() { 0 };
    public ParticleEmitter? ps;

    public override void Start()
    {
        ps ??= GetComponent<ParticleEmitter>();
        Color colour;
        try { colour = Bootstrap.LetterBoxColor; }
        catch (Exception) { return; } // no level being played: the effect keeps its own colour
        SetColor(colour);
    }

    public void SetColor(Color color)
    {
        var tint = Tint(color, Hues.Count > 0 ? Hues[0] : 0);
        if (ps == null) return;
        // Each particle starts somewhere between the full tint and a half-transparent one.
        ps.StartColor = tint with { A = 1f };
        ps.StartColorAlt = tint with { A = 0.5f };
    }

    /// <summary>The colour with its hue moved by <paramref name="offset"/> degrees, saturation and value kept.</summary>
    public static Color Tint(Color color, int offset)
    {
        var (h, s, v) = ToHsv(color);
        float hue = h * 360f + offset;
        if (hue < 0) hue += 360;
        if (hue >= 360) hue -= 360;
        return FromHsv(hue / 360f, s, v);
    }

    public static (float H, float S, float V) ToHsv(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min, h = 0;
        if (d > 0)
        {
            if (max == c.R) h = (c.G - c.B) / d % 6;
            else if (max == c.G) h = (c.B - c.R) / d + 2;
            else h = (c.R - c.G) / d + 4;
            h /= 6;
            if (h < 0) h += 1;
        }
        return (h, max <= 0 ? 0 : d / max, max);
    }

    /// <summary>Unclamped: a value above 1 stays above 1.</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        float hh = (h - MathF.Floor(h)) * 6;
        int i = (int)hh % 6;
        float f = hh - MathF.Floor(hh);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
