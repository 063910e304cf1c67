namespace Solvarra.Engine;

/// <summary>Runs the layout groups and size fitters of every canvas, children before parents for sizes, then parents before children for placement.</summary>
public static class LayoutSystem
{
    public static void Run() { }
}
