using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The rounded display face of the letters and titles, loaded once.</summary>
public static class PlayFonts
{
    static Font? display;
    static bool tried;

    public static Font? Display
    {
        get
        {
            if (tried) return display;
            tried = true;
            try { display = Resources.LoadFont("Fonts/MarvinRound.ttf"); }
            catch (Exception ex) { Log.Warning($"display font missing, the default face is used: {ex.Message}"); }
            return display;
        }
    }
}
