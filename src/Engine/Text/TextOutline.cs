using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>An outline around every glyph: its width in pixels outside the letter, and its colour.</summary>
public readonly record struct TextOutline(float Width, SKColor Color)
{
    public static readonly TextOutline None = new(0, SKColors.Transparent);
    public bool IsVisible => Width > 0 && Color.Alpha > 0;
}
