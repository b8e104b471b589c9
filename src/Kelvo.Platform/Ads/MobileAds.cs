using Kelvo.Engine;

namespace Kelvo.Platform.Ads;

/// <summary>
/// The mobile ads SDK's entry point. Initialisation completes on the SDK thread after the configured delay;
/// nothing here touches a network.
/// </summary>
public static class MobileAds
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the SDK thread when it is ready.</summary>
    public static void Initialize(Action<InitializationStatus>? onComplete)
    {
        var sim = AdSimulation.Current;
        sim.CountInitialize();
        sim.Thread.Run(sim.Settings.InitDelay, () =>
        {
            sim.IsInitialized = true;
            onComplete?.Invoke(new InitializationStatus(new Dictionary<string, string> { ["MobileAds"] = "Ready", ["LINE"] = "Ready" }));
        });
    }

    public static void SetRequestConfiguration(RequestConfiguration configuration) =>
        AdSimulation.Current.RequestConfiguration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    /// <summary>On iOS, whether the application pauses while a full-screen ad covers it.</summary>
    public static void SetiOSAppPauseOnBackground(bool pause) => AdSimulation.Current.IosAppPauseOnBackground = pause;

    /// <summary>Pixels per density-independent unit: the screen width over 360.</summary>
    public static float GetDeviceScale() => Screen.Width / 360f;
}

/// <summary>The SDK's hand-over to the main thread.</summary>
public static class MobileAdsEventExecutor
{
    /// <summary>Runs <paramref name="action"/> on the main thread during a later frame (its main-thread phase); safe from any thread.</summary>
    public static void ExecuteInUpdate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        AdSimulation.Current.PostToMainThread(action);
    }
}

/// <summary>Tells listeners, on the SDK thread, when the application goes to the background or comes back.</summary>
public static class AppStateEventNotifier
{
    public static event Action<AppState>? AppStateChanged
    {
        add => AdSimulation.Current.AddAppStateListener(value);
        remove => AdSimulation.Current.RemoveAppStateListener(value);
    }
}
