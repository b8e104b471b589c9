using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kelvo.Engine;

namespace Kelvo.Desktop.Devices;

/// <summary>
/// The window's left-button presses and releases as SDL receives them, in order. MonoGame only offers the
/// button's state when a frame samples it, so a press released before the next sample (a touchpad tap, a
/// synthetic click) would never be seen; an SDL event watch sees every button event as SDL queues it. The watch
/// keeps nothing itself: each event goes straight to the receiver given to <see cref="Install"/> (the
/// <see cref="DesktopInput"/>, whose queue is the only one). SDL calls the watch from the thread that pumps its
/// events (the main thread, inside MonoGame's loop), or from a thread that pushes an event, so the receiver must
/// take events from any thread. Unavailable (no events, <see cref="Available"/> false) where SDL cannot be called.
/// </summary>
public static class SdlButtonEvents
{
    const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    const byte LeftButton = 1;

    [KeepStatic("SDL's event watch is a native callback of the process; it can reach only static state")]
    static volatile Action<ButtonEvent>? _receiver;
    static int _installed;

    public static bool Available { get; private set; }

    /// <summary>
    /// Sends SDL's button events to <paramref name="receiver"/> from now on (the watch is added once per process;
    /// a later call changes the receiver); false when SDL is not there.
    /// </summary>
    public static unsafe bool Install(Action<ButtonEvent> receiver)
    {
        _receiver = receiver;
        if (Interlocked.Exchange(ref _installed, 1) == 1) return Available;
        try
        {
            SDL_AddEventWatch(&OnEvent, IntPtr.Zero);
            Available = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Available = false;
        }
        return Available;
    }

    /// <summary>Stops handing events on (the window is going); events after it are dropped.</summary>
    public static void Uninstall() => _receiver = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (Uint32 each), button, state, clicks, padding (Uint8), x, y (Sint32).
        var type = *(uint*)sdlEvent;
        if (type is not (MouseButtonDown or MouseButtonUp)) return 1;
        var bytes = (byte*)sdlEvent;
        if (bytes[16] != LeftButton) return 1;
        _receiver?.Invoke(new ButtonEvent(type == MouseButtonDown, *(int*)(bytes + 20), *(int*)(bytes + 24)));
        return 1;
    }

    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    static extern unsafe void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);
}

/// <summary>A left-button press (<see cref="Down"/>) or release at a window pixel.</summary>
public readonly record struct ButtonEvent(bool Down, int X, int Y);
