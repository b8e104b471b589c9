using Kelvo.Desktop.CommandLine;

namespace Kelvo.Desktop.Windowing;

/// <summary>A rectangle of the screen in pixels, origin at the top left, as the window system gives it.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>How the window opens: its client size, where (null: centred by the window system), and whether full-screen.</summary>
public readonly record struct WindowPlan(int Width, int Height, (int X, int Y)? Position, bool Fullscreen);

/// <summary>
/// Decides the first window from the command line, the placement remembered in the data folder, the screens'
/// usable areas and the screen's scale. A size given with --window is taken as it is, windowed; a remembered
/// one is put back on its screen, moved as far as it must, and shrunk (keeping its shape, with room for a title
/// bar) only when it is larger than that screen; a first
/// window is the default size times the scale, shrunk to fit.
/// </summary>
public static class WindowPlanner
{
    /// <summary>Room left above the client area for the window's title bar when a size is shrunk to fit.</summary>
    public const int TitleBarAllowance = 32;

    public static WindowPlan Plan((int Width, int Height)? commandLine, WindowPlacement? remembered, IReadOnlyList<ScreenArea> screens, double scale)
    {
        var screen = ScreenOf(remembered, screens);
        if (commandLine is { } size)
            return new WindowPlan(size.Width, size.Height, remembered is null ? null : KeepOn(screen, remembered.X, remembered.Y, size.Width, size.Height), false);
        if (remembered is not null)
        {
            // Moved onto the screen first (KeepOn); shrunk only when it is larger than the screen itself.
            var larger = screen is { } s && (remembered.Width > s.Width || remembered.Height > s.Height);
            var (w, h) = larger ? FitTo(screen, remembered.Width, remembered.Height) : (remembered.Width, remembered.Height);
            return new WindowPlan(w, h, KeepOn(screen, remembered.X, remembered.Y, w, h), remembered.Fullscreen);
        }
        var (fw, fh) = FitTo(screen, (int)Math.Round(DesktopOptions.DefaultWidth * scale), (int)Math.Round(DesktopOptions.DefaultHeight * scale));
        return new WindowPlan(fw, fh, null, false);
    }

    /// <summary>The screen that holds the remembered window's centre, else the first; null when none is known.</summary>
    static ScreenArea? ScreenOf(WindowPlacement? remembered, IReadOnlyList<ScreenArea> screens)
    {
        if (screens.Count == 0) return null;
        if (remembered is not null)
            foreach (var s in screens)
                if (s.Contains(remembered.X + remembered.Width / 2, remembered.Y + remembered.Height / 2)) return s;
        return screens[0];
    }

    /// <summary>The size, scaled down as a whole so that it fits the screen with its title bar; never below the minimum.</summary>
    static (int, int) FitTo(ScreenArea? screen, int width, int height)
    {
        if (screen is not { } s) return (width, height);
        var roomHeight = Math.Max(1, s.Height - TitleBarAllowance);
        if (width <= s.Width && height <= roomHeight) return (width, height);
        var factor = Math.Min(s.Width / (double)width, roomHeight / (double)height);
        return (Math.Max(DesktopOptions.MinimumWidth, (int)(width * factor)), Math.Max(DesktopOptions.MinimumHeight, (int)(height * factor)));
    }

    /// <summary>The position moved just enough for the window to lie on the screen (its top left first when it cannot).</summary>
    static (int, int)? KeepOn(ScreenArea? screen, int x, int y, int width, int height)
    {
        if (screen is not { } s) return (x, y);
        return (Math.Max(s.X, Math.Min(x, s.X + s.Width - width)), Math.Max(s.Y, Math.Min(y, s.Y + s.Height - height)));
    }
}

/// <summary>Gathers what <see cref="WindowPlanner"/> decides from on this machine.</summary>
public static class FirstWindow
{
    /// <summary>Call after SDL is started (the game object made) and before its window is sized.</summary>
    public static WindowPlan Plan(DesktopOptions options)
    {
        var remembered = WindowPlacement.Load(options.DataDir);
        // Windows has no X server to ask; there the monitor's own DPI is the scale the player chose in Settings.
        var (xftDpi, screenDpi) = OperatingSystem.IsWindows() ? (null, SdlWindowCalls.FirstScreenDpi()) : X11DisplayInfo.ReadDpi();
        var scale = DisplayScale.Detect(Environment.GetEnvironmentVariable, xftDpi, screenDpi);
        var plan = WindowPlanner.Plan(options.WindowSizeGiven ? (options.WindowWidth, options.WindowHeight) : null, remembered, SdlWindowCalls.UsableScreens(), scale);
        var source = options.WindowSizeGiven ? "--window" : remembered is not null ? "the last window" : $"the screen's scale {scale:0.##}";
        var where = plan.Position is { } p ? $" at {p.X},{p.Y}" : "";
        Kelvo.Engine.Log.Info($"Window plan: {plan.Width}x{plan.Height}{where}{(plan.Fullscreen ? ", full-screen" : "")} (from {source})");
        return plan;
    }
}
