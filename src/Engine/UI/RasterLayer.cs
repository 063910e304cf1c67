namespace Solvarra.Engine;

/// <summary>
/// Marks an element whose graphics move together and seldom change among themselves (a wheel that turns
/// slowly). While nothing in it changes but its placement, the window draws it from a bitmap of its pixels,
/// made once at twice the device's resolution, turned and moved by resampling; any other change (a graphic,
/// a colour, a text, a size, the screen's scale) drops the bitmap and draws the graphics themselves until
/// they are still again. Drawing into a frame of its own (a saved frame) ignores it.
/// </summary>
public sealed class RasterLayer : Behaviour
{
}
