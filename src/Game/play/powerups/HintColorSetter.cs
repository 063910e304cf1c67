using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Tints a button's images to the level's colours, each list at its own hue offset.</summary>
public class HintColorSetter : Behaviour
{
    public List<ImageListWrapper> Targets = new();
    public List<int> Hues = new();

    public void SetColor(Color c)
    {
        ToHsv(c, out float h, out float s, out float v);
        for (int i = 0; i < Targets.Count; i++)
            Paint(Targets[i], h + HueAt(i), s, v);
    }

    /// <summary>Lists 0 and 1 keep the main colour.</summary>
    public void SetSecondaryColor(Color c)
    {
        ToHsv(c, out float h, out float s, out float v);
        for (int i = 2; i < Targets.Count; i++)
            Paint(Targets[i], h + HueAt(i) - HueAt(2), s, v);
    }

    float HueAt(int i) => i < Hues.Count ? Hues[i] : 0;

    static void Paint(ImageListWrapper list, float hue, float s, float v)
    {
        if (hue < 0) hue += 360;
        if (hue >= 360) hue -= 360;
        var colour = FromHsv(hue, s, v);
        foreach (var g in list.Items)
            if (g != null) g.Color = colour;
    }

    public static void ToHsv(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        v = max;
        s = max <= 0 ? 0 : d / max;
        if (d <= 0) h = 0;
        else if (max == c.R) h = 60 * (((c.G - c.B) / d) % 6);
        else if (max == c.G) h = 60 * ((c.B - c.R) / d + 2);
        else h = 60 * ((c.R - c.G) / d + 4);
        if (h < 0) h += 360;
    }

    public static Color FromHsv(float h, float s, float v)
    {
        float c = v * s, x = c * (1 - MathF.Abs(h / 60 % 2 - 1)), m = v - c;
        (float r, float g, float b) = (h % 360) switch
        {
            < 60 => (c, x, 0f),
            < 120 => (x, c, 0f),
            < 180 => (0f, c, x),
            < 240 => (0f, x, c),
            < 300 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, 1);
    }

    /// <summary>The level's cell colour, then its secondary colour unless that is opaque black.</summary>
    public void ApplyLevelColours()
    {
        if (Bootstrap.CurrentBroker?.LevelInformation == null) return;
        SetColor(Bootstrap.LetterBoxColor);
        var second = Bootstrap.SecondaryColor;
        if (!(second.R == 0 && second.G == 0 && second.B == 0 && second.A >= 1)) SetSecondaryColor(second);
    }
}

/// <summary>One list of tinted images.</summary>
public class ImageListWrapper
{
    public List<Graphic?> Items = new();
}
