using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kelvo.Desktop.DataFolder;

/// <summary>
/// Keeps a data folder to one copy of the program: an exclusive lock held for the process's whole life. It is the
/// operating system's own lock, so the kernel lets it go when the process ends in any way, a SIGKILL or a power cut
/// included, and nothing stale ever keeps the game from starting. Two copies on one folder would each read the
/// progress once and write it back whole, so the later writer would undo the other's stages, and their log
/// rotations would move each other's files: the lock is taken before anything in the folder is read, rotated or
/// written. On Linux and macOS it is flock on the folder itself, so no file in it can be deleted or swapped for a
/// FIFO to let a second copy in; on Windows, where a folder cannot be locked so, it is a sharing lock on
/// "kelvo.lock" in it, which Windows does not let anyone delete while it is open. A cache or log folder of its own
/// (outside the data folder, see <see cref="DataFolders.LockedFolders"/>) is locked the same way, after the data
/// folder, so that copies on two data folders cannot share one cache or rotate one another's logs.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The file locked on Windows.</summary>
    public const string WindowsFileName = "kelvo.lock";

    readonly IDisposable _held;

    DataFolderLock(IDisposable held) => _held = held;

    /// <summary>
    /// Takes the folder's lock. Null when another process holds it. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the folder cannot be opened or locked.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir)
    {
        if (OperatingSystem.IsWindows())
        {
            try { return new DataFolderLock(new FileStream(Path.Combine(dataDir, WindowsFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)); }
            catch (IOException e) when (e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)) { return null; }
        }
        // flock is called here rather than left to .NET's FileShare.None, which it skips when its file locking is
        // switched off (DOTNET_SYSTEM_IO_DISABLEFILELOCKING): the lock must hold whatever the environment says.
        var fd = open(dataDir, O_RDONLY | (OperatingSystem.IsMacOS() ? O_CLOEXEC_MACOS : O_CLOEXEC_LINUX));
        if (fd < 0) throw Failure(dataDir, "opened", Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (flock(fd, LOCK_EX | LOCK_NB) == 0) return new DataFolderLock(handle);
        var errno = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (errno is EWOULDBLOCK_LINUX or EWOULDBLOCK_MACOS) return null;
        throw Failure(dataDir, "locked", errno);
    }

    static Exception Failure(string path, string what, int errno)
    {
        var message = $"'{path}' cannot be {what}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno is EPERM or EACCES ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    /// <summary>
    /// The folder's path with every link resolved (realpath), so that two names of one folder are seen as one: a
    /// second flock of a folder this process holds would fail as if another copy held it. Where it cannot be
    /// resolved, the full path as given.
    /// </summary>
    public static string RealPath(string folder)
    {
        if (OperatingSystem.IsWindows()) return Path.GetFullPath(folder);
        var resolved = realpath(folder, IntPtr.Zero);
        if (resolved == IntPtr.Zero) return Path.GetFullPath(folder);
        try { return Marshal.PtrToStringUTF8(resolved) ?? Path.GetFullPath(folder); }
        finally { free(resolved); }
    }

    [DllImport("libc", SetLastError = true)]
    static extern IntPtr realpath(string path, IntPtr resolved);

    [DllImport("libc")]
    static extern void free(IntPtr pointer);

    const int O_RDONLY = 0, O_CLOEXEC_LINUX = 0x80000, O_CLOEXEC_MACOS = 0x1000000;
    const int LOCK_EX = 2, LOCK_NB = 4, EPERM = 1, EACCES = 13, EWOULDBLOCK_LINUX = 11, EWOULDBLOCK_MACOS = 35;

    [DllImport("libc", SetLastError = true)]
    static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    public void Dispose() => _held.Dispose();
}
