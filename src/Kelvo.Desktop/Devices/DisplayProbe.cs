using System.Runtime.InteropServices;

namespace Kelvo.Desktop.Devices;

/// <summary>
/// Whether a window can be shown at all. Without a display SDL quietly falls back to its "offscreen" video
/// driver, and the game would run for ever where nobody can see it; asked first, the program can say so and
/// stop. Only Linux has the question. A Wayland session is taken at its word; an X display is opened once, as
/// SDL would open it. An explicit SDL_VIDEODRIVER is the user's choice and is not second-guessed.
/// </summary>
static class DisplayProbe
{
    /// <summary>Null when a window can be opened; otherwise why not, in words for the player.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(environment("SDL_VIDEODRIVER"))) return null;
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "neither DISPLAY nor WAYLAND_DISPLAY is set; start the game from a desktop session (or under Xvfb)";
        try
        {
            var connection = X11.XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"the X display '{display}' could not be opened";
            X11.XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no libX11 to ask: SDL will try the display itself
        }
    }

    static class X11
    {
        [DllImport("libX11.so.6")] public static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] public static extern int XCloseDisplay(IntPtr display);
    }
}
