using System.Numerics;
using Kelvo.Engine;
using Kelvo.Game;
using Kelvo.Platform.Ads;

namespace Kelvo.Bench;

/// <summary>
/// The game's real main scene on a headless host, started as the program starts it: the launch hooks, a loopback
/// file host serving the repository's filehost/ folder, the ad stand-ins without latency, start-up until the
/// screen flow runs. Then one screen is opened through the flow controller, as its buttons do.
/// </summary>
public sealed class GameScreens : IDisposable
{
    readonly LoopbackHttpServer _files = new();

    public GameScreens(int progress)
    {
        Host = new HeadlessHost(null, null, typeof(GlobalObject).Assembly, typeof(AdSimulation).Assembly);
        Host.Engine.Screen.SetSize(540, 960);
        var root = FileHostFolder();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            _files.Route("/" + Path.GetRelativePath(root, file).Replace('\\', '/'), 200, "OK", File.ReadAllBytes(file));
        GameOptions.For(Host.Engine).FileHostBaseUrl = _files.Url("/");
        Host.RunLaunchHooks();
        AdSimulation.For(Host.Engine).Settings = new AdSimulationSettings { Latency = 0, InitDelay = 0 };
        Preferences.SetInt(UserProgress.ProgressKey, progress);
        Scenes.Load(MainScene.Name);
        Host.Step();
        WaitForScreen(App.TitleName);
    }

    public HeadlessHost Host { get; }

    public static App App => SceneObject.Find("App")!.GetComponent<App>()!;

    /// <summary>Web reads and the ad stand-ins answer on worker threads: frames run with a little real time between them.</summary>
    public void WaitForScreen(string screen)
    {
        for (var i = 0; i < 3000 && !IsRevealed(screen); i++)
        {
            if (i % 4 == 0) Thread.Sleep(1);
            Host.Step();
        }
        if (!IsRevealed(screen)) throw new InvalidOperationException($"The screen {screen} was not revealed within 3000 frames.");
    }

    static bool IsRevealed(string screen)
    {
        var core = GlobalObject.GetInstance("SystemCore");
        var app = SceneObject.Find("App");
        if (core is null || app is null) return false;
        var on = app.Transform.Find(screen)?.SceneObject;
        return on is { ActiveSelf: true } && !core.GetChild<Overlay>()!.IsWorking() && !core.GetChild<ScreenLock>()!.IsLock();
    }

    public Vector2 CentreOf(string path) => Host.ScreenCenterOf(path);

    public void Dispose()
    {
        Host.Dispose();
        _files.Dispose();
    }

    static string FileHostFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "filehost", "kelvo"))) return Path.Combine(dir.FullName, "filehost");
        throw new DirectoryNotFoundException("No filehost/kelvo folder above " + AppContext.BaseDirectory + ": run the bench from the repository.");
    }
}
