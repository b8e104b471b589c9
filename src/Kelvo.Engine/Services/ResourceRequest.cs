namespace Kelvo.Engine;

/// <summary>
/// A resource load started by <see cref="Resources.LoadAsync{T}"/>. Packaged files are small and local, so the
/// load is done before the request is returned: <see cref="AsyncOperation.IsDone"/> is already true and a
/// coroutine that yields it goes on in the next frame. <see cref="Asset"/> is null when nothing was found.
/// </summary>
public sealed class ResourceRequest : AsyncOperation
{
    internal ResourceRequest(string path) => Path = path;

    public string Path { get; }
    public object? Asset { get; private set; }

    internal void Complete(object? asset)
    {
        Asset = asset;
        Finish();
    }

    public override string ToString() => $"ResourceRequest({Path}: {(IsDone ? Asset?.ToString() ?? "none" : "loading")})";
}
