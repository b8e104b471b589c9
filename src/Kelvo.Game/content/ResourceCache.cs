using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Loads one file: a path starting with "http://" or "https://" is fetched as text; any other path names a
/// packaged resource, loaded as an engine asset. Callers poll <see cref="IsReady"/> and <see cref="IsError"/>
/// or set <see cref="callback_ready"/>, which runs on the main thread in the frame the read completes.
/// A web read that does not bring a 2xx answer ends in ERROR, and so does a read whose routine throws (a failing
/// <see cref="callback_ready"/> included); either way one log line names the file and the reason. A missing
/// packaged resource is READY with no asset.
/// </summary>
public class ResourceCache : Component
{
    public enum STATE { NONE = 0, READING = 1, READY = 2, ERROR = 3 }

    public string asset_path = "";
    public object? asset;
    public string web_data = "";
    public Action callback_ready = () => { };
    public STATE current_state = STATE.NONE;

    public virtual void StartRead()
    {
        current_state = STATE.READING;
        if (IsNetworkDownload()) _StartReadFromNetwork();
        else StartCoroutine(Guarded(PackagedRoutine()));
    }

    protected virtual void _StartReadFromNetwork() => StartCoroutine(Guarded(WebRoutine()));

    /// <summary>The read's routine, ending the read in ERROR when it throws.</summary>
    protected System.Collections.IEnumerator Guarded(System.Collections.IEnumerator routine) =>
        RoutineGuard.Catching(routine, e =>
        {
            Log.Error($"{GetType().Name}: reading '{UrlPolicy.ForLog(asset_path)}' failed: {LogText.Escape(e.Message, 1000)}");
            current_state = STATE.ERROR;
        });

    /// <summary>Starts the asynchronous load of the packaged resource at <see cref="asset_path"/>; the argument is not used.</summary>
    protected virtual ResourceRequest LoadAsync(string _path) => Resources.LoadAsync<object>(asset_path);

    public bool IsReady() => current_state == STATE.READY;
    public bool IsError() => current_state == STATE.ERROR;

    protected bool IsNetworkDownload() =>
        asset_path.StartsWith("http://", StringComparison.Ordinal) || asset_path.StartsWith("https://", StringComparison.Ordinal);

    object? GetAsset(string _name) => asset;

    System.Collections.IEnumerator PackagedRoutine()
    {
        var request = LoadAsync(asset_path);
        // Checked at once and then once per frame, so an immediate load is ready before StartRead returns.
        while (!request.IsDone) yield return null;
        asset = request.Asset;
        current_state = STATE.READY;
        callback_ready();
    }

    System.Collections.IEnumerator WebRoutine()
    {
        var request = WebRequest.Get(asset_path);
        yield return request;
        var failure = request.ContentError;
        if (failure.Length == 0)
        {
            Log.Info($"{GetType().Name}: '{UrlPolicy.ForLog(asset_path)}' answered with the headers {HttpHeaderLog.Format(request.ResponseHeaders)}");
            web_data = request.Text;
            current_state = STATE.READY;
            callback_ready();
        }
        else
        {
            Log.Error($"{GetType().Name}: '{UrlPolicy.ForLog(asset_path)}' could not be read: {failure}");
            current_state = STATE.ERROR;
        }
    }
}
