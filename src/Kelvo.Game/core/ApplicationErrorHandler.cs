using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>Where failures of fire-and-forget tasks end up.</summary>
public static class ApplicationErrorHandler
{
    /// <summary>The object that receives forwarded failures; nothing happens while it is absent or destroyed.</summary>
    public static AppGame? AppGameInstance;

    [ResetStatics]
    internal static void ResetStatics() => AppGameInstance = null;

    public static void HandleException(Exception exception)
    {
        if (AppGameInstance.IsAlive()) AppGameInstance!.OnApplicationException(exception);
    }
}
