using System.Reflection;

using Kelvo.Engine;

namespace Kelvo.Testing;

/// <summary>
/// Runs the engine without a window, for tests: a clock that moves by a fixed step per frame, input that
/// the test scripts, a temporary data folder that is deleted at the end, and a capture of the log.
/// Create one per test (it becomes <see cref="GameEngine.Current"/>) and dispose it at the end. Drive it from a
/// synchronous test method: awaits begun inside frames then resume inside frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    readonly bool _ownsDataFolder;

    public HeadlessHost(HostEnvironment? environment = null, DateTime? utcStart = null, params Assembly[] gameAssemblies)
    {
        GameAssemblies = gameAssemblies;
        GameEngine.ResetStatics(gameAssemblies);
        Clock = new ManualClock(utcStart);
        Input = new ScriptedInput();
        Environment = environment ?? new HostEnvironment();
        if (environment is null)
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "kelvo-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(DataFolder);
            Environment.PersistentDataPath = DataFolder;
            _ownsDataFolder = true;
        }
        else DataFolder = Environment.PersistentDataPath;
        Log.AddSink(LogCapture);
        Engine = new GameEngine(Clock, Input, Environment);
    }

    public GameEngine Engine { get; }
    public ManualClock Clock { get; }
    public ScriptedInput Input { get; }
    public HostEnvironment Environment { get; }
    public CaptureLogSink LogCapture { get; } = new();
    public string DataFolder { get; }
    /// <summary>The engine's cache folder (cache/ in the data folder unless the environment given says otherwise).</summary>
    public string CacheFolder => Environment.TemporaryCachePath;
    public IReadOnlyList<Assembly> GameAssemblies { get; }
    public double FrameSeconds { get; set; } = DefaultFrameSeconds;

    /// <summary>Runs the launch hooks of the game assemblies given to the constructor.</summary>
    public void RunLaunchHooks() => Engine.RunLaunchHooks([.. GameAssemblies]);

    /// <summary>Runs <paramref name="frames"/> frames, moving the clock one step before each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (Engine.FrameClock.FrameCount > 0) Clock.Advance(FrameSeconds);
            Engine.RunFrame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of clock time have passed.</summary>
    public void RunFor(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Step(Math.Max(1, frames));
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds after a frame; fails with <paramref name="what"/>
    /// when it does not within <paramref name="maxFrames"/>. Returns the number of frames run.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600, string what = "the condition")
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 1; i <= maxFrames; i++)
        {
            Step();
            if (condition()) return i;
        }
        throw new TimeoutException($"Waited {maxFrames} frames for {what}, and it did not happen.");
    }

    public void Dispose()
    {
        Engine.Shutdown();
        Engine.Dispose();
        Log.RemoveSink(LogCapture);
        if (_ownsDataFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
