using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// One laid-out character (a code point of the text with its tags removed): its box, from the
/// pen position before it to the pen after it and from the line's ascent to its descent, in
/// pixels from the top-left of the label's rectangle with y growing downwards.
/// </summary>
public readonly record struct TextCharacter(int Codepoint, int Line, SKRect Rect, float Baseline, float FontSize, bool IsVisible, string? Link);
