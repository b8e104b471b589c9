using Kelvo.Desktop.CommandLine;
using Kelvo.Desktop.Devices;
using Kelvo.Desktop.Diagnostics;
using Kelvo.Desktop.Drawing;
using Kelvo.Desktop.Timing;
using Kelvo.Desktop.Windowing;
using Kelvo.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Kelvo.Desktop;

/// <summary>
/// The MonoGame window around the engine. Each fixed step of MonoGame's loop (1/60 s unless the game sets
/// another target frame rate) runs one engine frame, in the steps <see cref="Update"/> names:
/// input is polled, the screen follows the back buffer, the host's frame time moves one step (not on the first
/// frame, so the first frame's time is 0), and the engine runs; Draw then draws the frame's draw list, unless it
/// is the one on display (<see cref="PresentedFrame"/>), and the loop sleeps until the next step (<see cref="FramePacer"/>).
/// Window focus and minimising become the engine's focus and pause events; closing the window or the
/// engine asking to quit ends the loop.
/// </summary>
public sealed class DesktopGame : XnaGame
{
    public static readonly TimeSpan FrameStep = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    readonly GraphicsDeviceManager _graphics;
    readonly GameEngine _engine;
    readonly DesktopClock _clock;
    readonly DesktopInput _input;
    readonly FontFiles _fontFiles;
    readonly SafeAreaInsets? _safeArea;
    readonly WindowKeeper _window;
    readonly WindowPlan _plan;
    FontSet? _fonts;
    DrawListRenderer? _renderer;
    DrawnTextsFile? _drawnTexts;
    long _frames;
    readonly X11Pointer _pointer = new();
    bool _resizing;
    bool _drawnOnce;
    bool _drawFirstFrameNow;
    volatile bool _closeRequested;
    readonly PresentedFrame _presented = new();
    readonly FramePacer _pacer = new();
    WindowRepaintEvents? _repaintEvents;
    int _repaintEventsSeen;
    PortraitColumn _column;
    readonly WindowReveal _reveal = new();
    readonly GamepadNavigation _gamepad = new();
    readonly MinimiseWatch _minimise;

