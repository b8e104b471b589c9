namespace Kelvo.Engine;

/// <summary>
/// Keeps a warning that repeats (a write retried every few frames on a full disk) from flooding the log: the
/// first one of a kind is logged, the same kind again within <see cref="Interval"/> is only counted, and the next
/// one logged after that says how many were left out. Kinds are the caller's names. Thread-safe.
/// </summary>
public sealed class LogThrottle(TimeSpan interval, Func<long>? milliseconds = null)
{
    readonly object _gate = new();
    readonly Func<long> _milliseconds = milliseconds ?? (() => Environment.TickCount64);
    readonly Dictionary<string, (long At, int Skipped)> _kinds = new(StringComparer.Ordinal);

    public TimeSpan Interval { get; } = interval;

    /// <summary>Logs <paramref name="message"/> as a warning unless a warning of the same kind was logged within the interval.</summary>
    public bool Warning(string kind, string message)
    {
        string text;
        lock (_gate)
        {
            var now = _milliseconds();
            if (_kinds.TryGetValue(kind, out var last) && now - last.At < (long)Interval.TotalMilliseconds)
            {
                _kinds[kind] = (last.At, last.Skipped + 1);
                return false;
            }
            _kinds[kind] = (now, 0);
            var skipped = last.Skipped;
            text = skipped == 0 ? message : $"{message} ({skipped} more like it in the last {(now - last.At) / 1000.0:0.#} s were not logged)";
        }
        Log.Warning(text);
        return true;
    }
}
