using Solvarra.Engine;

namespace TuvoGames;

/// <summary>The three colours of a world-tour location, parsed from their hex texts on first read.</summary>
public class GameplayColorMap
{
    public string FoundBoxColorHex = "", WordPreviewColorHex = "", SelectedWheelLetterColorHex = "";
    public Color foundBoxColor, wordPreviewColor, selectedWheelLetterColor;

    public Color FoundBoxColor => Parsed(ref foundBoxColor, FoundBoxColorHex);
    public Color WordPreviewColor => Parsed(ref wordPreviewColor, WordPreviewColorHex);
    public Color SelectedWheelLetterColor => Parsed(ref selectedWheelLetterColor, SelectedWheelLetterColorHex);

    public static GameplayColorMap Create(string foundBoxHex, string wordPreviewHex, string selectedWheelLetterHex) => new()
    {
        FoundBoxColorHex = foundBoxHex,
        WordPreviewColorHex = wordPreviewHex,
        SelectedWheelLetterColorHex = selectedWheelLetterHex,
    };

    // Still transparent black: parse again (a text that does not parse stays so and is tried at the next read).
    static Color Parsed(ref Color colour, string hex)
    {
        float d = colour.R * colour.R + colour.G * colour.G + colour.B * colour.B + colour.A * colour.A;
        if (d < 1e-10f && TryParse(hex, out var parsed)) colour = parsed;
        return colour;
    }

    static bool TryParse(string hex, out Color colour)
    {
        colour = default;
        if (hex is not { Length: 7 or 9 } || hex[0] != '#' || !hex.Skip(1).All(Uri.IsHexDigit)) return false;
        colour = Color.FromHex(hex);
        return true;
    }
}
