using System.Runtime.InteropServices;
using Kelvo.Engine;

namespace Kelvo.Desktop.Audio;

/// <summary>
/// The ALSA library prints its own complaints ("ALSA lib confmisc.c:855:(parse_card) cannot find card '0'" and
/// seven more) straight to standard error when OpenAL probes a machine without a sound card. Giving ALSA an
/// error handler of ours keeps them off the terminal; they reach the log at debug level, and the program's
/// own warning about the missing device stays. Where there is no ALSA (other systems) nothing is done.
/// </summary>
static class AlsaMessages
{
    // ALSA calls it as printf-like (file, line, function, err, fmt, ...); the extra arguments are left unread.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

    // Kept for the life of the process: ALSA keeps the pointer.
    static readonly ErrorHandler Handler = OnError;
    static bool _installed;

    [DllImport("libasound.so.2")] static extern int snd_lib_error_set_handler(IntPtr handler);

    public static void Silence()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(Marshal.GetFunctionPointerForDelegate(Handler));
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    static void OnError(IntPtr file, int line, IntPtr function, int err, IntPtr format)
    {
        try { Log.Debug($"ALSA lib {Marshal.PtrToStringUTF8(file)}:{line}:({Marshal.PtrToStringUTF8(function)}) {Marshal.PtrToStringUTF8(format)}"); }
        catch { /* nothing may escape into the C library */ }
    }
}
