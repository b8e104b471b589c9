using System.Globalization;

namespace Kelvo.Engine;

/// <summary>How much a line matters, least first: a sink with a minimum level drops the lines below it.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime UtcTime);

/// <summary>Receives every log line; called on whatever thread logged, so sinks must be thread-safe.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's debug log at three levels, and a fourth (debug) for detail that only a developer asks for. It is process-wide (it must work before any engine exists,
/// for the command line for example); sinks are added and removed by hosts.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    [KeepStatic("sinks belong to the hosts that add them, and each host removes its own")]
    static ILogSink[] _sinks = [];

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public static void Debug(object? message) => Write(LogLevel.Debug, message);
    public static void Info(object? message) => Write(LogLevel.Info, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Error(object? message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error, prefixed with what was being done.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception}");

    public static void Write(LogLevel level, object? message)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "null", DateTime.UtcNow);
        var sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch { /* a broken sink must not take the game down with it */ }
        }
    }

    /// <summary>One line as the text sinks write it: the UTC date and time (ISO 8601), the level and the message.</summary>
    public static string Format(in LogEntry entry)
    {
        var tag = entry.Level switch { LogLevel.Debug => "DEBUG", LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        return entry.UtcTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + tag + " " + entry.Message;
    }
}
