using System.Globalization;

namespace Kelvo.Engine;

/// <summary>
/// Replaces a file so that a reader finds either the old content or the new one, never a part: the bytes go
/// to "name.tmp" beside it, are flushed to the disk, and the temporary file is then renamed over the target
/// (an atomic rename on the same file system). A crash before the rename leaves the old file as it was.
/// Whatever stands at the temporary path (a file left by a crash, a symbolic link, a folder) is removed first and
/// the temporary file is created new and exclusively, so the bytes never go through a link planted there.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var temporary = path + TemporarySuffix;
        RemoveEntry(temporary);
        // CreateNew fails on anything that appeared there since, a dangling link included: it never follows one.
        using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Removes the file, link or folder at <paramref name="path"/>, if any; a link is removed, not what it points to.</summary>
    static void RemoveEntry(string path)
    {
        var entry = new FileInfo(path);
        if (!entry.Exists && entry.LinkTarget is null && !Directory.Exists(path)) return;
        if (entry.Attributes.HasFlag(FileAttributes.Directory) && entry.LinkTarget is null) Directory.Delete(path, recursive: true);
        else File.Delete(path);
    }

    /// <summary>
    /// Moves <paramref name="path"/> aside to "name.corrupt-yyyyMMdd-HHmmss" (with a counter when that exists)
    /// and returns the new path, so that a file we cannot use is kept for inspection and never overwritten. A folder
    /// standing where the file should be is moved aside the same way.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var target = AsidePath(path, utcNow);
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    static string AsidePath(string path, DateTime utcNow)
    {
        var stem = string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{utcNow:yyyyMMdd-HHmmss}");
        var target = stem;
        for (var i = 2; File.Exists(target) || Directory.Exists(target); i++) target = string.Create(CultureInfo.InvariantCulture, $"{stem}-{i}");
        return target;
    }
}
