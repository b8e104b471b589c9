using admobwrapper;
using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.ads;

/// <summary>
/// A headless game with the advertising object where the game has it ("SystemCore/Ads": the facade and the
/// ad manager) and the stand-in SDKs set for the test: no latency and a short initialisation unless asked.
/// </summary>
public sealed class AdRig : IDisposable
{
    public AdRig(AdSimulationSettings? settings = null, RuntimePlatform platform = RuntimePlatform.Android, bool isEditor = false)
    {
        Host = GameHost.Create();
        Host.Environment.Platform = platform;
        Host.Environment.IsEditor = isEditor;
        Sim = AdSimulation.For(Host.Engine);
        Sim.Settings = settings ?? new AdSimulationSettings { Latency = 0, InitDelay = 0 };
        var core = new SceneObject("SystemCore");
        core.AddComponent<GlobalObject>();
        var ads = new SceneObject("Ads", core.Transform);
        Manager = ads.AddComponent<AppAdManagerV2>();
        Facade = ads.AddComponent<AdManager>();
    }

    public HeadlessHost Host { get; }
    public AdSimulation Sim { get; }
    public AppAdManagerV2 Manager { get; }
    public AdManager Facade { get; }

    public AppAdRewardV2 Reward => (AppAdRewardV2)Manager.appAdReward!;
    public AppAdInterstitialV2 Interstitial => (AppAdInterstitialV2)Manager.appAdInterstitial!;
    public AppAdBannerV2 Banner => (AppAdBannerV2)Manager.appAdBanner!;
    public AppAdRectangleV2 Rectangle => (AppAdRectangleV2)Manager.appAdRectangle!;
    public AppAdAppOpen AppOpen => (AppAdAppOpen)Manager.appAdAppOpenAd!;

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    public int RunUntil(Func<bool> condition, string what, int maxFrames = 600) => Host.RunUntil(condition, maxFrames, what);

    /// <summary>Starts the ads in the given mode and runs until the manager is ready and the first loads are done.</summary>
    public void StartReady(string mode = "develop")
    {
        Facade.StartInit(mode);
        RunUntil(() => Manager.State == AppAdManagerV2.eState.Ready, "the ad manager to be ready");
        Step(2);
    }

    /// <summary>Runs a frame-phase action (main thread, inside a frame), as game code would call it.</summary>
    public void InFrame(Action action)
    {
        MainThread.Post(action);
        Step();
    }

    /// <summary>The full-screen ad on screen; fails when there is none.</summary>
    public FullScreenAdSession Showing => Sim.ActiveFullScreen ?? throw new Xunit.Sdk.XunitException("No full-screen ad is on screen.");

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts what a result record hears, and on which thread.</summary>
public sealed class ResultLog
{
    public readonly List<string> Heard = [];
    public bool AllOnMainThread = true;

    void Note(string what)
    {
        Heard.Add(what);
        AllOnMainThread &= MainThread.IsMainThread;
    }

    public RewardResultEvents Reward()
    {
        var e = new RewardResultEvents();
        e.OnRewarded += () => Note("rewarded");
        e.OnSkipped += () => Note("skipped");
        e.OnFail += () => Note("fail");
        return e;
    }

    public InterstitialResultEvents Interstitial()
    {
        var e = new InterstitialResultEvents();
        e.OnRewarded += () => Note("rewarded");
        e.OnFail += () => Note("fail");
        return e;
    }
}
