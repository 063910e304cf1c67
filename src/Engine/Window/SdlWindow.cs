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
    /// <summary>The window's contents were lost (uncovered, or the system asks for them again).</summary>
    void OnExposed() { }
}

public enum PointerPhase { Down, Move, Up }

/// <summary>
/// The SDL window. Frames are drawn on the CPU straight into the window's own pixels (its framebuffer surface)
/// and only the changed rectangles are handed to the display; where that surface has a pixel layout Skia
/// cannot draw on, into a frame of our own whose changed parts go to a streaming texture that is presented.
/// Vsync where the driver has it. Resizable and maximisable, never smaller than <see cref="MinimumWidth"/>
/// × <see cref="MinimumHeight"/> points; sizes are real pixels on high-density displays.
/// </summary>
public sealed unsafe class SdlWindow : IDisposable
{
    SDL_Window* window;
    SDL_Renderer* renderer;
    SDL_Texture* texture;
    int texWidth, texHeight;
    SDL_Surface* windowSurface;
    SKSurface? overWindow;
    FrameSurface? ownFrame;
    bool disposed;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool Minimized { get; private set; }
    public string RendererName { get; }

    /// <summary>The smallest window: it holds the portrait game at a quarter of its reference size, where text still reads.</summary>
    public const int MinimumWidth = 270, MinimumHeight = 480;

