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
/// Appends each line at or above a minimum level to a file, written through per line so a crash keeps the tail. The
/// file is rotated so that it never grows for ever: at start (the last file becomes name.1.log, that one name.2.log,
/// and so on, keeping <see cref="Keep"/> files in all) and again whenever it passes <see cref="MaxBytes"/>.
/// Opening throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot
/// be written (a folder in its place, say); a failed rotation only leaves the old files as they are, and the log
/// appends to the one it has (a file marked append-only can be appended to, never moved). A link, a FIFO or a
/// device standing at the name is removed first, so no line goes through a link and opening never waits.
///
/// Writing never ends the program: a line that cannot be written (a full disk, a file system gone) is counted,
/// the first failure of a run of them is told to <see cref="Problem"/> once, and when writing works again the
/// file gets one line saying how many lines are missing, and why, before the next line. Until then the file is
/// opened again at most once a second, in case what failed was the open file itself.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int DefaultKeep = 5;
    public const long DefaultMaxBytes = 8L * 1024 * 1024;
    const long ReopenIntervalMs = 1000;

    readonly object _gate = new();
    readonly Func<string, AppendingFile> _open;
    readonly Func<long> _milliseconds;
    AppendingFile? _file;
    long _length;
    long _nextRotationAt;
    long _lost;
    DateTime _lostSince;
    string _lostReason = "";
    long _lastOpenAttempt;

    public FileLogSink(string path, LogLevel minimum = LogLevel.Info, int keep = DefaultKeep, long maxBytes = DefaultMaxBytes)
        : this(path, minimum, keep, maxBytes, AppendingFile.Open, () => Environment.TickCount64) { }

    /// <summary>With the way the file is opened and the clock given, for tests that make writing fail.</summary>
    internal FileLogSink(string path, LogLevel minimum, int keep, long maxBytes, Func<string, AppendingFile> open, Func<long> milliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = System.IO.Path.GetFullPath(path);
        Minimum = minimum;
        Keep = keep;
        MaxBytes = maxBytes;
        _open = open;
        _milliseconds = milliseconds;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        if (Directory.Exists(Path) && !RegularFile.IsLink(Path))
            throw new IOException($"'{Path}' is a folder, not a file.");
        RegularFile.RemoveUnlessRegular(Path);
        if (File.Exists(Path) && new FileInfo(Path).Length > 0) Rotate();
        _file = Open();
    }

    public string Path { get; }
    public LogLevel Minimum { get; }
    public int Keep { get; }
    public long MaxBytes { get; }

    /// <summary>Told once, as a warning, when lines start to be lost (on whatever thread logged); may be null.</summary>
    public Action<LogEntry>? Problem { get; set; }

    /// <summary>Lines not written since writing last worked.</summary>
    public long LostLines { get { lock (_gate) return _lost; } }

    /// <summary>The n-th older file: name.1.log is the previous one.</summary>
    public string OlderPath(int n) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!,
            $"{System.IO.Path.GetFileNameWithoutExtension(Path)}.{n}{System.IO.Path.GetExtension(Path)}");

    public void Write(in LogEntry entry)
    {
        if (entry.Level < Minimum) return;
        var line = Log.Format(entry) + "\n";
        lock (_gate)
        {
            try
            {
                if (_length >= _nextRotationAt && _file is not null)
                {
                    _file.Dispose();
                    _file = null;
                    var rotated = Rotate();
                    _file = Open();
                    // A file that cannot be moved (append-only, say) is not tried again at every line.
                    _nextRotationAt = rotated ? MaxBytes : _length + MaxBytes;
                }
                _file ??= ReopenIfDue();
                if (_file is null) throw new IOException(_lostReason.Length > 0 ? _lostReason : "the file is not open");
                var bytes = System.Text.Encoding.UTF8.GetBytes(_lost > 0 ? MissingNote(entry.UtcTime) + line : line);
                _file.Append(bytes);
                _length += bytes.Length;
                _lost = 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Lost(entry, e);
            }
        }
    }

    AppendingFile? ReopenIfDue()
    {
        var now = _milliseconds();
        if (now - _lastOpenAttempt < ReopenIntervalMs) return null;
        _lastOpenAttempt = now;
        return Open();
    }

    void Lost(in LogEntry entry, Exception e)
    {
        if (_lost == 0)
        {
            _lostSince = entry.UtcTime;
            _lostReason = e.Message;
            Problem?.Invoke(new LogEntry(LogLevel.Warning,
                $"The log file {Path} cannot be written ({e.Message}); its lines are counted, and it says how many once it can be written again.", entry.UtcTime));
        }
        _lost++;
        // What failed may be the open file itself: it is opened again, at most once a second.
        _file?.Dispose();
        _file = null;
        _lastOpenAttempt = _milliseconds();
    }

    string MissingNote(DateTime now) => Log.Format(new LogEntry(LogLevel.Warning,
        $"{_lost} log line{(_lost == 1 ? " was" : "s were")} not written to this file between {_lostSince:HH:mm:ss} and {now:HH:mm:ss} UTC ({_lostReason}).", now)) + "\n";

    AppendingFile Open()
    {
        var file = _open(Path);
        _length = file.Length;
        if (_nextRotationAt < MaxBytes) _nextRotationAt = MaxBytes;
        return file;
    }

    /// <summary>Shifts name.log to name.1.log, name.1.log to name.2.log..., dropping the oldest beyond Keep. False when it could not.</summary>
    bool Rotate()
    {
        try
        {
            if (Keep == 1) { File.Delete(Path); return true; }
            File.Delete(OlderPath(Keep - 1));
            for (var n = Keep - 2; n >= 1; n--)
                if (File.Exists(OlderPath(n))) AppendingFile.Rename(OlderPath(n), OlderPath(n + 1));
            AppendingFile.Rename(Path, OlderPath(1));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Appending to the old file is better than no log; opening it says whether even that is possible.
            return false;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
