using System.Runtime.InteropServices;
using Kelvo.Engine;

namespace Kelvo.Desktop.DataFolder;

/// <summary>
/// Keeps a data folder to one copy of the program: an exclusive lock on "kelvo.lock" in it, held for the
/// process's whole life. It is the operating system's own file lock (flock on Linux and macOS, a sharing lock on
/// Windows), so the kernel lets it go when the process ends in any way, a SIGKILL or a power cut included, and
/// a stale lock file never keeps the game from starting. Two copies on one folder would each read the progress
/// once and write it back whole, so the later writer would undo the other's stages, and their log rotations
/// would move each other's files: the lock is taken before anything in the folder is read, rotated or written.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kelvo.lock";

    readonly FileStream _file;

    DataFolderLock(FileStream file) => _file = file;

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>
    /// Takes the folder's lock. Null when another process holds it. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the lock file cannot be made (a read-only or full folder).
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir)
    {
        var path = PathIn(dataDir);
        // A link or a FIFO planted at the name is removed, never opened: opening a FIFO would wait for a writer.
        RegularFile.RemoveUnlessRegular(path);
        if (OperatingSystem.IsWindows())
        {
            try { return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)); }
            catch (IOException e) when (IsHeldByAnother(e)) { return null; }
        }
        // flock is called here rather than left to FileShare.None, which .NET skips when its file locking is
        // switched off (DOTNET_SYSTEM_IO_DISABLEFILELOCKING): the lock must hold whatever the environment says.
        // .NET takes a shared flock of its own on opening, which fails while another process holds the lock.
        FileStream file;
        try { file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete); }
        catch (IOException e) when (IsHeldByAnother(e)) { return null; }
        if (flock((int)file.SafeFileHandle.DangerousGetHandle(), LOCK_EX | LOCK_NB) == 0) return new DataFolderLock(file);
        var errno = Marshal.GetLastPInvokeError();
        file.Dispose();
        if (errno is EWOULDBLOCK_LINUX or EWOULDBLOCK_MACOS) return null;
        throw new IOException($"'{path}' cannot be locked: {Marshal.GetPInvokeErrorMessage(errno)}");
    }

    const int LOCK_EX = 2, LOCK_NB = 4, EWOULDBLOCK_LINUX = 11, EWOULDBLOCK_MACOS = 35;

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    /// <summary>EWOULDBLOCK from .NET's own flock on Unix; a sharing or lock violation on Windows.</summary>
    static bool IsHeldByAnother(IOException e) =>
        e.HResult is EWOULDBLOCK_LINUX or EWOULDBLOCK_MACOS or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _file.Dispose();
}
