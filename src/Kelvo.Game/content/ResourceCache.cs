using System.Text;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Loads one file: a path starting with "http://" or "https://" is fetched as text; any other path names a
/// packaged resource, loaded as an engine asset. Callers poll <see cref="IsReady"/> and <see cref="IsError"/>
/// or set <see cref="callback_ready"/>, which runs on the main thread in the frame the read completes.
/// Only web reads can end in ERROR; a missing packaged resource is READY with no asset.
/// </summary>
public class ResourceCache : Component
{
    public enum STATE { NONE = 0, READING = 1, READY = 2, ERROR = 3 }

    public string asset_path = "";
    public object? asset;
    public string web_data = "";
    public Action callback_ready = () => { };
    public STATE current_state = STATE.NONE;

    /// <summary>Header names whose values are credentials: logged as "[redacted]".</summary>
    [KeepStatic("a fixed table")]
    static readonly string[] SecretHeaders = ["set-cookie", "cookie", "authorization", "proxy-authorization", "www-authenticate", "proxy-authenticate"];

    public virtual void StartRead()
    {
        current_state = STATE.READING;
        if (IsNetworkDownload()) _StartReadFromNetwork();
        else StartCoroutine(PackagedRoutine());
    }

    protected virtual void _StartReadFromNetwork() => StartCoroutine(WebRoutine());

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
        if (string.IsNullOrEmpty(request.Error))
        {
            var headers = new StringBuilder();
            foreach (var (name, value) in request.ResponseHeaders)
                headers.AppendFormat("{0}:{1}\n", name, IsSecret(name) ? "[redacted]" : value);
            Log.Info(headers.ToString());
            web_data = request.Text;
            current_state = STATE.READY;
            callback_ready();
        }
        else
        {
            current_state = STATE.ERROR;
        }
    }

    static bool IsSecret(string header)
    {
        foreach (var secret in SecretHeaders)
            if (string.Equals(header, secret, StringComparison.OrdinalIgnoreCase)) return true;
        return header.Contains("token", StringComparison.OrdinalIgnoreCase) || header.Contains("api-key", StringComparison.OrdinalIgnoreCase);
    }
}
