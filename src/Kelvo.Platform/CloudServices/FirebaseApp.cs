using Kelvo.Engine;

namespace Kelvo.Platform.CloudServices;

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavilableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>The cloud services SDK's application object and its dependency check.</summary>
public sealed class FirebaseApp
{
    static FirebaseApp? _default;

    FirebaseApp() { }

    public string Name => "[DEFAULT]";

    /// <summary>The default application object, created on first use.</summary>
    public static FirebaseApp DefaultInstance => _default ??= new FirebaseApp();

    internal static void ResetStatics() => _default = null;

    /// <summary>Checks the SDK's dependencies on a worker thread; completes there after the set delay.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var delay = CloudServicesSettings.DependencyCheckDelay;
        var result = CloudServicesSettings.DependencyResult;
        return Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            return result;
        });
    }
}

public static class TaskExtension
{
    /// <summary>Runs <paramref name="continuation"/> on the engine's main thread once <paramref name="task"/> has finished.</summary>
    public static void ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        var engine = GameEngine.Current;
        task.ContinueWith(t => engine.MainThreadQueue.Post(() => continuation(t)), TaskScheduler.Default);
    }
}
