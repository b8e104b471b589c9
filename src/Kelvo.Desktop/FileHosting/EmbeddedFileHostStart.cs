using Kelvo.Engine;

namespace Kelvo.Desktop.FileHosting;

/// <summary>
/// The embedded file host started on a worker while the rest of the program starts, and what the game is given
/// for it. A host that could not start (no socket to be had) is no reason to end the program: the game is given an
/// address where nothing answers, so the player meets what an unreachable file host gives, and the log says why
/// in one line.
/// </summary>
public sealed class EmbeddedFileHostStart
{
    /// <summary>Port 0 is never listened on: a request there fails at once, as one to a host that is down.</summary>
    public static readonly Uri UnreachableUrl = new("http://127.0.0.1:0/");

    readonly Task<EmbeddedFileHost> _start;
    int _failureLogged;

    EmbeddedFileHostStart(Task<EmbeddedFileHost> start) => _start = start;

    public static EmbeddedFileHostStart Begin(string root) => Begin(() => EmbeddedFileHost.StartAsync(root));

    public static EmbeddedFileHostStart Begin(Func<Task<EmbeddedFileHost>> start) => new(Task.Run(start));

    /// <summary>Waits for the start and gives the host's address, or <see cref="UnreachableUrl"/> when it did not start.</summary>
    public Uri WaitForAddress() => Host()?.BaseUrl ?? UnreachableUrl;

    /// <summary>Stops the host if it started (waiting for its start first); a failed start is logged if it was not yet.</summary>
    public async ValueTask StopAsync()
    {
        if (Host() is not { } host) return;
        try { await host.DisposeAsync().ConfigureAwait(false); }
        catch (Exception e) { Log.Warning($"The embedded file host did not stop cleanly: {e.GetType().Name}: {e.Message}"); }
    }

    EmbeddedFileHost? Host()
    {
        try { return _start.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            if (Interlocked.Exchange(ref _failureLogged, 1) == 0)
                Log.Warning($"The embedded file host could not start ({e.GetType().Name}: {e.Message}); the game runs as with an unreachable file host.");
            return null;
        }
    }
}
