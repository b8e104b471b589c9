using System.Runtime.InteropServices;
using Kelvo.Engine;

namespace Kelvo.Desktop.Windowing;

/// <summary>The SDL calls about the window that MonoGame does not expose; SDL is the library MonoGame itself loaded.</summary>
static class SdlWindowCalls
{
    const string Library = "libSDL2-2.0.so.0";
    /// <summary>Bytes R, G, B, A in memory order on a little-endian machine.</summary>
    const uint PixelFormatAbgr8888 = 0x16762004;

    [StructLayout(LayoutKind.Sequential)]
    struct SdlRect { public int X, Y, W, H; }

    [DllImport(Library)] static extern int SDL_SetHint(string name, string value);
    [DllImport(Library)] static extern IntPtr SDL_CreateRGBSurfaceWithFormatFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);
    [DllImport(Library)] static extern void SDL_FreeSurface(IntPtr surface);
    [DllImport(Library)] static extern void SDL_SetWindowIcon(IntPtr window, IntPtr surface);
    [DllImport(Library)] static extern int SDL_GetNumVideoDisplays();
    [DllImport(Library)] static extern int SDL_GetDisplayUsableBounds(int display, out SdlRect rect);
    [DllImport(Library)] static extern int SDL_GetDisplayBounds(int display, out SdlRect rect);
    [DllImport(Library)] static extern int SDL_GetWindowDisplayIndex(IntPtr window);
    [DllImport(Library)] static extern int SDL_GetDisplayDPI(int display, out float diagonal, out float horizontal, out float vertical);
    [DllImport(Library)] static extern int SDL_GetWindowBordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);
    [DllImport(Library)] static extern void SDL_SetWindowMinimumSize(IntPtr window, int width, int height);

    /// <summary>Tells the window system the smallest size the player may give the window (WM_NORMAL_HINTS on X).</summary>
    public static bool SetMinimumSize(IntPtr window, int width, int height)
    {
        if (window == IntPtr.Zero) return false;
        try
        {
            SDL_SetWindowMinimumSize(window, width, height);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The window's minimum size could not be set: {e.Message}");
            return false;
        }
    }

    /// <summary>Sets an SDL hint; hints read at window creation must be set before the game object is made.</summary>
    public static bool SetHint(string name, string value)
    {
        try { return SDL_SetHint(name, value) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"SDL hint {name} not set: {e.Message}");
            return false;
        }
    }

    public static bool SetIcon(IntPtr window, byte[] rgba, int width, int height)
    {
        if (window == IntPtr.Zero) return false;
        var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            // SDL copies the pixels into the window's icon property; the surface only borrows them for the call.
            var surface = SDL_CreateRGBSurfaceWithFormatFrom(pin.AddrOfPinnedObject(), width, height, 32, width * 4, PixelFormatAbgr8888);
            if (surface == IntPtr.Zero) return false;
            SDL_SetWindowIcon(window, surface);
            SDL_FreeSurface(surface);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The window icon cannot be set: {e.Message}");
            return false;
        }
        finally { pin.Free(); }
    }

    /// <summary>The usable area of each screen (without panels and docks), the first being SDL's first display.</summary>
    public static IReadOnlyList<ScreenArea> UsableScreens()
    {
        var screens = new List<ScreenArea>();
        try
        {
            for (var i = 0; i < SDL_GetNumVideoDisplays(); i++)
                if (SDL_GetDisplayUsableBounds(i, out var r) == 0 && r.W > 0 && r.H > 0) screens.Add(new ScreenArea(r.X, r.Y, r.W, r.H));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The screens' sizes cannot be read: {e.Message}");
        }
        return screens;
    }

    /// <summary>The whole area of the screen the window is on (its centre, as SDL decides); null when SDL cannot say.</summary>
    public static ScreenArea? ScreenOf(IntPtr window)
    {
        try
        {
            var index = SDL_GetWindowDisplayIndex(window);
            if (index < 0 || SDL_GetDisplayBounds(index, out var r) != 0 || r.W <= 0 || r.H <= 0) return null;
            return new ScreenArea(r.X, r.Y, r.W, r.H);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>
    /// The first screen's horizontal DPI as SDL reads it from the system; null when SDL cannot say. On Windows, with
    /// the program aware of each monitor's DPI, it is the monitor's scale (144 at 150 %), not the 96 of a scaled bitmap.
    /// </summary>
    public static double? FirstScreenDpi()
    {
        try { return SDL_GetDisplayDPI(0, out _, out var horizontal, out _) == 0 && horizontal > 0 ? horizontal : null; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>The window manager's frame around the client area, left and top; zeros when there is none or SDL cannot say.</summary>
    public static (int Left, int Top) FrameOffset(IntPtr window)
    {
        try { return SDL_GetWindowBordersSize(window, out var top, out var left, out _, out _) == 0 ? (left, top) : (0, 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return (0, 0); }
    }
}
