using Solvarra.Engine;

namespace Engine.Tests.Text;

/// <summary>The shipped fonts, read from the resources copied next to the tests.</summary>
static class TestFonts
{
    public static Font Load(string path)
    {
        Resources.ResetRoot();
        FontFallback.Use(null);
        return Resources.LoadFont(path);
    }

    public static Font Sans => Load("Fonts/NotoSans-Regular.ttf");
    public static Font Round => Load("Fonts/MarvinRound.ttf");
}
