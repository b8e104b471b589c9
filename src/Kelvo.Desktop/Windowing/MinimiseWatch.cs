using System.Runtime.InteropServices;
using Kelvo.Engine;

namespace Kelvo.Desktop.Windowing;

/// <summary>
/// Turns the window's minimising into the engine's pause events. MonoGame reports focus but not minimising; SDL's
/// window flags tell it (minimised, or unmapped: an iconified window is unmapped too, and without a window manager,
/// as under Xvfb, only that shows). Read once a frame; where SDL cannot be asked, one warning and focus alone.
/// </summary>
sealed class MinimiseWatch(GameEngine engine)
{
    const uint WindowMinimized = 0x40, WindowHidden = 0x8;

    bool _minimised;
    bool _failed;
    bool _shownOnce;

    public void Probe(IntPtr window)
    {
        if (_failed) return;
        bool minimised;
        try { minimised = window != IntPtr.Zero && (SDL_GetWindowFlags(window) & (WindowMinimized | WindowHidden)) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _failed = true;
            Log.Warning($"Window minimising cannot be detected ({e.Message}); pause events come only from focus.");
            return;
        }
        // A new window is unmapped until it first appears: that is not a minimise.
        if (!_shownOnce) { _shownOnce = !minimised; return; }
        if (minimised == _minimised) return;
        _minimised = minimised;
        Log.Info(minimised ? "Window minimised: pausing" : "Window restored: resuming");
        engine.SendApplicationPause(minimised);
    }

    /// <summary>SDL is the library MonoGame itself loaded.</summary>
    [DllImport("libSDL2-2.0.so.0")]
    static extern uint SDL_GetWindowFlags(IntPtr window);
}