    public DesktopGame(GameEngine engine, DesktopClock clock, DesktopInput input, FontFiles fonts, DesktopOptions options)
    {
        _engine = engine;
        _clock = clock;
        _input = input;
        _fontFiles = fonts;
        _safeArea = options.SafeArea;
        _minimise = new MinimiseWatch(engine);
        // SDL is started by now (the base constructor), so the screens can be asked about.
        _plan = FirstWindow.Plan(options);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _plan.Width,
            PreferredBackBufferHeight = _plan.Height,
            SynchronizeWithVerticalRetrace = false,
        };
        _window = new WindowKeeper(_graphics, Window, options.DataDir);
        if (options.Automation) _drawnTexts = new DrawnTextsFile(options.DataDir);
        // A fixed step keeps the loop at 60 frames a second where vsync does nothing (Xvfb); no sleep when unfocused.
        IsFixedTimeStep = true;
        TargetElapsedTime = FrameStep;
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = "Kelvo";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += (_, e) => { _input.OnKeyDown(e.Key); _window.OnKeyDown(e.Key); };
        Window.KeyUp += (_, e) => { _input.OnKeyUp(e.Key); _window.OnKeyUp(e.Key); };
        Activated += (_, _) => SendFocus(true);
        Deactivated += (_, _) => SendFocus(false);
    }

    /// <summary>How many frames were drawn and presented; frames whose draw list was unchanged are not.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Draws the next frame even if its draw list is the one on display (the window's pixels were lost or changed).</summary>
    public void Repaint() => _presented.Invalidate();

    /// <summary>Runs once, on the main thread, right before the engine's first frame (after the window opened).</summary>
    public Action? BeforeFirstFrame { get; set; }

    /// <summary>Asks the loop to end as if the window had been closed; any thread may call it (a signal handler, say).</summary>
    public void RequestClose() => _closeRequested = true;

    protected override void Initialize()
    {
        base.Initialize();
        _window.Open(_plan);
    }

    static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    protected override void LoadContent()
    {
        var shown = GraphicsDevice.PresentationParameters;
        _reveal.Hide(Window.Handle, shown.BackBufferWidth, shown.BackBufferHeight);
        // Present the background once while the window is still off the screen: the GL surface takes the window's
        // size at a present, so the first real frame fills the window instead of landing in a surface of the size
        // the window was made with.
        var background = _engine.Environment.BackgroundColor;
        X11WindowBackground.TrySet(Window.Handle, ToByte(background.R), ToByte(background.G), ToByte(background.B));
        for (var i = 0; i < 2; i++)
        {
            GraphicsDevice.Clear(new XnaColor(background.R, background.G, background.B));
            GraphicsDevice.Present();
        }
        if (!SdlButtonEvents.Install(_input.OnButton)) Log.Warning("Mouse button events cannot be watched; a click shorter than a frame may be missed.");
        _fonts = new FontSet(_fontFiles);
        _renderer = new DrawListRenderer(GraphicsDevice, _fonts);
        if (_drawnTexts is not null) _renderer.TextReport = [];
        _repaintEvents = new WindowRepaintEvents();
        var pp = GraphicsDevice.PresentationParameters;
        Log.Info($"Window opened: {pp.BackBufferWidth}x{pp.BackBufferHeight}, fonts {string.Join(", ", _fontFiles.Regular.Select(Path.GetFileName))}; bold {string.Join(", ", _fontFiles.Bold.Select(Path.GetFileName))}");
    }

    /// <summary>
    /// One fixed step, in this order: end the loop when asked; let the first frame be drawn; pace the step and
    /// follow the window; fit the portrait column; read minimising; take the input; give the engine the screen;
    /// move the clock; run the engine's frame.
    /// </summary>
    protected override void Update(GameTime gameTime)
    {
        if (EndWhenAsked()) return;
        if (DrawFirstFrameNow()) return;
        StartStep();
        FitColumn();
        _minimise.Probe(Window.Handle);
        PollInput(gameTime);
        ShowScreen();
        MoveClock();
        RunEngineFrame();
        EndWhenAsked();
    }

    /// <summary>Ends the loop when the engine asked to quit or the window is to close.</summary>
    bool EndWhenAsked()
    {
        if (!_engine.QuitRequested && !_closeRequested) return false;
        Exit();
        return true;
    }

    /// <summary>
    /// The step after the first frame only lets the loop draw that frame, and puts the fixed step back; the engine
    /// goes on from the next step.
    /// </summary>
    bool DrawFirstFrameNow()
    {
        if (!_drawFirstFrameNow) return false;
        _drawFirstFrameNow = false;
        IsFixedTimeStep = true;
        ResetElapsedTime();
        _pacer.Reset();
        return true;
    }

    /// <summary>Starts the step's pacing at the game's frame rate, and follows a resized or switched window.</summary>
    void StartStep()
    {
        _pacer.StepStarted(TargetElapsedTime);
        FollowTargetFrameRate();
        if (_window.Follow()) Repaint();
    }

    /// <summary>The portrait column of the back buffer as it is now; a buffer of no size keeps the last one.</summary>
    void FitColumn()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth <= 0 || pp.BackBufferHeight <= 0) return;
        _column = PortraitColumn.Fit(pp.BackBufferWidth, pp.BackBufferHeight,
            (_safeArea?.Left ?? 0) + (_safeArea?.Right ?? 0), (_safeArea?.Top ?? 0) + (_safeArea?.Bottom ?? 0));
    }

    /// <summary>The mouse, the gamepad (while the window is active) and the keys' queue become this frame's input.</summary>
    void PollInput(GameTime gameTime)
    {
        var mouse = Mouse.GetState(Window);
        var (mouseX, mouseY) = PointerInWindow(mouse);
        if (IsActive) _gamepad.Poll(_input, gameTime.TotalGameTime.TotalSeconds);
        _input.Poll(mouse.LeftButton == ButtonState.Pressed, mouseX, mouseY, _column.Height, IsActive, _column.X);
    }

    /// <summary>The engine's screen is the column: its size, where it sits in the window, and its safe area.</summary>
    void ShowScreen()
    {
        var (width, height) = (_column.Width, _column.Height);
        if (width <= 0 || height <= 0) return;
        _engine.Screen.SetSize(width, height);
        _engine.Screen.SetWindowOffset(_column.X, 0);
        _engine.Screen.SetSafeArea(_safeArea?.ToRect(width, height));
    }

    /// <summary>The host's time moves one step a frame, except before the first, whose time is 0 (and which gets the host's last hook).</summary>
    void MoveClock()
    {
        if (_frames > 0) _clock.Step(TargetElapsedTime.TotalSeconds);
        else BeforeFirstFrame?.Invoke();
    }

    void RunEngineFrame()
    {
        _engine.RunFrame();
        if (_frames == 0)
        {
            // The first frame builds the scene and takes several steps' time. With a fixed step the loop would
            // now wait for the next step and run the ones it missed before drawing anything; one step without a
            // fixed time draws the first frame at once.
            IsFixedTimeStep = false;
            _drawFirstFrameNow = true;
        }
        _frames++;
    }

    /// <summary>
    /// Draws only what changed: a frame whose draw list is the one on display, in a window that was not exposed,
    /// resized or refocused since, is neither drawn nor presented. Updates go on at every fixed step regardless,
    /// so everything counted in frames keeps its timing. Either way the loop then sleeps until the next step.
    /// </summary>
    protected override bool BeginDraw()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (_repaintEvents is not { Watching: true } || _repaintEvents.Count != _repaintEventsSeen)
        {
            _repaintEventsSeen = _repaintEvents?.Count ?? 0;
            _presented.Invalidate();
        }
        if (_presented.Shows(_engine.DrawList, pp.BackBufferWidth, pp.BackBufferHeight))
        {
            _pacer.WaitForNextStep();
            return false;
        }
        return base.BeginDraw();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // Mapped only now, with finished frames behind it; its first exposed frame is drawn again.
        var pp = GraphicsDevice.PresentationParameters;
        if (_reveal.Presented(Window.Handle, pp.BackBufferWidth, pp.BackBufferHeight)) _presented.Invalidate();
        _pacer.WaitForNextStep();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.SetRenderTarget(null);
        var pp = GraphicsDevice.PresentationParameters;
        // A column that starts with an opaque quad over it, in a window it fills, needs no clearing first;
        // otherwise the whole back buffer is cleared, so the sides beside the column show the game's background.
        if (!_column.FillsWindow(pp.BackBufferWidth) || !DrawListRenderer.CoversScreen(_engine.DrawList, _column.Width, _column.Height))
        {
            GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
            var background = _engine.Environment.BackgroundColor;
            GraphicsDevice.Clear(new XnaColor(background.R, background.G, background.B));
        }
        // The column the frame was laid out in; a resize since then shows from the next frame.
        _renderer?.Draw(_engine.DrawList, _column.Width, _column.Height, _column.X);
        if (_renderer?.TextReport is { } texts) _drawnTexts?.Offer(texts, _engine.FrameClock.FrameCount, _column.Width, _column.Height);
        _presented.Drawn(_engine.DrawList, pp.BackBufferWidth, pp.BackBufferHeight);
        FramesDrawn++;
        if (!_drawnOnce && _engine.DrawList.Count > 0)
        {
            _drawnOnce = true;
            Log.Info($"First frame drawn: {_engine.DrawList.Count} draw commands");
        }
    }

    protected override void UnloadContent()
    {
        Log.Info($"Frames: {_frames} run, {FramesDrawn} drawn");
        SdlButtonEvents.Uninstall();
        _window.Save();
        _pointer.Dispose();
        _repaintEvents?.Dispose();
        _renderer?.Dispose();
        _fonts?.Dispose();
    }

    /// <summary>The game may ask for another frame rate (Application.TargetFrameRate); -1 keeps 60.</summary>
    void FollowTargetFrameRate()
    {
        var rate = _engine.Environment.TargetFrameRate;
        var step = rate > 0 ? TimeSpan.FromTicks(TimeSpan.TicksPerSecond / Math.Clamp(rate, 10, 240)) : FrameStep;
        if (step == TargetElapsedTime) return;
        TargetElapsedTime = step;
        Log.Info($"Frame rate set to {TimeSpan.TicksPerSecond / (double)step.Ticks:0.#} per second");
    }

    void SendFocus(bool focused)
    {
        Repaint();
        Log.Info(focused ? "Window focused" : "Window lost focus");
        _engine.SendApplicationFocus(focused);
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        Repaint();
        if (_resizing || _window.Switching) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return; // minimised: keep the last size
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == bounds.Width && pp.BackBufferHeight == bounds.Height) return;
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        finally { _resizing = false; }
    }

    /// <summary>The pointer in window pixels: from the X server when it answers (see <see cref="X11Pointer"/>), else MonoGame's.</summary>
    (int X, int Y) PointerInWindow(MouseState mouse)
    {
        if (_pointer.Query() is not { } screen) return (mouse.X, mouse.Y);
        var bounds = Window.ClientBounds;
        return (screen.X - bounds.X, screen.Y - bounds.Y);
    }
}
