using System.Runtime.CompilerServices;
using Kelvo.Engine;
using Kelvo.Platform.Consent;
using Kelvo.Platform.Mediation;


namespace Kelvo.Platform.Ads;

/// <summary>
/// The state of the stand-in SDKs for one engine: their settings, their worker thread, what they show on
/// screen and the user's answers. One exists per engine (a test's fresh engine gets fresh SDKs); the static
/// SDK classes reach it through <see cref="Current"/>, which on an SDK thread is that thread's own simulation.
/// Main-thread members are marked so; the rest may be read from any thread.
/// </summary>
public sealed class AdSimulation
{
    [KeepStatic("one simulation per engine, keyed by the engine itself")]
    static readonly ConditionalWeakTable<GameEngine, AdSimulation> ByEngine = new();
    static readonly object CreateGate = new();

    [KeepStatic("set by each simulation's own SDK thread for that thread only")]
    [ThreadStatic] static AdSimulation? _threadSimulation;

    readonly object _gate = new();
    readonly List<BannerView> _banners = [];
    readonly List<Action<AppState>> _appStateListeners = [];
    readonly List<LineAdsInitialization> _lineInitializations = [];
    AdSimulationSettings _settings = new();
    Random _random;
    int _failLoadLeft;
    int _failShowLeft;

    AdSimulation(GameEngine engine)
    {
        Engine = engine;
        _random = new Random(_settings.Seed);
        var clock = engine.Clock;
        Thread = new SdkThread("ads-sdk", () => clock.Seconds, _ => _threadSimulation = this);
        engine.AddSystem(new Hooks(this));
        Overlay = AdOverlay.Create(this);
    }

    /// <summary>What the SDKs draw in the window.</summary>
    public AdOverlay Overlay { get; }

    /// <summary>The simulation of the SDK thread that is running, or else of the current engine.</summary>
    public static AdSimulation Current => _threadSimulation ?? For(GameEngine.Current);

    public static AdSimulation For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        lock (CreateGate) return ByEngine.GetValue(engine, static e => new AdSimulation(e));
    }

    public GameEngine Engine { get; }
    public SdkThread Thread { get; }

    /// <summary>Replacing the settings restarts the failure counts and the fill draw.</summary>
    public AdSimulationSettings Settings
    {
        get { lock (_gate) return _settings; }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_gate)
            {
                _settings = value;
                _failLoadLeft = value.FailLoad;
                _failShowLeft = value.FailShow;
                _random = new Random(value.Seed);
            }
        }
    }

    /// <summary>The host's clock, in seconds; what the SDKs' delays are measured on.</summary>
    public double Now => Engine.Clock.Seconds;

    // ---- mobile ads ----

    volatile bool _initialized;
    int _initializeCalls;

    /// <summary>Set on the SDK thread when the initialisation has completed.</summary>
    public bool IsInitialized { get => _initialized; internal set => _initialized = value; }
    public int InitializeCalls => Volatile.Read(ref _initializeCalls);
    internal void CountInitialize() => Interlocked.Increment(ref _initializeCalls);
    public RequestConfiguration? RequestConfiguration { get; internal set; }
    public bool? IosAppPauseOnBackground { get; internal set; }

    /// <summary>The full-screen ad on screen, or null. Main thread.</summary>
    public FullScreenAdSession? ActiveFullScreen { get; internal set; }

    /// <summary>The consent form on screen, or null. Main thread.</summary>
    public ConsentDialog? ActiveConsentDialog { get; internal set; }

    /// <summary>Banner views that exist and have not been destroyed, in creation order. Main thread.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    internal void AddBanner(BannerView view) => _banners.Add(view);
    internal void RemoveBanner(BannerView view) => _banners.Remove(view);

    /// <summary>Decides the outcome of one load attempt, on the SDK thread: null for an ad, else the error text.</summary>
    internal string? DrawLoadOutcome()
    {
        lock (_gate)
        {
            if (_failLoadLeft > 0)
            {
                if (_failLoadLeft != AdSimulationSettings.Always) _failLoadLeft--;
                return "Request Error: the ad request failed (simulated failure).";
            }
            if (_settings.FillRate < 1 && _random.NextDouble() >= _settings.FillRate)
                return "No fill: the ad request was successful, but no ad was returned.";
            return null;
        }
    }

    /// <summary>Decides whether one show fails: null to show, else the error text.</summary>
    internal string? DrawShowOutcome()
    {
        lock (_gate)
        {
            if (_failShowLeft <= 0) return null;
            if (_failShowLeft != AdSimulationSettings.Always) _failShowLeft--;
            return "The ad failed to show (simulated failure).";
        }
    }

    /// <summary>Hands an action to the engine's main thread; it runs in the main-thread phase of a later frame.</summary>
    public void PostToMainThread(Action action) => Engine.MainThreadQueue.Post(action);

    // ---- application state ----

    internal void AddAppStateListener(Action<AppState>? listener)
    {
        if (listener is null) return;
        lock (_gate) _appStateListeners.Add(listener);
    }

    internal void RemoveAppStateListener(Action<AppState>? listener)
    {
        if (listener is null) return;
        lock (_gate) _appStateListeners.Remove(listener);
    }

    /// <summary>Raises the application-state notice on the SDK thread, as the real notifier does.</summary>
    void RaiseAppState(AppState state) => Thread.Run(0, () =>
    {
        Action<AppState>[] listeners;
        lock (_gate) listeners = _appStateListeners.ToArray();
        foreach (var l in listeners) l(state);
    });

    // ---- the LINE ad network ----

    public IReadOnlyList<LineAdsInitialization> LineInitializations { get { lock (_gate) return _lineInitializations.ToArray(); } }
    internal void RecordLine(LineAdsInitialization init) { lock (_gate) _lineInitializations.Add(init); }

    // ---- Pangle ----

    int _pangleInitializations;

    /// <summary>Configurations handed out by the Pangle stand-in; the SDK reads the last one. Guard with the list itself.</summary>
    internal List<ByteDance.Union.PangleConfiguration> PangleConfigurations { get; } = [];

    public int PangleInitializations => Volatile.Read(ref _pangleInitializations);
    internal void CountPangleInitialization() => Interlocked.Increment(ref _pangleInitializations);

    /// <summary>The application id of the configuration the Pangle SDK would start with, or null.</summary>
    public string? PangleAppId
    {
        get { lock (PangleConfigurations) return PangleConfigurations.Count == 0 ? null : PangleConfigurations[^1].appID; }
    }

    // ---- tracking authorisation ----

    /// <summary>The status word a platform with a tracking prompt reports (notDetermined, restricted, denied, authorized).</summary>
    public string TrackingStatus { get; set; } = "authorized";

    /// <summary>The word such a platform's prompt answers with.</summary>
    public string TrackingAnswer { get; set; } = "authorized";

    public int TrackingRequests { get; internal set; }

    // ---- consent ----

    internal ConsentState Consent { get; } = new();

    /// <summary>
    /// Ties the SDK thread to the frames. At the start of each frame (before the main-thread queue runs) the
    /// engine waits for the SDK thread to finish the work due by the frame's clock, so an event due in a frame
    /// is handed over in that frame, whether the host steps in real time or faster. Focus changes become
    /// application-state notices; the thread ends with the engine.
    /// </summary>
    sealed class Hooks(AdSimulation simulation) : IEngineSystem
    {
        public void FrameStart() => simulation.Thread.Settle();
        public void ApplicationFocus(bool hasFocus) => simulation.RaiseAppState(hasFocus ? AppState.Foreground : AppState.Background);
        public void ApplicationQuit() => simulation.Thread.Dispose();
    }
}
