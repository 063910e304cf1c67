namespace Solvarra.Engine;

/// <summary>An outline around every glyph: its width in pixels outside the letter, and its colour.</summary>
public readonly record struct TextOutline(float Width, Color Color)
{
    public static readonly TextOutline None = new(0, Color.Clear);
    public bool IsVisible => Width > 0 && Color.A > 0;
}
