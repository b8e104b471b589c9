using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kelvo.Desktop.Devices;

/// <summary>
/// The window's left-button presses and releases as SDL receives them, in order. MonoGame only offers the
/// button's state when a frame samples it, so a press released before the next sample (a touchpad tap, a
/// synthetic click) would never be seen; an SDL event watch sees every button event as SDL queues it. SDL
/// calls the watch from the thread that pumps its events (the main thread, inside MonoGame's loop); the queue
/// is safe from any thread. Unavailable (no events, <see cref="Available"/> false) where SDL cannot be called.
/// </summary>
public static class SdlButtonEvents
{
    const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    const byte LeftButton = 1;

    static readonly ConcurrentQueue<ButtonEvent> Queue = new();
    static int _installed;

    public static bool Available { get; private set; }

    /// <summary>Starts watching SDL's events, once per process; false when SDL is not there.</summary>
    public static unsafe bool Install()
    {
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

    /// <summary>Takes the oldest button event not yet taken.</summary>
    public static bool TryTake(out ButtonEvent e) => Queue.TryDequeue(out e);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (Uint32 each), button, state, clicks, padding (Uint8), x, y (Sint32).
        var type = *(uint*)sdlEvent;
        if (type is not (MouseButtonDown or MouseButtonUp)) return 1;
        var bytes = (byte*)sdlEvent;
        if (bytes[16] != LeftButton) return 1;
        Queue.Enqueue(new ButtonEvent(type == MouseButtonDown, *(int*)(bytes + 20), *(int*)(bytes + 24)));
        return 1;
    }

    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    static extern unsafe void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);
}

/// <summary>A left-button press (<see cref="Down"/>) or release at a window pixel.</summary>
public readonly record struct ButtonEvent(bool Down, int X, int Y);
