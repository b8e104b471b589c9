using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;

namespace Kelvo.Desktop.Diagnostics;

/// <summary>
/// The standard handles of a Windows program, and the console it may borrow. A windowed program (the download's
/// Kelvo.exe) has none of its own; started from a console it may attach to its parent's, and a handle that is
/// missing is then pointed at that console's screen. A console is written in UTF-16 (WriteConsoleW), files and
/// pipes in UTF-8.
/// </summary>
[SupportedOSPlatform("windows")]
static class WindowsConsole
{
    public const int Output = -11, Error = -12; // STD_OUTPUT_HANDLE, STD_ERROR_HANDLE
    const uint AttachParentProcess = unchecked((uint)-1);
    const uint GenericRead = 0x80000000, GenericWrite = 0x40000000, ShareReadWrite = 3, OpenExisting = 3;
    const uint FileTypeDisk = 1, FileTypeChar = 2, FileTypePipe = 3;
    static readonly IntPtr Invalid = new(-1);

    [DllImport("kernel32.dll", SetLastError = true)] static extern IntPtr GetStdHandle(int which);
    [DllImport("kernel32.dll", SetLastError = true)] static extern bool SetStdHandle(int which, IntPtr handle);
    [DllImport("kernel32.dll", SetLastError = true)] static extern bool AttachConsole(uint processId);
    [DllImport("kernel32.dll", SetLastError = true)] static extern bool GetConsoleMode(IntPtr handle, out uint mode);
    [DllImport("kernel32.dll", SetLastError = true)] static extern uint GetFileType(IntPtr handle);
    [DllImport("kernel32.dll", SetLastError = true, CharSet = CharSet.Unicode)]
    static extern IntPtr CreateFileW(string name, uint access, uint share, IntPtr security, uint disposition, uint flags, IntPtr template);
    [DllImport("kernel32.dll", SetLastError = true, CharSet = CharSet.Unicode)]
    static extern bool WriteConsoleW(IntPtr handle, string text, uint length, out uint written, IntPtr reserved);

    static bool Missing(IntPtr handle) => handle == IntPtr.Zero || handle == Invalid;

    /// <summary>
    /// When standard output or error has no handle (started from Explorer, or from a console without redirection),
    /// attaches to the parent's console, if it has one, and points each missing handle at it. Redirected handles
    /// (a file, a pipe) are kept as they are.
    /// </summary>
    public static void AttachToParentWhereMissing()
    {
        var missing = new[] { Output, Error }.Where(h => Missing(GetStdHandle(h))).ToList();
        if (missing.Count == 0 || !AttachConsole(AttachParentProcess)) return;
        var screen = CreateFileW("CONOUT$", GenericRead | GenericWrite, ShareReadWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
        if (Missing(screen)) return;
        foreach (var which in missing) SetStdHandle(which, screen);
    }

    public static StreamAudience AudienceOf(int which)
    {
        var handle = GetStdHandle(which);
        if (Missing(handle)) return StreamAudience.Nobody;
        if (GetConsoleMode(handle, out _)) return StreamAudience.Terminal;
        // A character device that is not a console is NUL; an unknown type is nothing anyone reads either.
        return GetFileType(handle) is FileTypeDisk or FileTypePipe ? StreamAudience.FileOrPipe : StreamAudience.Nobody;
    }

    /// <summary>The writer for a standard handle: the console's own text output, else UTF-8 bytes (nothing when there is no handle).</summary>
    public static TextWriter Writer(int which)
    {
        var handle = GetStdHandle(which);
        if (Missing(handle)) return TextWriter.Null;
        if (GetConsoleMode(handle, out _)) return new ConsoleWriter(handle);
        return StandardStreams.Utf8(which == Output ? Console.OpenStandardOutput() : Console.OpenStandardError());
    }

    /// <summary>
    /// Text for a console screen, in UTF-16 through WriteConsoleW, which shows every character the console's font has
    /// whatever its code page (and leaves the code page, which is the console's and outlives this program, alone).
    /// Held until a line ends or a flush, so that a surrogate pair is never split between calls.
    /// </summary>
    sealed class ConsoleWriter(IntPtr handle) : TextWriter
    {
        readonly StringBuilder _pending = new();

        public override Encoding Encoding => Encoding.Unicode;

        public override void Write(char value)
        {
            _pending.Append(value);
            if (value == '\n') Flush();
        }

        public override void Write(string? value)
        {
            if (string.IsNullOrEmpty(value)) return;
            _pending.Append(value);
            if (value.Contains('\n')) Flush();
        }

        public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

        public override void Flush()
        {
            if (_pending.Length == 0) return;
            var text = _pending.ToString();
            _pending.Clear();
            WriteConsoleW(handle, text, (uint)text.Length, out _, IntPtr.Zero);
        }
    }
}
