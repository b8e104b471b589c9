/*
 * Checks that frame time advances by a fixed step while real time and UTC follow the system clock,
 * and that ad expiry and time away from the app are measured on the latter. Most tests build a
 * DesktopRig, which joins a scripted system clock to a DesktopClock, an engine and the simulated
 * ads. Step moves both clocks together and runs a frame, while calling Pass on the rig's System
 * alone imitates a suspend. ReadyRig goes further and returns a rig whose ads have loaded. The
 * last test reads the real SystemClock instead.
 */
using admobwrapper;
using Kelvo.Desktop.Timing;
using Kelvo.Engine;
using Kelvo.Game;
using Kelvo.Platform.Ads;

namespace Kelvo.Desktop.Tests.Timing;

public sealed class DesktopClockTests
{
    /// <summary>A system clock the test moves: a suspend moves both its UTC and its elapsed time at once.</summary>
    sealed class ScriptedSystemClock : ISystemClock
    {
        public DateTime UtcNow { get; private set; } = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
        public double ElapsedSeconds { get; private set; } = 5000;

        public void Pass(double seconds)
        {
            UtcNow = UtcNow.AddSeconds(seconds);
            ElapsedSeconds += seconds;
        }
    }

    /// <summary>An engine on the desktop clock, stepped as the window's loop steps it, with the ad manager where the game has it.</summary>
    sealed class DesktopRig : IDisposable
    {
        public readonly ScriptedSystemClock System = new();
        public readonly DesktopClock Clock;
        public readonly GameEngine Engine;
        public readonly AdSimulation Sim;
        public readonly AppAdManagerV2 Manager;
        readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "kelvo-clock-" + Guid.NewGuid().ToString("N"));

        public DesktopRig()
        {
            // Static engine state outlives a rig, so it is reset before the new engine is built;
            // otherwise one test's state could reach the next.
            GameEngine.ResetStatics(typeof(GlobalObject).Assembly, typeof(AdSimulation).Assembly);
            Directory.CreateDirectory(_dataFolder);
            Clock = new DesktopClock(System);
            Engine = new GameEngine(Clock, null, new HostEnvironment { PersistentDataPath = _dataFolder, Platform = RuntimePlatform.Android });
            Sim = AdSimulation.For(Engine);
            Sim.Settings = new AdSimulationSettings { Latency = 0, InitDelay = 0, CloseDelay = 0.1 };
            var core = new SceneObject("SystemCore");
            core.AddComponent<GlobalObject>();
            var ads = new SceneObject("Ads", core.Transform);
            Manager = ads.AddComponent<AppAdManagerV2>();
            ads.AddComponent<AdManager>();
        }

