namespace Kelvo.Engine;

/// <summary>
/// Replaces a file so that a reader finds either the old content or the new one, never a part: the bytes go
/// to "name.tmp" beside it, are flushed to the disk, and the temporary file is then renamed over the target
/// (an atomic rename on the same file system). A crash before the rename leaves the old file as it was.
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
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// Moves <paramref name="path"/> aside to "name.corrupt-yyyyMMdd-HHmmss" (with a counter when that exists)
    /// and returns the new path, so that a file we cannot use is kept for inspection and never overwritten.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var stem = $"{path}.corrupt-{utcNow:yyyyMMdd-HHmmss}";
        var target = stem;
        for (var i = 2; File.Exists(target) || Directory.Exists(target); i++) target = $"{stem}-{i}";
        File.Move(path, target);
        return target;
    }
}
