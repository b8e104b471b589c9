using System.Runtime.InteropServices;

namespace Kelvo.Desktop.Devices;

/// <summary>
/// Gives the window's X window a background of the game's own colour. The X server paints a window's background
/// the moment it is mapped or exposed, before the program has presented into it; without one (SDL leaves it unset)
/// the player sees black, or what was behind the window, until the next frame lands. Linux under X only; elsewhere
/// (Wayland, Windows, macOS) it does nothing. Main thread, on the window SDL made.
/// </summary>
public static class X11WindowBackground
{
    const int SysWmX11 = 2; // SDL_SYSWM_X11

    public static bool TrySet(IntPtr sdlWindow, byte red, byte green, byte blue)
    {
        if (!OperatingSystem.IsLinux() || sdlWindow == IntPtr.Zero) return false;
        var info = Marshal.AllocHGlobal(256);
        try
        {
            for (var i = 0; i < 256; i++) Marshal.WriteByte(info, i, 0);
            Marshal.WriteByte(info, 0, 2); // SDL_SysWMinfo.version = 2.0.0: the oldest layout, all this reads
            if (SDL_GetWindowWMInfo(sdlWindow, info) == 0 || Marshal.ReadInt32(info, 4) != SysWmX11) return false;
            var display = Marshal.ReadIntPtr(info, 8);
            var window = Marshal.ReadIntPtr(info, 8 + IntPtr.Size);
            if (display == IntPtr.Zero || window == IntPtr.Zero) return false;
            XSetWindowBackground(display, window, (nuint)((red << 16) | (green << 8) | blue));
            XFlush(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        finally
        {
            Marshal.FreeHGlobal(info);
        }
    }

    [DllImport(NativeLibraryNames.LinuxSdl)] static extern int SDL_GetWindowWMInfo(IntPtr window, IntPtr info);
    [DllImport("libX11.so.6")] static extern int XSetWindowBackground(IntPtr display, IntPtr window, nuint pixel);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
}