        /// <summary>One loop step: a frame step of frame time while the same time passes on the system clock.</summary>
        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                // The first frame runs without moving either clock, so n steps on a fresh rig pass
                // only n - 1 frame steps of time. Both clocks move before RunFrame so that the
                // frame already sees the new time.
                if (Engine.FrameClock.FrameCount > 0)
                {
                    Clock.Step(DesktopGame.FrameStep.TotalSeconds);
                    System.Pass(DesktopGame.FrameStep.TotalSeconds);
                }
                Engine.RunFrame();
            }
        }

        public void RunUntil(Func<bool> condition, string what)
        {
            // The condition is checked after a step, so at least one frame runs even if it already
            // holds. The limit of 600 frames is about 10 simulated seconds, not real ones.
            for (var i = 0; i < 600; i++)
            {
                Step();
                if (condition()) return;
            }
            throw new TimeoutException($"Waited 600 frames for {what}.");
        }

        public void Dispose()
        {
            // The engine keeps its persistent data in this folder, so it is shut down and disposed
            // before the folder is deleted.
            Engine.Shutdown();
            Engine.Dispose();
            Directory.Delete(_dataFolder, recursive: true);
        }
    }

    static readonly AppAdSettings.AdSetting InterstitialAndAppOpen = new(new Dictionary<AD_TYPE, AppAdSettings.UnitSetting>
    {
        [AD_TYPE.Interstitial] = new("ca-app-pub-3940256099942544/1033173712"),
        [AD_TYPE.AppOpenAd] = new("ca-app-pub-3940256099942544/9257395921"),
    });

    /// <summary>
    /// Returns a rig with both ad units loaded. Showing on foreground is switched on only after the
    /// wait, so no app-open ad can come up through it while loading. The caller disposes the rig.
    /// </summary>
    static DesktopRig ReadyRig()
    {
        var rig = new DesktopRig();
        Assert.True(rig.Manager.Init(InterstitialAndAppOpen));
        rig.RunUntil(() => rig.Manager.IsLoadedInterstitial && rig.Manager.AppOpenAdState == eAppOpenState.Ready, "the ads to load");
        rig.Manager.IsAppOpenAdShowOnForeground = true;
        return rig;
    }

    [Fact]
    public void Frames_move_by_the_fixed_step_while_real_time_and_utc_follow_the_system_clock()
    {
        using var rig = new DesktopRig();
        rig.Step(2);
        var realBefore = Time.RealTime;
        var utcBefore = Time.UtcNow;

        // A stalled frame, or a suspended machine: the system clock jumps an hour between two steps.
        rig.System.Pass(3600);
        rig.Step();

        // The hour's jump leaves the frame's delta at 1/60 s. Three frames have run and the first
        // had no delta, hence a game time of 2/60 s, while real time gains the 3600 s plus the one
        // step that Step itself passes.
        Assert.Equal(1 / 60f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(2 / 60f, Time.GameTime, 4); // the first frame has no delta
        Assert.Equal(3600 + 1 / 60.0, Time.RealTime - realBefore, 2);
        Assert.Equal(rig.System.UtcNow, Time.UtcNow);
        Assert.Equal(3600 + 1 / 60.0, (Time.UtcNow - utcBefore).TotalSeconds, 3);
        Assert.Equal(DateTimeKind.Utc, Time.UtcNow.Kind);
    }

    [Fact]
    public void A_full_screen_ad_outlives_a_busy_hour_of_frames_but_not_a_suspend_of_58_minutes()
    {
        using var rig = ReadyRig();
        // Every reload from here fails, so a unit that replaced its stale ad shows as not loaded.
        rig.Sim.Settings = rig.Sim.Settings with { FailLoad = AdSimulationSettings.Always };

        // 600 frames pass 10 s on both clocks, which leaves the interstitial loaded.
        rig.Step(600);
        Assert.True(rig.Manager.IsLoadedInterstitial);

        // Only the system clock jumps, by 3480 s, so an expiry counted in frame time would miss
        // it. The three frames afterwards give the manager the chance to notice the stale ad.
        rig.System.Pass(58 * 60);
        rig.Step(3);
        Assert.False(rig.Manager.IsLoadedInterstitial);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(200, true)]
    public void An_absence_spent_suspended_counts_towards_the_app_open_ads_three_minutes(double secondsAway, bool shows)
    {
        using var rig = ReadyRig();
        rig.Engine.SendApplicationFocus(false);
        rig.Step();
        // Frame time moves by a single step during the absence, so only the system clock can tell
        // 10 s from 200 s, on either side of the 180 s limit.
        rig.System.Pass(secondsAway);
        rig.Engine.SendApplicationFocus(true);
        rig.Step(120);
        // With no full-screen ad the null-conditional gives null, which compares as false, so the
        // short absence passes when nothing is shown.
        Assert.Equal(shows, rig.Sim.ActiveFullScreen?.Kind == FullScreenAdKind.AppOpen);
    }

    [Fact]
    public void The_system_clock_reads_seconds_and_utc_that_move_with_the_world()
    {
        var clock = new SystemClock();
        var (elapsed, utc) = (clock.ElapsedSeconds, clock.UtcNow);
        Thread.Sleep(50);
        // The lower bound sits a little under the 50 ms sleep to allow for timer granularity, and
        // the upper one leaves room for a busy machine.
        Assert.InRange(clock.ElapsedSeconds - elapsed, 0.045, 5);
        Assert.InRange((clock.UtcNow - utc).TotalSeconds, 0.045, 5);
        Assert.InRange((clock.UtcNow - DateTime.UtcNow).Duration().TotalSeconds, 0, 1);
    }
}
