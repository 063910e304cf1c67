namespace Solvarra.Engine;

/// <summary>
/// One laid-out line: its characters (indexes into the label's characters), how many words it
/// holds (runs of non-space characters), and where it sits, in pixels from the top-left of the
/// label's rectangle with y growing downwards. <see cref="Width"/> leaves out trailing spaces.
/// </summary>
public readonly record struct TextLine(
    int FirstCharacter, int CharacterCount, int WordCount, float X, float Width, float Top, float Baseline, float Bottom);
