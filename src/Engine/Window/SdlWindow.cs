using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Solvarra.Engine;

/// <summary>Events the SDL window reports to its host, in window pixel coordinates (y down).</summary>
public interface IWindowEvents
{
    void OnQuitRequested();
    void OnPaused(bool paused);
    void OnFocus(bool focused);
    void OnResized(int width, int height);
    void OnPointer(PointerPhase phase, float x, float y, int button);
    void OnKey(KeyCode key);
    /// <summary>Mouse wheel at a point: dy positive means scrolled up (away from the user).</summary>
    void OnWheel(float x, float y, float dx, float dy);
    void OnLowMemory();
    /// <summary>Text typed (after the keyboard layout and input method).</summary>
    void OnText(string text) { }
}

public enum PointerPhase { Down, Move, Up }

/// <summary>The SDL window: a streaming texture that receives each CPU-drawn frame and is presented with vsync.</summary>
public sealed unsafe class SdlWindow : IDisposable
{
    SDL_Window* window;
    SDL_Renderer* renderer;
    SDL_Texture* texture;
    int texWidth, texHeight;
    bool disposed;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool Minimized { get; private set; }
    public string RendererName { get; }

    public SdlWindow(string title, int width = 540, int height = 960, bool vsync = true)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new InvalidOperationException("SDL video init failed: " + SDL_GetError());
        window = SDL_CreateWindow(title, width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
        if (window == null) throw new InvalidOperationException("SDL window creation failed: " + SDL_GetError());
        renderer = SDL_CreateRenderer(window, (string?)null);
        if (renderer == null)
        {
            // A software renderer works everywhere the window does.
            renderer = SDL_CreateRenderer(window, "software");
            if (renderer == null) throw new InvalidOperationException("SDL renderer creation failed: " + SDL_GetError());
        }
        RendererName = SDL_GetRendererName(renderer) ?? "?";
        if (vsync) SDL_SetRenderVSync(renderer, 1);
        SDL_StartTextInput(window); // typed text arrives as text events, for input fields
        UpdateSize();
    }

    void UpdateSize()
    {
        int w, h;
        SDL_GetWindowSizeInPixels(window, &w, &h);
        Width = Math.Max(1, w);
        Height = Math.Max(1, h);
    }

    /// <summary>
    /// Draws a frame straight into the streaming texture (no extra copy) and presents it:
    /// <paramref name="draw"/> gets a surface over the texture's pixels, valid only during the call.
    /// </summary>
    public void Present(int width, int height, Action<SKSurface> draw)
    {
        EnsureTexture(width, height);
        IntPtr pixels;
        int pitch;
        if (!SDL_LockTexture(texture, null, &pixels, &pitch)) throw new InvalidOperationException("SDL texture lock failed: " + SDL_GetError());
        try
        {
            var info = new SKImageInfo(width, height, FrameSurface.ColorType, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, pixels, pitch)
                ?? throw new InvalidOperationException("could not wrap the texture in a drawing surface");
            draw(surface);
            surface.Flush();
        }
        finally { SDL_UnlockTexture(texture); }
        SDL_RenderClear(renderer);
        SDL_RenderTexture(renderer, texture, null, null);
        SDL_RenderPresent(renderer);
    }

    void EnsureTexture(int width, int height)
    {
        if (texture != null && texWidth == width && texHeight == height) return;
        if (texture != null) SDL_DestroyTexture(texture);
        texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888,
            SDL_TextureAccess.SDL_TEXTUREACCESS_STREAMING, width, height);
        if (texture == null) throw new InvalidOperationException("SDL texture creation failed: " + SDL_GetError());
        texWidth = width;
        texHeight = height;
    }

    /// <summary>Drains pending SDL events into the handler.</summary>
    public void PollEvents(IWindowEvents handler)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            switch (e.Type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                case SDL_EventType.SDL_EVENT_TERMINATING:
                    handler.OnQuitRequested();
                    break;
                case SDL_EventType.SDL_EVENT_LOW_MEMORY:
                    handler.OnLowMemory();
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                    Minimized = true;
                    handler.OnPaused(true);
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                    if (Minimized) { Minimized = false; handler.OnPaused(false); }
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                    handler.OnFocus(false);
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                    handler.OnFocus(true);
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                    UpdateSize();
                    handler.OnResized(Width, Height);
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                    if (e.button.button != 1) break; // the left button is the finger
                    handler.OnPointer(PointerPhase.Down, e.button.x * PixelScale, e.button.y * PixelScale, e.button.button);
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                    if (e.button.button != 1) break;
                    handler.OnPointer(PointerPhase.Up, e.button.x * PixelScale, e.button.y * PixelScale, e.button.button);
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                    handler.OnPointer(PointerPhase.Move, e.motion.x * PixelScale, e.motion.y * PixelScale, 0);
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                {
                    float flip = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1 : 1;
                    handler.OnWheel(e.wheel.mouse_x * PixelScale, e.wheel.mouse_y * PixelScale, e.wheel.x * flip, e.wheel.y * flip);
                    break;
                }
                case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                    if (e.text.GetText() is { Length: > 0 } typed) handler.OnText(typed);
                    break;
                case SDL_EventType.SDL_EVENT_KEY_DOWN:
                    if (!e.key.repeat)
                    {
                        if (e.key.key == SDL_Keycode.SDLK_ESCAPE || e.key.key == SDL_Keycode.SDLK_AC_BACK) handler.OnKey(KeyCode.Escape);
                        else handler.OnKey((KeyCode)(int)e.key.key);
                    }
                    break;
            }
        }
    }

    /// <summary>Window points to pixels (1 except on high-density displays).</summary>
    float PixelScale
    {
        get
        {
            int w, h;
            SDL_GetWindowSize(window, &w, &h);
            return w > 0 ? (float)Width / w : 1f;
        }
    }

    public static string? GetClipboardText()
    {
        if (!SDL_HasClipboardText()) return "";
        return SDL_GetClipboardText();
    }

    public static bool SetClipboardText(string text) => SDL_SetClipboardText(text);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (texture != null) SDL_DestroyTexture(texture);
        if (renderer != null) SDL_DestroyRenderer(renderer);
        if (window != null) SDL_DestroyWindow(window);
        texture = null; renderer = null; window = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
