namespace Kelvo.Platform.Ads;

/// <summary>
/// The worker thread on which the stand-in SDKs do their work and raise their events, as the real SDKs
/// do on threads of their own. Work is scheduled at a time of the host's clock (the fixed-step clock on the
/// desktop, the test's manual clock headless), so delays follow the game's frames rather than the wall clock.
/// </summary>
public sealed class SdkThread : IDisposable
{
    readonly struct Job(double due, Action action)
    {
        public readonly double Due = due;
        public readonly Action Action = action;
    }

    readonly object _gate = new();
    readonly List<Job> _jobs = [];
    readonly Func<double> _now;
    readonly Thread _thread;
    readonly Action<SdkThread>? _onEnter;
    bool _running;
    bool _stopping;

    /// <param name="now">Reads the host's clock; called on the worker thread, so it must be safe to read there.</param>
    /// <param name="onEnter">Runs first on the worker thread (to bind thread-local state).</param>
    public SdkThread(string name, Func<double> now, Action<SdkThread>? onEnter = null)
    {
        _now = now;
        _onEnter = onEnter;
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public bool IsCurrent => Thread.CurrentThread == _thread;

    /// <summary>Runs <paramref name="action"/> on the worker thread once <paramref name="delaySeconds"/> of clock time have passed.</summary>
    public void Run(double delaySeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            if (_stopping) return;
            var job = new Job(_now() + Math.Max(0, delaySeconds), action);
            // Jobs due at the same time run in the order they were scheduled.
            var i = _jobs.Count;
            while (i > 0 && _jobs[i - 1].Due > job.Due) i--;
            _jobs.Insert(i, job);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Blocks until every job due at the clock's present time has run, including the jobs they scheduled for now.
    /// A host that steps frames faster than real time (the headless host) calls it between frames, so that the
    /// worker's events reach the main-thread queue in a known frame.
    /// </summary>
    public void Settle(int timeoutMilliseconds = 5000)
    {
        var deadline = Environment.TickCount64 + timeoutMilliseconds;
        lock (_gate)
        {
            while (!_stopping && (_running || HasDueJob(_now())))
            {
                if (Environment.TickCount64 > deadline)
                    throw new TimeoutException($"The SDK thread '{_thread.Name}' did not finish its due work within {timeoutMilliseconds} ms.");
                Monitor.Wait(_gate, 5);
            }
        }
    }

    bool HasDueJob(double now) => _jobs.Count > 0 && _jobs[0].Due <= now;

    void Loop()
    {
        _onEnter?.Invoke(this);
        while (true)
        {
            Job job;
            lock (_gate)
            {
                while (true)
                {
                    if (_stopping) return;
                    if (HasDueJob(_now())) break;
                    // Future work is polled: the clock moves without telling anyone.
                    Monitor.Wait(_gate, _jobs.Count == 0 ? Timeout.Infinite : 1);
                }
                job = _jobs[0];
                _jobs.RemoveAt(0);
                _running = true;
            }
            try { job.Action(); }
            catch (Exception e) { Kelvo.Engine.Log.Exception(e, $"Work on the SDK thread '{_thread.Name}' threw"); }
            lock (_gate)
            {
                _running = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            _jobs.Clear();
            Monitor.PulseAll(_gate);
        }
        if (!IsCurrent) _thread.Join(1000);
    }
}
