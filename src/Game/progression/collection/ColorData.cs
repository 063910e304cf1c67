using Solvarra.Engine;

namespace TuvoGames;

/// <summary>A colour of the picture metadata, 0–255 per channel; <see cref="Amount"/> is carried, never read.</summary>
public sealed class ColorData
{
    public int R { get; set; }
    public int G { get; set; }
    public int B { get; set; }
    public int A { get; set; }
    public int Amount { get; set; }

    /// <summary>The colour; a channel outside 0–255 throws <see cref="OverflowException"/>.</summary>
    public Color ToColor() => new(checked((byte)R) / 255f, checked((byte)G) / 255f, checked((byte)B) / 255f, checked((byte)A) / 255f);

    public void FromColor(Color color)
    {
        R = (int)MathF.Round(color.R * 255);
        G = (int)MathF.Round(color.G * 255);
        B = (int)MathF.Round(color.B * 255);
        A = (int)MathF.Round(color.A * 255);
    }

    public string Id => $"{R}-{G}-{B}-{A}";
}
