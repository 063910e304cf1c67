using System.Globalization;
using SkiaSharp;
using Solvarra.Engine;

namespace TuvoGames;

public static class CommonExtensions
{
    public static Color WithNewAlpha(this Color color, float alpha) => color with { A = alpha };

    /// <summary>A byte colour with alpha × 255 rounded to the nearest (ties to even); an alpha outside 0..1 is an error.</summary>
    public static SKColor WithNewAlpha(this SKColor color, float alpha)
    {
        double a = Math.Round(alpha * 255.0, MidpointRounding.ToEven);
        if (!(a >= 0 && a <= 255)) throw new ArgumentOutOfRangeException(nameof(alpha), alpha, "alpha must lie in 0..1");
        return color.WithAlpha((byte)a);
    }

    /// <summary>Sets the alpha of the colour in place.</summary>
    public static void SetAlpha(this ref Color color, float alpha) => color = color with { A = alpha };

    /// <summary>Sets the alpha of an image's or text's colour (before fading it in).</summary>
    public static void SetAlpha(this Graphic graphic, float alpha) => graphic.Color = graphic.Color with { A = alpha };

    /// <summary>The same saturation, value and alpha with another hue in degrees (wrapped once into 0..360).</summary>
    public static Color SetHue(this Color color, int hue)
    {
        var (_, s, v) = ToHsv(color);
        return FromHsv(Wrap(hue), s, v, color.A);
    }

    /// <summary>The hue moved by <paramref name="degrees"/> (wrapped once).</summary>
    public static Color AddHue(this Color color, int degrees)
    {
        var (h, s, v) = ToHsv(color);
        return FromHsv(Wrap(h + degrees), s, v, color.A);
    }

    static float Wrap(float hue) => hue < 0 ? hue + 360 : hue >= 360 ? hue - 360 : hue;

    internal static (float h, float s, float v) ToHsv(Color c)
    {
        float max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        float d = max - min;
        float h = d == 0 ? 0
            : max == c.R ? 60 * (((c.G - c.B) / d % 6 + 6) % 6)
            : max == c.G ? 60 * ((c.B - c.R) / d + 2)
            : 60 * ((c.R - c.G) / d + 4);
        return (h, max == 0 ? 0 : d / max, max);
    }

    internal static Color FromHsv(float h, float s, float v, float a)
    {
        h = ((h % 360) + 360) % 360; // 360 is the same hue as 0
        float c = v * s, x = c * (1 - Math.Abs(h / 60 % 2 - 1)), m = v - c;
        var (r, g, b) = (int)(h / 60) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, a);
    }

    /// <summary>Width and height, keeping the anchors.</summary>
    public static void SetSize(this RectTransform rect, float width, float height)
    {
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
    }

    /// <summary>Destroys every child object (at the end of the frame).</summary>
    public static void DestroyChildren(this RectTransform rect)
    {
        foreach (var child in rect.GameObject.Children.ToArray()) GameObject.Destroy(child);
    }

    public static bool IsDefault<T>(this T value) where T : struct => EqualityComparer<T>.Default.Equals(value, default);

    public static DateTime DayStart(this DateTime date) => date.Date;

    /// <summary>"year_month_day" without leading zeros, the key of one calendar day.</summary>
    public static string ToDayKey(this DateTime date) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", date.Year, date.Month, date.Day);

    /// <summary>"year_month", the key of one calendar month.</summary>
    public static string ToMonthKey(this DateTime date) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", date.Year, date.Month);

    public static bool IsSameMonth(this DateTime date, DateTime other) => date.Year == other.Year && date.Month == other.Month;
}
