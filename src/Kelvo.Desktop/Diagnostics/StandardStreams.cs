using System.Runtime.InteropServices;
using System.Text;

namespace Kelvo.Desktop.Diagnostics;

/// <summary>Where a standard stream goes, as far as it matters for who reads it.</summary>
public enum StreamAudience
{
    /// <summary>A terminal or a console window: a person reads it as it comes.</summary>
    Terminal,
    /// <summary>A file or a pipe: a program or a log keeps it (a test, a script, a service manager).</summary>
    FileOrPipe,
    /// <summary>Nothing: no handle at all, or the null device (a program started from a file manager or a dock).</summary>
    Nobody,
}

/// <summary>
/// Standard output and error as the program writes them: UTF-8 on every system, whatever the locale or the
/// console's code page says (Windows' default would turn the Japanese log lines into "?"). On Windows a windowed
/// program gets no console of its own: started from one (cmd, PowerShell), it attaches to that console so that
/// --help, --version, a refusal and the log reach it, and writes there in UTF-16, which a console shows whatever
/// its code page. The console's prompt may already be back by then: a windowed program is not waited for.
/// </summary>
public sealed class StandardStreams
{
    StandardStreams(TextWriter output, TextWriter error, StreamAudience errorAudience)
    {
        Output = output;
        Error = error;
        ErrorAudience = errorAudience;
    }

    /// <summary>Console.Out and Console.Error once installed: writers that take one write at a time from any thread.</summary>
    public TextWriter Output { get; }
    public TextWriter Error { get; }

    /// <summary>Who reads standard error; see <see cref="ErrorMessageBox"/> for what follows from it.</summary>
    public StreamAudience ErrorAudience { get; }

    /// <summary>Opens both streams and makes them the process's Console.Out and Console.Error. Once, at the start.</summary>
    public static StandardStreams Install()
    {
        StreamAudience audience;
        if (OperatingSystem.IsWindows())
        {
            WindowsConsole.AttachToParentWhereMissing();
            Console.SetOut(WindowsConsole.Writer(WindowsConsole.Output));
            Console.SetError(WindowsConsole.Writer(WindowsConsole.Error));
            audience = WindowsConsole.AudienceOf(WindowsConsole.Error);
        }
        else
        {
            Console.SetOut(Utf8(Console.OpenStandardOutput()));
            Console.SetError(Utf8(Console.OpenStandardError()));
            audience = UnixStandardError.Audience();
        }
        // The synchronised wrappers Console made, never the writers themselves: the log's lines and a crash's line
        // come from different threads, and a StreamWriter written from two at once breaks.
        return new StandardStreams(Console.Out, Console.Error, audience);
    }

    /// <summary>A writer of UTF-8 without a byte-order mark, flushed at each write so that lines are never held back.</summary>
    public static TextWriter Utf8(Stream stream) =>
        new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), bufferSize: 1024, leaveOpen: true) { AutoFlush = true };
}

/// <summary>Who reads file descriptor 2 on Linux and macOS: a terminal, a file, pipe or socket, or nothing (the null device, a closed descriptor).</summary>
static class UnixStandardError
{
    const int Descriptor = 2;
    const int TypeMask = 0xF000, Fifo = 0x1000, Regular = 0x8000, Socket = 0xC000;

    [DllImport("libc", SetLastError = true)] static extern int isatty(int fd);
    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)] static extern int FStat(int fd, byte[] buffer);
    // On Intel Macs the plain symbol keeps the old layout with 32-bit inode numbers; this one has st_mode where arm64's has it.
    [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)] static extern int FStatInode64(int fd, byte[] buffer);

    public static StreamAudience Audience()
    {
        try
        {
            if (isatty(Descriptor) == 1) return StreamAudience.Terminal;
            var mode = FileMode();
            if (mode is null) return StreamAudience.Nobody;
            return (mode & TypeMask) is Fifo or Regular or Socket ? StreamAudience.FileOrPipe : StreamAudience.Nobody;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not knowing, assume someone reads it: a message box then never stands in anyone's way.
            return StreamAudience.FileOrPipe;
        }
    }

    /// <summary>
    /// st_mode of descriptor 2 on macOS, or null when it is not open. Elsewhere (Linux, where no message box is shown)
    /// a descriptor that is not a terminal counts as a file or pipe.
    /// </summary>
    static int? FileMode()
    {
        if (!OperatingSystem.IsMacOS()) return Regular;
        var stat = new byte[256]; // struct stat is 144 bytes; st_mode is the 16 bits after the 32-bit st_dev
        var result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? FStatInode64(Descriptor, stat) : FStat(Descriptor, stat);
        return result == 0 ? BitConverter.ToUInt16(stat, 4) : null;
    }
}
