using SDL;
using static SDL.SDL3;

namespace TuvoGames;

/// <summary>The refresh rate of the screen the window is on; 60 when there is no display (headless runs).</summary>
public static unsafe class ScreenInfo
{
    // Tests stand in a screen of their own.
    internal static Func<float>? RefreshRateOverride;

    public static float RefreshRate
    {
        get
        {
            if (RefreshRateOverride != null) return RefreshRateOverride();
            try
            {
                if (SDL_WasInit(SDL_InitFlags.SDL_INIT_VIDEO) == 0) return 60;
                var mode = SDL_GetCurrentDisplayMode(SDL_GetPrimaryDisplay());
                return mode == null || mode->refresh_rate <= 0 ? 60 : mode->refresh_rate;
            }
            catch (Exception)
            {
                return 60;
            }
        }
    }
}
