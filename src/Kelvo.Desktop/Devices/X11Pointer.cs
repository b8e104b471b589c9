using System.Runtime.InteropServices;

namespace Kelvo.Desktop.Devices;

/// <summary>
/// Where the X server says the pointer is, in screen pixels. SDL (and so MonoGame) stops updating its mouse
/// position while a button is held under Xvfb, which would turn every drag into a click at the press point;
/// asking the X server directly follows the pointer throughout. Has its own display connection; main thread
/// only. Unavailable (null answers) where there is no X display, as under Wayland without XWayland.
/// </summary>
public sealed class X11Pointer : IDisposable
{
    IntPtr _display;
    bool _failed;

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern bool XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    /// <summary>The pointer's position on the screen, or null when the X server cannot be asked.</summary>
    public (int X, int Y)? Query()
    {
        if (_failed) return null;
        try
        {
            if (_display == IntPtr.Zero)
            {
                _display = XOpenDisplay(IntPtr.Zero);
                if (_display == IntPtr.Zero) { _failed = true; return null; }
            }
            return XQueryPointer(_display, XDefaultRootWindow(_display), out _, out _, out var x, out var y, out _, out _, out _)
                ? (x, y) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _failed = true;
            return null;
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
