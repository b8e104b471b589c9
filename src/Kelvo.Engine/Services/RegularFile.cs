using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kelvo.Engine;

/// <summary>What stands at a path, as far as reading it as a file goes.</summary>
public enum FileEntryKind
{
    /// <summary>Nothing (a dangling link counts as nothing to read).</summary>
    Missing,
    /// <summary>A regular file, or a link to one.</summary>
    Regular,
    /// <summary>A folder, or a link to one.</summary>
    Folder,
    /// <summary>A FIFO, a device, a socket, or a link to one: opening or reading it may block or never end.</summary>
    Special,
}

/// <summary>
/// Reads files that a local process may have replaced: only regular files (a link to one is followed) and only
/// up to a bound, so that a FIFO planted at the name cannot hang the reader, a device such as /dev/zero cannot
/// fill memory and a huge sparse file cannot cost gigabytes. On Linux the entry is checked with statx before it
/// is opened, opened without blocking (a FIFO that appeared since would otherwise wait for a writer) and
/// checked again on the open descriptor, so what is read is what was checked. Elsewhere the checks .NET offers
/// are used (links resolved, folders and sizes seen).
/// </summary>
public static class RegularFile
{
    /// <summary>What stands at <paramref name="path"/>, links followed; nothing is opened.</summary>
    public static FileEntryKind Classify(string path) => Stat(path, followLinks: true, out _);

    /// <summary>True when something at <paramref name="path"/> is a link (dangling or not), itself not followed.</summary>
    public static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// Reads the whole file when it is a regular file of at most <paramref name="maxBytes"/> bytes. False with the
    /// reason otherwise; <paramref name="kind"/> says what stands there (Missing: nothing to read, no fault).
    /// I/O errors while reading are thrown as usual.
    /// </summary>
    public static bool TryRead(string path, long maxBytes, out byte[] bytes, out FileEntryKind kind, out string reason)
    {
        bytes = [];
        kind = Stat(path, followLinks: true, out var size);
        if (!Usable(kind, size, maxBytes, out reason)) return false;
        if (!OperatingSystem.IsLinux())
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return ReadBounded(stream, maxBytes, out bytes, out reason);
        }
        var fd = Native.open(path, Native.O_RDONLY | Native.O_NONBLOCK | Native.O_NOCTTY | Native.O_CLOEXEC);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == Native.ENOENT) { kind = FileEntryKind.Missing; reason = "it is gone"; return false; }
            if (errno is Native.EACCES or Native.EPERM) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied ({Marshal.GetPInvokeErrorMessage(errno)}).");
            throw new IOException($"'{path}' cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        kind = StatDescriptor(fd, out size);
        if (!Usable(kind, size, maxBytes, out reason)) return false;
        using var opened = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadBounded(opened, maxBytes, out bytes, out reason);
    }

    /// <summary>True when <paramref name="path"/> holds a regular file of at most <paramref name="maxBytes"/> bytes (nothing is opened).</summary>
    public static bool IsUsable(string path, long maxBytes) =>
        Usable(Stat(path, followLinks: true, out var size), size, maxBytes, out _);

    /// <summary>
    /// Removes whatever stands at <paramref name="path"/> that is not a plain regular file (a link of any kind,
    /// a FIFO, a device, a socket); a folder is left alone. True when something was removed.
    /// </summary>
    public static bool RemoveUnlessRegular(string path)
    {
        if (IsLink(path) || Stat(path, followLinks: false, out _) == FileEntryKind.Special)
        {
            File.Delete(path);
            return true;
        }
        return false;
    }

    static bool Usable(FileEntryKind kind, long size, long maxBytes, out string reason)
    {
        reason = kind switch
        {
            FileEntryKind.Missing => "there is no file",
            FileEntryKind.Folder => "it is a folder, not a file",
            FileEntryKind.Special => "it is a FIFO, a device or a socket, not a regular file",
            _ when size > maxBytes => $"it is larger than {maxBytes} bytes ({size})",
            _ => "",
        };
        return reason.Length == 0;
    }

    /// <summary>Reads to the end, but never more than the bound (a file that grows while read is refused).</summary>
    static bool ReadBounded(Stream stream, long maxBytes, out byte[] bytes, out string reason)
    {
        using var copy = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1 - copy.Length))) > 0)
        {
            copy.Write(buffer, 0, n);
            if (copy.Length > maxBytes)
            {
                bytes = [];
                reason = $"it is larger than {maxBytes} bytes";
                return false;
            }
        }
        bytes = copy.ToArray();
        reason = "";
        return true;
    }

    static FileEntryKind Stat(string path, bool followLinks, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[Native.StatxSize];
            var flags = followLinks ? 0 : Native.AT_SYMLINK_NOFOLLOW;
            if (Native.statx(Native.AT_FDCWD, path, flags, Native.STATX_TYPE | Native.STATX_SIZE, buffer) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno is Native.ENOENT or Native.ENOTDIR or Native.ELOOP) return FileEntryKind.Missing;
                throw new IOException($"'{path}' cannot be examined: {Marshal.GetPInvokeErrorMessage(errno)}");
            }
            return FromStatx(buffer, out size);
        }
        FileSystemInfo entry = new FileInfo(path);
        if (followLinks && entry.LinkTarget is not null)
        {
            try { entry = entry.ResolveLinkTarget(returnFinalTarget: true) ?? entry; }
            catch (IOException) { return FileEntryKind.Missing; }
        }
        if (Directory.Exists(entry.FullName)) return FileEntryKind.Folder;
        if (entry is not FileInfo file) file = new FileInfo(entry.FullName);
        if (!file.Exists) return FileEntryKind.Missing;
        size = file.Length;
        return FileEntryKind.Regular;
    }

    static FileEntryKind StatDescriptor(int fd, out long size)
    {
        var buffer = new byte[Native.StatxSize];
        if (Native.statx(fd, "", Native.AT_EMPTY_PATH, Native.STATX_TYPE | Native.STATX_SIZE, buffer) != 0)
            throw new IOException($"An open file cannot be examined: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        return FromStatx(buffer, out size);
    }

    /// <summary>struct statx has one layout on every Linux architecture: stx_mode is a u16 at 28, stx_size a u64 at 40.</summary>
    static FileEntryKind FromStatx(byte[] buffer, out long size)
    {
        var mode = BitConverter.ToUInt16(buffer, 28) & Native.S_IFMT;
        size = (long)BitConverter.ToUInt64(buffer, 40);
        return mode switch
        {
            Native.S_IFREG => FileEntryKind.Regular,
            Native.S_IFDIR => FileEntryKind.Folder,
            Native.S_IFLNK => FileEntryKind.Regular, // only asked for without following: the caller checks links itself
            _ => FileEntryKind.Special,
        };
    }

    static class Native
    {
        public const int StatxSize = 256;
        public const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, AT_EMPTY_PATH = 0x1000;
        public const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;
        public const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFLNK = 0xA000;
        // The generic Linux values, shared by x86-64 and arm64.
        public const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        public const int EPERM = 1, ENOENT = 2, EACCES = 13, ENOTDIR = 20, ELOOP = 40;

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        public static extern int open(string path, int flags);
    }
}
