namespace Solvarra.Engine;

/// <summary>Keys the game reacts to; Escape doubles as the back button. Other keys carry SDL's key code.</summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8,
    Return = 13,
    Escape = 27,
    Space = 32,
}
