using System.Runtime.InteropServices;

namespace Kelvo.Desktop.Windowing;

/// <summary>
/// What the X server says about the screen: the Xft.dpi resource that desktops set for their scale, the
/// screen's physical DPI (pixels over millimetres), and whether a window manager that honours full-screen
/// requests is running. Unknown (null, false) where there is no X display.
/// </summary>
public static class X11DisplayInfo
{
    const string X11 = "libX11.so.6";
    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XResourceManagerString(IntPtr display);
    [DllImport(X11)] static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(X11)] static extern int XDisplayWidthMM(IntPtr display, int screen);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(X11)] static extern int XFree(IntPtr data);

    [DllImport(X11)]
    static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, bool delete,
        IntPtr requestedType, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    public static (double? XftDpi, double? ScreenDpi) ReadDpi() => WithDisplay<(double?, double?)>((null, null), display =>
    {
        var xft = DisplayScale.XftDpi(Marshal.PtrToStringUTF8(XResourceManagerString(display)));
        var screen = XDefaultScreen(display);
        var mm = XDisplayWidthMM(display, screen);
        double? physical = mm > 0 ? XDisplayWidth(display, screen) * 25.4 / mm : null;
        return (xft, physical);
    });

    /// <summary>True when a window manager lists _NET_WM_STATE_FULLSCREEN among what it supports (EWMH); null without an X display.</summary>
    public static bool? WindowManagerDoesFullscreen() => WithDisplay<bool?>(null, display =>
    {
        var supported = XInternAtom(display, "_NET_SUPPORTED", true);
        var fullscreen = XInternAtom(display, "_NET_WM_STATE_FULLSCREEN", true);
        if (supported == IntPtr.Zero || fullscreen == IntPtr.Zero) return false;
        const long MaxAtoms = 4096;
        if (XGetWindowProperty(display, XDefaultRootWindow(display), supported, 0, MaxAtoms, false, IntPtr.Zero,
                out _, out var format, out var items, out _, out var data) != 0 || data == IntPtr.Zero) return false;
        try
        {
            // Format-32 properties come back as an array of C longs (pointer-sized) whatever their meaning.
            for (var i = 0; format == 32 && i < (int)items; i++)
                if (Marshal.ReadIntPtr(data, i * IntPtr.Size) == fullscreen) return true;
            return false;
        }
        finally { XFree(data); }
    });

    static T WithDisplay<T>(T unknown, Func<IntPtr, T> ask)
    {
        if (!OperatingSystem.IsLinux()) return unknown;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return unknown;
            try { return ask(display); }
            finally { XCloseDisplay(display); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return unknown; }
    }
}
