namespace Kelvo.Engine;

/// <summary>Writes each line at or above a minimum level to standard error.</summary>
public sealed class StandardErrorLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    readonly object _gate = new();

    public LogLevel Minimum { get; } = minimum;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < Minimum) return;
        var line = Log.Format(entry);
        lock (_gate) Console.Error.WriteLine(line);
    }
}

/// <summary>
/// Appends each line at or above a minimum level to a file, flushed per line so a crash keeps the tail. The file
/// is rotated so that it never grows for ever: at start (the last file becomes name.1.log, that one name.2.log,
/// and so on, keeping <see cref="Keep"/> files in all) and again whenever it passes <see cref="MaxBytes"/>.
/// Opening throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot
/// be written (a folder in its place, say); a failed rotation only leaves the old files as they are.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int DefaultKeep = 5;
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    readonly object _gate = new();
    StreamWriter _writer;
    long _length;

    public FileLogSink(string path, LogLevel minimum = LogLevel.Info, int keep = DefaultKeep, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = System.IO.Path.GetFullPath(path);
        Minimum = minimum;
        Keep = keep;
        MaxBytes = maxBytes;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        if (Directory.Exists(Path))
            throw new IOException($"'{Path}' is a folder, not a file.");
        if (File.Exists(Path) && new FileInfo(Path).Length > 0) Rotate();
        _writer = Open();
    }

    public string Path { get; }
    public LogLevel Minimum { get; }
    public int Keep { get; }
    public long MaxBytes { get; }

    /// <summary>The n-th older file: name.1.log is the previous one.</summary>
    public string OlderPath(int n) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!,
            $"{System.IO.Path.GetFileNameWithoutExtension(Path)}.{n}{System.IO.Path.GetExtension(Path)}");

    public void Write(in LogEntry entry)
    {
        if (entry.Level < Minimum) return;
        var line = Log.Format(entry);
        lock (_gate)
        {
            if (_length >= MaxBytes)
            {
                _writer.Dispose();
                Rotate();
                _writer = Open();
            }
            _writer.WriteLine(line);
            _length += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        }
    }

    StreamWriter Open()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _length = stream.Length;
        return new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>Shifts name.log to name.1.log, name.1.log to name.2.log..., dropping the oldest beyond Keep.</summary>
    void Rotate()
    {
        try
        {
            if (Keep == 1) { File.Delete(Path); return; }
            File.Delete(OlderPath(Keep - 1));
            for (var n = Keep - 2; n >= 1; n--)
                if (File.Exists(OlderPath(n))) File.Move(OlderPath(n), OlderPath(n + 1));
            File.Move(Path, OlderPath(1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Appending to the old file is better than no log; opening it says whether even that is possible.
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
