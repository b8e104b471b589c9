using System.Runtime.InteropServices;
using Kelvo.Engine;

namespace Kelvo.Desktop.Devices;

/// <summary>
/// Keeps the window off the screen until it has something to show: the first frame takes a few hundred
/// milliseconds to build (the scene, the fonts' first glyphs, the first textures), and a window mapped before
/// that shows black, then a frame drawn while the window's GL surface still had the size the window was made
/// with (the upper half of the picture, the rest black). The window is hidden once it exists and shown after
/// <see cref="FramesBeforeShowing"/> frames have been presented on a surface of the back buffer's size, so the
/// first picture the player sees is a finished frame; the frame after showing is drawn again, since a newly
/// mapped window has no picture of its own. Main thread; a machine where SDL cannot be called simply shows the window as before.
/// </summary>
public sealed class WindowReveal
{
    public const int FramesBeforeShowing = 2;

    bool _hidden;
    bool _failed;
    int _framesAtSize;

    /// <summary>True once the window was shown (or was never hidden).</summary>
    public bool Shown => !_hidden;

    /// <summary>Takes the window off the screen and has X give it the back buffer's size while it is off.</summary>
    public void Hide(IntPtr window, int backBufferWidth, int backBufferHeight)
    {
        if (window == IntPtr.Zero) return;
        try
        {
            SDL_HideWindow(window);
            // Without a window manager the X window can keep the height MonoGame first gave it (480 rows)
            // although SDL reports the new size, and SDL passes over a size it believes it has: a size one row
            // off and then the right one make X resize it, so the frames drawn while hidden have their size.
            SDL_SetWindowSize(window, backBufferWidth, Math.Max(1, backBufferHeight - 1));
            SDL_SetWindowSize(window, backBufferWidth, backBufferHeight);
            _hidden = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _failed = true;
        }
    }

    /// <summary>
    /// Counts a frame just presented into a back buffer of the given size and shows the window once enough of
    /// them went to a surface of that size; true on the call that showed it.
    /// </summary>
    public bool Presented(IntPtr window, int backBufferWidth, int backBufferHeight)
    {
        if (!_hidden || _failed) return false;
        SDL_GL_GetDrawableSize(window, out var w, out var h);
        if (w == backBufferWidth && h == backBufferHeight) _framesAtSize++;
        else _framesAtSize = 0;
        if (_framesAtSize < FramesBeforeShowing) return false;
        _hidden = false;
        SDL_ShowWindow(window);
        SDL_RaiseWindow(window);
        Log.Info($"Window shown after {_framesAtSize} frames were drawn at {w}x{h}");
        return true;
    }

    [DllImport("libSDL2-2.0.so.0")] static extern void SDL_HideWindow(IntPtr window);
    [DllImport("libSDL2-2.0.so.0")] static extern void SDL_ShowWindow(IntPtr window);
    [DllImport("libSDL2-2.0.so.0")] static extern void SDL_RaiseWindow(IntPtr window);
    [DllImport("libSDL2-2.0.so.0")] static extern void SDL_SetWindowSize(IntPtr window, int width, int height);
    [DllImport("libSDL2-2.0.so.0")] static extern void SDL_GL_GetDrawableSize(IntPtr window, out int width, out int height);
}
