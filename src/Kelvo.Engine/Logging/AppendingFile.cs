using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kelvo.Engine;

/// <summary>
/// A file opened for appending only, each write going straight to the system with nothing buffered here, so a
/// write that fails (a full disk) leaves nothing behind to fail again at close. On Linux and macOS the file is
/// opened with O_APPEND, which is also what lets a file marked append-only (chattr +a) be written at all; .NET's
/// FileMode.Append opens without it and seeks instead, which such a file refuses.
/// </summary>
public sealed class AppendingFile : IDisposable
{
    readonly SafeFileHandle? _handle;
    readonly FileStream? _stream;

    AppendingFile(SafeFileHandle handle) => _handle = handle;
    AppendingFile(FileStream stream) => _stream = stream;

    /// <summary>Opens or creates <paramref name="path"/>; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> with the system's reason.</summary>
    public static AppendingFile Open(string path)
    {
        if (OperatingSystem.IsWindows())
            return new AppendingFile(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));
        var flags = OperatingSystem.IsMacOS()
            ? Native.O_WRONLY | 0x200 /* O_CREAT */ | 0x8 /* O_APPEND */ | 0x1000000 /* O_CLOEXEC */
            : Native.O_WRONLY | 0x40 /* O_CREAT */ | 0x400 /* O_APPEND */ | 0x80000 /* O_CLOEXEC */;
        var fd = Native.open(path, flags, Convert.ToInt32("644", 8));
        if (fd < 0) throw Failure(path, "opened", Marshal.GetLastPInvokeError());
        return new AppendingFile(new SafeFileHandle(fd, ownsHandle: true)) { Path = path };
    }

    /// <summary>An already open descriptor (a test's /dev/full, say), taken over and closed with this object.</summary>
    internal static AppendingFile FromDescriptor(int fd, string path) => new(new SafeFileHandle(fd, ownsHandle: true)) { Path = path };

    public string Path { get; private init; } = "";

    /// <summary>The file's length now, from the open file itself.</summary>
    public long Length => _stream?.Length ?? RandomAccess.GetLength(_handle!);

    /// <summary>
    /// Renames a file, or throws. On Linux and macOS this is rename(2) alone: .NET's File.Move falls back to copying
    /// when the rename is refused, which for a file that may not be moved (append-only) leaves a copy behind.
    /// </summary>
    public static void Rename(string from, string to)
    {
        if (OperatingSystem.IsWindows())
        {
            File.Move(from, to);
            return;
        }
        if (Native.rename(from, to) != 0) throw Failure(from, "moved", Marshal.GetLastPInvokeError());
    }

    /// <summary>Writes all of <paramref name="bytes"/> at the end of the file, or throws <see cref="IOException"/>.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (_stream is not null)
        {
            _stream.Write(bytes);
            return;
        }
        var fd = (int)_handle!.DangerousGetHandle();
        while (!bytes.IsEmpty)
        {
            var written = Native.write(fd, ref MemoryMarshal.GetReference(bytes), (nuint)bytes.Length);
            if (written < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno == Native.EINTR) continue;
                throw Failure(Path, "written", errno);
            }
            bytes = bytes[(int)written..];
        }
    }

    static Exception Failure(string path, string what, int errno)
    {
        var message = $"{Marshal.GetPInvokeErrorMessage(errno)}: '{path}' cannot be {what}";
        return errno is Native.EACCES or Native.EPERM ? new UnauthorizedAccessException(message) : new IOException(message, errno);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _handle?.Dispose();
    }

    static class Native
    {
        public const int O_WRONLY = 1, EPERM = 1, EINTR = 4, EACCES = 13;

        [DllImport("libc", SetLastError = true)]
        public static extern int open(string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int rename(string from, string to);

        [DllImport("libc", SetLastError = true)]
        public static extern nint write(int fd, ref byte buffer, nuint count);
    }
}
