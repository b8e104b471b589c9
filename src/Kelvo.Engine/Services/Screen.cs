namespace Kelvo.Engine;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }

/// <summary>The screen of the running engine, in pixels; the safe area has its origin at the bottom left.</summary>
public static class Screen
{
    static ScreenState State => GameEngine.Current.Screen;

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static Rect SafeArea => State.SafeArea;
    public static ScreenOrientation Orientation => State.Orientation;
}

/// <summary>
/// Screen facts set by the host; a change takes effect at the start of the next frame, so that a frame sees
/// one size from beginning to end.
/// </summary>
public sealed class ScreenState
{
    int _pendingWidth = 1080, _pendingHeight = 1920;
    Rect? _pendingSafeArea;
    (int X, int Y) _pendingOffset;

    public int Width { get; private set; } = 1080;
    public int Height { get; private set; } = 1920;
    public Rect SafeArea { get; private set; } = new(0, 0, 1080, 1920);
    public ScreenOrientation Orientation { get; private set; } = ScreenOrientation.Portrait;

    /// <summary>
    /// Where the screen's top-left corner sits in the host's window, in window pixels from the window's top left
    /// (a portrait screen centred in a wider window starts right of the window's edge). Only what reports window
    /// coordinates to the outside (automation) reads it; the engine itself works in screen pixels.
    /// </summary>
    public (int X, int Y) WindowOffset { get; private set; }

    /// <summary>Grows by one whenever size or safe area changed.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the size; the safe area follows it unless one was set explicitly.</summary>
    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"The screen needs a positive size, not {width}x{height}.");
        _pendingWidth = width;
        _pendingHeight = height;
    }

    /// <summary>Sets where the screen sits in the host's window (see <see cref="WindowOffset"/>); takes effect with the size.</summary>
    public void SetWindowOffset(int x, int y) => _pendingOffset = (x, y);

    /// <summary>Sets the safe area (null: the whole screen).</summary>
    public void SetSafeArea(Rect? safeArea) => _pendingSafeArea = safeArea;

    internal void Apply()
    {
        var safe = _pendingSafeArea ?? new Rect(0, 0, _pendingWidth, _pendingHeight);
        WindowOffset = _pendingOffset;
        if (_pendingWidth == Width && _pendingHeight == Height && safe == SafeArea) return;
        Width = _pendingWidth;
        Height = _pendingHeight;
        SafeArea = safe;
        Orientation = Height >= Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        Version++;
    }
}
