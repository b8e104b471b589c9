/*
 * Collects log entries in a list guarded by one lock; the searches work on copies of it.
 */
using Kelvo.Engine;

namespace Kelvo.Testing;

/// <summary>Keeps every line in memory, for tests that assert the log.</summary>
public sealed class CaptureLogSink : ILogSink
{
    readonly object _gate = new();
    readonly List<LogEntry> _entries = [];

    public void Write(in LogEntry entry)
    {
        lock (_gate) _entries.Add(entry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        // Copied inside the lock, so a line logged while a test enumerates the result cannot break
        // the enumeration.
        get { lock (_gate) return _entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel? level = null) =>
        Entries.Where(e => level is null || e.Level == level).Select(e => e.Message);

    /// <summary>
    /// Case-sensitive; a null level searches all levels.
    /// </summary>
    public bool Contains(string text, LogLevel? level = null) => Messages(level).Any(m => m.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}
