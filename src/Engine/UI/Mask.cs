namespace Solvarra.Engine;

/// <summary>
/// Clips children to this element's shape: its rectangle, or the rounded rectangle or circle it draws.
/// The element's own graphic is drawn unless <see cref="ShowMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic { get; set; } = true;
}