    public SdlWindow(string title, int width = 540, int height = 960, bool vsync = true)
    {
        // The frame is drawn on the CPU: the system's own framebuffer takes the changed rectangles as they are,
        // where an accelerated one would copy the whole window through a (possibly software) GPU every frame.
        SDL_SetHint("SDL_FRAMEBUFFER_ACCELERATION", "0");
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new InvalidOperationException("SDL video init failed: " + SDL_GetError());
        window = SDL_CreateWindow(title, width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        if (window == null) throw new InvalidOperationException("SDL window creation failed: " + SDL_GetError());
        SDL_SetWindowMinimumSize(window, Math.Min(MinimumWidth, width), Math.Min(MinimumHeight, height));
        if (DrawableSurface() != null)
        {
            RendererName = "window surface (" + (SDL_GetCurrentVideoDriver() ?? "?") + ")";
            if (vsync) SDL_SetWindowSurfaceVSync(window, 1);
        }
        else
        {
            renderer = SDL_CreateRenderer(window, (string?)null);
            if (renderer == null)
            {
                // A software renderer works everywhere the window does.
                renderer = SDL_CreateRenderer(window, "software");
                if (renderer == null) throw new InvalidOperationException("SDL renderer creation failed: " + SDL_GetError());
            }
            RendererName = SDL_GetRendererName(renderer) ?? "?";
            if (vsync) SDL_SetRenderVSync(renderer, 1);
        }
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

    // The window's framebuffer when it is 32-bit BGRA in memory (what Skia's BGRA draws); null otherwise.
    SDL_Surface* DrawableSurface()
    {
        if (renderer != null) return null;
        var surface = SDL_GetWindowSurface(window);
        if (surface == null) return null;
        var f = surface->format;
        bool bgra = BitConverter.IsLittleEndian && (f == SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 || f == SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888);
        return bgra ? surface : null;
    }

    /// <summary>
    /// The surface to draw the next frame on, window-sized; what was drawn before is still there unless
    /// <paramref name="fresh"/> (first frame, new size), when everything must be drawn.
    /// </summary>
    public SKSurface BeginFrame(out bool fresh)
    {
        fresh = false;
        if (renderer == null)
        {
            var surface = DrawableSurface();
            if (surface != null)
            {
                if (surface != windowSurface || overWindow == null || surface->w != texWidth || surface->h != texHeight)
                {
                    overWindow?.Dispose();
                    windowSurface = surface;
                    texWidth = surface->w;
                    texHeight = surface->h;
                    var info = new SKImageInfo(surface->w, surface->h, FrameSurface.ColorType, SKAlphaType.Premul);
                    overWindow = SKSurface.Create(info, surface->pixels, surface->pitch)
                        ?? throw new InvalidOperationException("could not draw on the window's pixels");
                    fresh = true;
                }
                return overWindow;
            }
            throw new InvalidOperationException("the window has no surface to draw on: " + SDL_GetError());
        }
        if (ownFrame == null || ownFrame.Width != Width || ownFrame.Height != Height)
        {
            ownFrame ??= new FrameSurface(Width, Height);
            ownFrame.Resize(Width, Height);
            fresh = true;
        }
        return ownFrame.Surface;
    }

    /// <summary>Shows the frame begun by <see cref="BeginFrame"/>: the <paramref name="changed"/> rectangles, or all of it.</summary>
    public void EndFrame(IReadOnlyList<SKRectI> changed, bool all)
    {
        if (renderer == null)
        {
            overWindow?.Flush();
            if (all || changed.Count == 0) { SDL_UpdateWindowSurface(window); return; }
            var rects = stackalloc SDL_Rect[changed.Count];
            int n = 0;
            foreach (var r in changed)
            {
                var c = SKRectI.Intersect(r, new SKRectI(0, 0, texWidth, texHeight));
                if (!c.IsEmpty) rects[n++] = new SDL_Rect { x = c.Left, y = c.Top, w = c.Width, h = c.Height };
            }
            if (n > 0) SDL_UpdateWindowSurfaceRects(window, rects, n);
            return;
        }
        var frame = ownFrame!;
        frame.Surface.Flush();
        using var pixmap = frame.PeekPixels();
        bool newTexture = EnsureTexture(frame.Width, frame.Height);
        var pixels = pixmap.GetPixels();
        int pitch = pixmap.RowBytes;
        var whole = new SKRectI(0, 0, frame.Width, frame.Height);
        if (all || newTexture) Upload(pixels, pitch, whole);
        else foreach (var r in changed) Upload(pixels, pitch, SKRectI.Intersect(r, whole));
        SDL_RenderTexture(renderer, texture, null, null);
        SDL_RenderPresent(renderer);
    }

    void Upload(IntPtr pixels, int pitch, SKRectI r)
    {
        if (r.IsEmpty) return;
        var rect = new SDL_Rect { x = r.Left, y = r.Top, w = r.Width, h = r.Height };
        if (!SDL_UpdateTexture(texture, &rect, pixels + r.Top * pitch + r.Left * 4, pitch))
            throw new InvalidOperationException("SDL texture update failed: " + SDL_GetError());
    }

    /// <summary>Sleeps until an event arrives (left in the queue) or <paramref name="milliseconds"/> pass.</summary>
    public void WaitForEvent(int milliseconds)
    {
        if (milliseconds <= 0) return;
        SDL_WaitEventTimeout(null, milliseconds);
    }

    /// <summary>Wakes <see cref="WaitForEvent"/> from any thread.</summary>
    public static void Wake()
    {
        SDL_Event e = default;
        e.user.type = (uint)SDL_EventType.SDL_EVENT_USER;
        SDL_PushEvent(&e);
    }

    /// <summary>Resizes the window (window points), as the player dragging its border would.</summary>
    public void Resize(int width, int height) => SDL_SetWindowSize(window, width, height);

    bool EnsureTexture(int width, int height)
    {
        if (texture != null && texWidth == width && texHeight == height) return false;
        if (texture != null) SDL_DestroyTexture(texture);
        texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888,
            SDL_TextureAccess.SDL_TEXTUREACCESS_STREAMING, width, height);
        if (texture == null) throw new InvalidOperationException("SDL texture creation failed: " + SDL_GetError());
        texWidth = width;
        texHeight = height;
        return true;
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
                case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                    handler.OnExposed();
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
        overWindow?.Dispose();
        ownFrame?.Dispose();
        if (texture != null) SDL_DestroyTexture(texture);
        if (renderer != null) SDL_DestroyRenderer(renderer);
        if (window != null) SDL_DestroyWindow(window);
        texture = null; renderer = null; window = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
