using Kelvo.Engine;

namespace Kelvo.Desktop.FileHosting;

/// <summary>
/// The embedded file host started on a worker while the rest of the program starts, and what the game is given
/// for it. A host that could not start (no socket to be had) is no reason to end the program: the failure is
/// logged in one line as it happens (so no failed task is ever left for nobody to observe), and the game is given
/// an address where nothing answers, so the player meets what an unreachable file host gives.
/// </summary>
public sealed class EmbeddedFileHostStart
{
    /// <summary>Port 0 is never listened on: a request there fails at once, as one to a host that is down.</summary>
    public static readonly Uri UnreachableUrl = new("http://127.0.0.1:0/");

    readonly Task<EmbeddedFileHost?> _start;

    EmbeddedFileHostStart(Task<EmbeddedFileHost?> start) => _start = start;

    public static EmbeddedFileHostStart Begin(string root) => Begin(() => EmbeddedFileHost.StartAsync(root));

    public static EmbeddedFileHostStart Begin(Func<Task<EmbeddedFileHost>> start) => new(Task.Run(async () =>
    {
        try { return await start().ConfigureAwait(false); }
        catch (Exception e)
        {
            Log.Warning($"The embedded file host could not start ({e.GetType().Name}: {e.Message}); the game runs as with an unreachable file host.");
            return (EmbeddedFileHost?)null;
        }
    }));

    /// <summary>Waits for the start and gives the host's address, or <see cref="UnreachableUrl"/> when it did not start.</summary>
    public Uri WaitForAddress() => _start.GetAwaiter().GetResult()?.BaseUrl ?? UnreachableUrl;

    /// <summary>Stops the host if it started (waiting for its start first).</summary>
    public async ValueTask StopAsync()
    {
        if (await _start.ConfigureAwait(false) is not { } host) return;
        try { await host.DisposeAsync().ConfigureAwait(false); }
        catch (Exception e) { Log.Warning($"The embedded file host did not stop cleanly: {e.GetType().Name}: {e.Message}"); }
    }
}
