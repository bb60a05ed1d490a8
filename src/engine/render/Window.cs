/*
 * Owns the native window and its OpenGL context, and carries traffic between SDL and the engine.
 * Open starts SDL, makes the window and context, then sets up the graphics layer, rendering and
 * input, and finally records the screen size. After that, PollEvents turns queued SDL events into
 * Input and Runtime calls, and Present shows what was drawn. Pointer and touch positions are
 * converted with the sizes held in Screen, which UpdateSize must keep current. Dispose takes
 * everything down, graphics layer first and SDL last.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Quarrio.Engine;

/// <summary>The program's native window and its OpenGL 3.3 context; off screen when headless.</summary>
public sealed unsafe class Window : IDisposable
{
    /// <summary>
    /// Native handles owned by this object and released in Dispose; nothing may use them after
    /// that.
    /// </summary>
    readonly SDL_Window* window;
    readonly SDL_GLContextState* context;
    bool disposed;

    Window(SDL_Window* window, SDL_GLContextState* context)
    {
        this.window = window;
        this.context = context;
    }

    public bool Headless { get; private init; }

    /// <summary>
    /// Opens the window, or throws <see cref="WindowException"/> with a line for the user. A hidden window waits
    /// for <see cref="Show"/>, so that it can be made while the rest of the start-up is still deciding whether
    /// there is anything to show.
    /// </summary>
    public static Window Open(string title, int width, int height, bool headless, bool hidden = false)
    {
        // Tested before SDL is touched, so there is nothing to undo on this failure.
        if (!HasDisplay(headless))
            throw new WindowException("no display to open a window on; run with --headless to draw off screen");
        // SDL picks its video driver during SDL_Init, so the hint has to be set before it.
        if (headless)
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new WindowException($"the window system cannot start ({SDL_GetError()}){(headless ? "" : "; run with --headless to draw off screen")}");
        // These attributes are requests that SDL reads when it makes the window and the context,
        // so they must come before both.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        // With high pixel density a window can have more pixels than points; UpdateSize works out
        // the ratio.
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (hidden)
            flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        var window = SDL_CreateWindow(title, width, height, flags);
        if (window is null)
        {
            // The error text is fetched before the clean-up, because later SDL calls could replace
            // it.
            var error = SDL_GetError();
            SDL_Quit();
            throw new WindowException($"the window cannot be opened ({error})");
        }
        var context = SDL_GL_CreateContext(window);
        if (context is null)
        {
            var error = SDL_GetError();
            SDL_DestroyWindow(window);
            SDL_Quit();
            throw new WindowException($"OpenGL 3.3 is not available ({error})");
        }
        // The context must be current on this thread before the graphics layer makes its first
        // OpenGL call.
        SDL_GL_MakeCurrent(window, context);
        // An interval of 0 means a swap does not wait for the display's refresh, so Present does
        // not pace the frame loop.
        SDL_GL_SetSwapInterval(0);
        var gl = GL.GetApi(name => (nint)SDL_GL_GetProcAddress(name));
        Gpu.Initialize(gl);
        RenderSystem.Attach();
        Input.EnsureSystem();
        var result = new Window(window, context) { Headless = headless };
        // Gives Screen its size straight away, without waiting for a resize event to be polled.
        result.UpdateSize();
        return result;
    }

    /// <summary>
    /// Passes when either display variable is set and not empty. It does not try to connect; a
    /// display that does not answer shows up as a failure in SDL_Init.
    /// </summary>
    static bool HasDisplay(bool headless) =>
        headless || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Gives a window opened hidden its title and puts it on screen.</summary>
    public void Show(string title)
    {
        SDL_SetWindowTitle(window, title);
        SDL_ShowWindow(window);
    }

    void UpdateSize()
    {
        int pw, ph, w, h;
        SDL_GetWindowSizeInPixels(window, &pw, &ph);
        SDL_GetWindowSize(window, &w, &h);
        // A window 800 points wide with 1600 pixels has a density of 2. A width of 0 gives 1
        // instead of a division by zero. The horizontal ratio serves for both axes.
        Screen.SetSize(pw, ph, w > 0 ? (float)pw / w : 1);
        var display = SDL_GetDisplayForWindow(window);
        var mode = SDL_GetCurrentDisplayMode(display);
        // When SDL cannot tell the display mode, the resolution already in Screen stays.
        if (mode is not null)
            Screen.DisplayResolution = (mode->w, mode->h);
    }

    /// <summary>Hands the window's events to the frame loop: input, focus, pause, size and quit.</summary>
    public void PollEvents()
    {
        SDL_Event e;
        // Drains the whole queue on each call, so events do not pile up from frame to frame.
        while (SDL_PollEvent(&e))
        {
            switch ((SDL_EventType)e.type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    // Only asks the runtime to quit; the window and context live on until Dispose.
                    Runtime.Quit();
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                    // One resize can raise both events. UpdateSize asks the window for its present
                    // size instead of reading the event, so running twice does no harm.
                    UpdateSize();
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                    Runtime.SetFocus(true);
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                    Input.Feed(new InputEvent.FocusLost());
                    Runtime.SetFocus(false);
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                    Runtime.SetPause(true);
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                    Runtime.SetPause(false);
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                    // At density 2 on a screen 1200 pixels high, the point (100, 50) becomes the
                    // pixel (200, 1100).
                    Input.Feed(new InputEvent.PointerMoved(ToPixels(e.motion.x, e.motion.y)));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                    // SDL counts left 1, middle 2, right 3, while the engine gets left 0, right 1,
                    // middle 2. Other buttons become -1 and are dropped.
                    var button = e.button.button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                    if (button >= 0)
                        Input.Feed(new InputEvent.ButtonChanged(button, e.button.down, ToPixels(e.button.x, e.button.y)));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                    Input.Feed(new InputEvent.Wheel(e.wheel.y, ToPixels(e.wheel.mouse_x, e.wheel.mouse_y)));
                    break;
                case SDL_EventType.SDL_EVENT_KEY_DOWN:
                case SDL_EventType.SDL_EVENT_KEY_UP:
                    // Repeats that the system sends for a held key are skipped, so holding it
                    // feeds a single press.
                    if (!e.key.repeat)
                        Input.Feed(new InputEvent.KeyChanged(Keys.From(e.key.key), e.key.down));
                    break;
                case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                case SDL_EventType.SDL_EVENT_FINGER_UP:
                case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                    // Only began, ended and cancelled are told apart; the default arm can only be
                    // a motion event, as the case labels let nothing else in.
                    var phase = (SDL_EventType)e.type switch
                    {
                        SDL_EventType.SDL_EVENT_FINGER_DOWN => TouchPhase.Began,
                        SDL_EventType.SDL_EVENT_FINGER_UP => TouchPhase.Ended,
                        SDL_EventType.SDL_EVENT_FINGER_CANCELED => TouchPhase.Canceled,
                        _ => TouchPhase.Moved,
                    };
                    // Touches come as fractions of the window, from the top.
                    var position = new Vector2(e.tfinger.x * Screen.Width, (1 - e.tfinger.y) * Screen.Height);
                    // Ids are shifted up by one, so SDL's finger 0 is fed as 1. On an 800 x 600
                    // screen, a touch at fractions (0.25, 0.25) lands at (200, 450).
                    Input.Feed(new InputEvent.Finger((long)(ulong)e.tfinger.fingerID + 1, position, phase));
                    break;
            }
        }
    }

    // The window reports points from the top left; the engine wants pixels from the bottom left.
    static Vector2 ToPixels(float x, float y) =>
        new(x * Screen.PixelDensity, Screen.Height - y * Screen.PixelDensity);

    /// <summary>
    /// Ends a frame: the context is double buffered, so what was drawn is not seen until this swap.
    /// </summary>
    public void Present()
    {
        SDL_GL_SwapWindow(window);
        // Off screen, the swap shows nothing and so hands the driver nothing to finish: a software driver then
        // gathers frame upon frame of commands, tens of megabytes, before it draws them all at once.
        if (Headless)
            Gpu.GL.Flush();
    }

    /// <summary>The last frame's pixels, four bytes each (red, green, blue, alpha), rows from the bottom.</summary>
    public byte[] ReadFrame() => Gpu.ReadPixels(Screen.Width, Screen.Height);

    /// <summary>The last drawn frame as PNG bytes.</summary>
    public byte[] CaptureFrame() => ImageCodec.EncodePng(Gpu.ReadPixels(Screen.Width, Screen.Height), Screen.Width, Screen.Height);

    public void Dispose()
    {
        if (disposed)
            return;
        // Set before the teardown, so a second call returns at once and the native handles are not
        // freed twice.
        disposed = true;
        // The graphics layer goes first, while its context still exists; then the context, the
        // window it was made for, and SDL itself.
        Gpu.Shutdown();
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_Quit();
    }

    static class Keys
    {
        /// <summary>
        /// Left and right modifiers map to one key, so the engine cannot tell the sides apart.
        /// Letters, digits and function keys are mapped by offset: SDLK_C is 2 past SDLK_A and
        /// gives Key.A + 2. That needs the members of Key to run in the same unbroken order. A key
        /// not listed is still fed to Input, as Key.Unknown.
        /// </summary>
        public static Key From(SDL_Keycode code) => code switch
        {
            SDL_Keycode.SDLK_ESCAPE => Key.Escape,
            SDL_Keycode.SDLK_RETURN => Key.Return,
            SDL_Keycode.SDLK_SPACE => Key.Space,
            SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
            SDL_Keycode.SDLK_TAB => Key.Tab,
            SDL_Keycode.SDLK_LEFT => Key.Left,
            SDL_Keycode.SDLK_RIGHT => Key.Right,
            SDL_Keycode.SDLK_UP => Key.Up,
            SDL_Keycode.SDLK_DOWN => Key.Down,
            SDL_Keycode.SDLK_LSHIFT or SDL_Keycode.SDLK_RSHIFT => Key.Shift,
            SDL_Keycode.SDLK_LCTRL or SDL_Keycode.SDLK_RCTRL => Key.Control,
            SDL_Keycode.SDLK_LALT or SDL_Keycode.SDLK_RALT => Key.Alt,
            >= SDL_Keycode.SDLK_A and <= SDL_Keycode.SDLK_Z => Key.A + (int)(code - SDL_Keycode.SDLK_A),
            >= SDL_Keycode.SDLK_0 and <= SDL_Keycode.SDLK_9 => Key.Digit0 + (int)(code - SDL_Keycode.SDLK_0),
            >= SDL_Keycode.SDLK_F1 and <= SDL_Keycode.SDLK_F12 => Key.F1 + (int)(code - SDL_Keycode.SDLK_F1),
            _ => Key.Unknown,
        };
    }
}

/// <summary>
/// Thrown by Open when there is no display, or when SDL, the window or the context fails; in the
/// last three cases the message includes SDL's own error text.
/// </summary>
public sealed class WindowException(string message) : Exception(message);
