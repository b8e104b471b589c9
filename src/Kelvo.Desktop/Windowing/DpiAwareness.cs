namespace Kelvo.Desktop.Windowing;

/// <summary>
/// On Windows the program draws at the monitor's own pixels on a scaled display (150 %, say) instead of being
/// drawn small and stretched by the system, which blurs every letter. The exe's manifest (app.manifest) declares
/// per-monitor-v2 awareness from the first instruction; SDL is told the same, so that it takes each monitor's DPI
/// and follows the window from one monitor to another. The window's first size is then scaled by that DPI
/// (<see cref="DisplayScale"/>), as on a scaled Linux desktop.
/// </summary>
public static class DpiAwareness
{
    /// <summary>SDL_HINT_WINDOWS_DPI_AWARENESS; read when SDL's video starts, so set before the game object is made.</summary>
    public const string Hint = "SDL_WINDOWS_DPI_AWARENESS";
    public const string PerMonitorV2 = "permonitorv2";

    public static void ApplyBeforeWindow()
    {
        if (OperatingSystem.IsWindows()) SdlWindowCalls.SetHint(Hint, PerMonitorV2);
    }
}
