using Kelvo.Desktop.CommandLine;
using Kelvo.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Kelvo.Desktop.Windowing;

/// <summary>
/// The game window's placement: opens it where the plan says (position, full-screen, icon), switches
/// full-screen on F11 and Alt+Enter, follows its windowed bounds while the player moves and resizes it, and
/// saves them (with the full-screen state) in the data folder when the game ends and at each switch.
/// Full-screen is the desktop's own mode (no video mode change) where a window manager honours it; without one
/// (a bare X server) nothing would answer that request, so the window itself loses its frame and covers the
/// screen. Either way the back buffer takes the screen's size. Main thread only.
/// </summary>
public sealed class WindowKeeper(GraphicsDeviceManager graphics, GameWindow window, string dataFolder)
{
    Rectangle _windowed;
    (int Left, int Top) _frame;
    bool _toggleRequested, _f11Down, _enterDown;
    bool _fullscreen, _coveringScreen;

    public bool IsFullscreen => _fullscreen;

    /// <summary>True while the keeper itself changes the back buffer, so size-change handlers leave it alone.</summary>
    public bool Switching { get; private set; }

    /// <summary>Call once the window exists, before its first frame.</summary>
    public void Open(WindowPlan plan)
    {
        WindowIcon.Apply(window.Handle);
        SdlWindowCalls.SetMinimumSize(window.Handle, DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight);
        if (plan.Position is { } p) window.Position = new Point(p.X, p.Y);
        _windowed = new Rectangle(window.ClientBounds.X, window.ClientBounds.Y, plan.Width, plan.Height);
        if (plan.Fullscreen) SetFullscreen(true);
    }

    /// <summary>Sees a key press: F11, or Enter with Alt held, asks for a switch at the next <see cref="Follow"/>.</summary>
    public void OnKeyDown(Keys key)
    {
        // A held key repeats its key-down; only the first press switches.
        if (key == Keys.F11 && !_f11Down) { _f11Down = true; _toggleRequested = true; }
        if (key == Keys.Enter && !_enterDown)
        {
            _enterDown = true;
            var keyboard = Keyboard.GetState();
            if (keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt)) _toggleRequested = true;
        }
    }

    public void OnKeyUp(Keys key)
    {
        if (key == Keys.F11) _f11Down = false;
        if (key == Keys.Enter) _enterDown = false;
    }

    /// <summary>Once a frame, before the engine runs: a requested switch happens, and windowed bounds are noted. True after a switch.</summary>
    public bool Follow()
    {
        var switched = false;
        if (_toggleRequested)
        {
            _toggleRequested = false;
            SetFullscreen(!IsFullscreen);
            Save();
            switched = true;
        }
        if (IsFullscreen) return switched;
        var bounds = window.ClientBounds;
        if (bounds.Width > 0 && bounds.Height > 0)
        {
            _windowed = bounds;
            if (OperatingSystem.IsLinux()) _frame = SdlWindowCalls.FrameOffset(window.Handle);
        }
        return switched;
    }

    /// <summary>
    /// What is saved. On X the position of a window not yet shown is where the window manager puts its frame, so
    /// the frame's corner is saved, not the client area's: the window then comes back where it was, instead of
    /// one title bar lower at each start. Elsewhere SDL places the client area either way.
    /// </summary>
    public WindowPlacement Placement => new(_windowed.X - _frame.Left, _windowed.Y - _frame.Top, _windowed.Width, _windowed.Height, IsFullscreen);

    public void Save() => Placement.Save(dataFolder);

    void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == _fullscreen) return;
        Switching = true;
        try
        {
            if (fullscreen)
            {
                _coveringScreen = X11DisplayInfo.WindowManagerDoesFullscreen() == false;
                if (_coveringScreen) CoverScreen();
                else
                {
                    graphics.HardwareModeSwitch = false;
                    graphics.IsFullScreen = true;
                    graphics.ApplyChanges();
                    FitBackBufferToWindow();
                }
            }
            else
            {
                if (_coveringScreen) window.IsBorderless = false;
                else graphics.IsFullScreen = false;
                graphics.PreferredBackBufferWidth = _windowed.Width;
                graphics.PreferredBackBufferHeight = _windowed.Height;
                graphics.ApplyChanges();
                window.Position = new Point(_windowed.X, _windowed.Y);
            }
            _fullscreen = fullscreen;
        }
        finally { Switching = false; }
        var pp = graphics.GraphicsDevice.PresentationParameters;
        Log.Info(fullscreen
            ? $"Full-screen: {pp.BackBufferWidth}x{pp.BackBufferHeight}{(_coveringScreen ? " (no window manager: the window covers the screen)" : "")}"
            : $"Windowed: {pp.BackBufferWidth}x{pp.BackBufferHeight} at {_windowed.X},{_windowed.Y}");
    }

    /// <summary>Full-screen by hand: no frame, the screen's size, at its corner.</summary>
    void CoverScreen()
    {
        if (SdlWindowCalls.ScreenOf(window.Handle) is not { } screen) return;
        window.IsBorderless = true;
        graphics.PreferredBackBufferWidth = screen.Width;
        graphics.PreferredBackBufferHeight = screen.Height;
        graphics.ApplyChanges();
        window.Position = new Point(screen.X, screen.Y);
    }

    /// <summary>The desktop's full-screen gives the window the screen's size; the back buffer follows it.</summary>
    void FitBackBufferToWindow()
    {
        var bounds = window.ClientBounds;
        var pp = graphics.GraphicsDevice.PresentationParameters;
        if (bounds.Width <= 0 || bounds.Height <= 0 || (pp.BackBufferWidth == bounds.Width && pp.BackBufferHeight == bounds.Height)) return;
        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        graphics.ApplyChanges();
    }
}
