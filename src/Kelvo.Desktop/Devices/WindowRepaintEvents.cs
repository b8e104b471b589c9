using System.Runtime.InteropServices;
using Kelvo.Engine;

namespace Kelvo.Desktop.Devices;

/// <summary>
/// Counts the window events after which the window's pixels must be drawn again although the draw list did not
/// change: shown, exposed, resized, maximised, restored, focus gained or lost, moved to another display, and
/// the GL back buffers reset. MonoGame does not pass these on, so they are watched in SDL's own queue (SDL is
/// the library MonoGame loaded). The watch runs on the thread that pumps SDL's events, the main thread.
/// Where SDL cannot be reached, <see cref="Watching"/> is false and the caller draws every frame.
/// </summary>
public sealed class WindowRepaintEvents : IDisposable
{
    const uint SdlWindowEvent = 0x200;
    const uint SdlRenderTargetsReset = 0x2000;
    const uint SdlRenderDeviceReset = 0x2001;
    // SDL_Event's window event: type (4 bytes), timestamp (4), window id (4), then the event id (1 byte).
    const int WindowEventIdOffset = 12;

    /// <summary>SDL's window event ids after which the window is drawn again.</summary>
    public static readonly byte[] RepaintingWindowEvents =
    [
        1,  // shown
        3,  // exposed
        5,  // resized
        6,  // size changed
        8,  // maximised
        9,  // restored
        12, // focus gained
        13, // focus lost
        17, // colour profile changed
        18, // moved to another display
    ];

    delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [DllImport("libSDL2-2.0.so.0")] static extern void SDL_AddEventWatch(EventFilter filter, IntPtr userData);
    [DllImport("libSDL2-2.0.so.0")] static extern void SDL_DelEventWatch(EventFilter filter, IntPtr userData);

    // Kept in a field: SDL holds only the native pointer, which must outlive the watch.
    readonly EventFilter _filter;
    int _count;

    public WindowRepaintEvents()
    {
        _filter = OnEvent;
        try
        {
            SDL_AddEventWatch(_filter, IntPtr.Zero);
            Watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Window expose events cannot be watched ({e.Message}); every frame is drawn.");
        }
    }

    public bool Watching { get; }

    /// <summary>How many repainting events SDL has queued so far; a change means the window must be drawn.</summary>
    public int Count => _count;

    /// <summary>Whether SDL's event type and window event id call for drawing the window again.</summary>
    public static bool Repaints(uint type, byte windowEvent) =>
        type is SdlRenderTargetsReset or SdlRenderDeviceReset
        || (type == SdlWindowEvent && Array.IndexOf(RepaintingWindowEvents, windowEvent) >= 0);

    int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if (Repaints(type, type == SdlWindowEvent ? Marshal.ReadByte(sdlEvent, WindowEventIdOffset) : (byte)0)) _count++;
        return 1;
    }

    public void Dispose()
    {
        if (Watching) SDL_DelEventWatch(_filter, IntPtr.Zero);
    }
}
