using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.flow;

/// <summary>
/// The real main scene on a headless host, started the way the program starts it: the launch hooks, a loopback
/// file host serving the settings of the test, the ad stand-ins without latency, then start-up until the screen
/// flow has taken over. Screens are reached through taps and the back key on the real event path.
/// </summary>
public sealed class FlowRig : IDisposable
{
    readonly FileHostFixture _files = new();

    public FlowRig(int adFlag = 0, int reviewStoryIndex = 2, int? progress = null, bool developerMenu = false, string? dataFolder = null)
    {
        Host = GameHost.Create(dataFolder);
        GameOptions.For(Host.Engine).FileHostBaseUrl = _files.BaseUrl;
        GameOptions.For(Host.Engine).DeveloperMenu = developerMenu;
        Host.RunLaunchHooks();
        AdSimulation.For(Host.Engine).Settings = new AdSimulationSettings { Latency = 0, InitDelay = 0, CloseDelay = 0.2, RewardTime = 0.5 };
        _files.Serve(AppSetting.ReleasePath, $$"""
            {"app_version":"1.0.4","maintenance":0,"storeURL_Android":"market://details?id=app.kelvo.puzzle",
             "appListUrl":"https://kelvo.app/apps/","privacyPolicyUrl":"https://kelvo.app/privacy/",
             "reviewStoryIndex":{{reviewStoryIndex}},"adFlag":{{adFlag}},"shareText":"share"}
            """);
        if (progress is { } p)
        {
            Preferences.SetInt(UserProgress.ProgressKey, p);
            Preferences.SetInt(UserProgress.ListVersionKey, UserProgress.ListVersion);
        }
    }

    public HeadlessHost Host { get; }
    public AdSimulation Ads => AdSimulation.For(Host.Engine);

    public static GlobalObject Core => GlobalObject.GetInstance("SystemCore")!;
    public static App App => SceneObject.Find("App")!.GetComponent<App>()!;
    public static UserProgress Progress => Core.GetChild<UserProgress>()!;
    public static int StoryCount => Core.GetChild<QuestionData>()!.GetStoryCount();

    /// <summary>Loads the main scene and runs start-up until the flow has revealed its first screen.</summary>
    public void Start(string firstScreen = App.TitleName)
    {
        Scenes.Load(MainScene.Name);
        Host.Step();
        StepUntil(() => IsRevealed(firstScreen), "the first screen " + firstScreen, 3000);
    }

    /// <summary>Web reads and the ad stand-ins answer on worker threads: give them real time while frames run.</summary>
    public void StepUntil(Func<bool> condition, string what, int frames = 1200)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            if (i % 4 == 0) Thread.Sleep(1);
            Host.Step();
        }
        Assert.True(condition(), $"timed out waiting for {what} (start-up {SceneObject.FindComponent<Startup>()?.current_state}, screen {ActiveScreen}, scene {Scenes.ActiveScene}) " + string.Join("\n", Host.LogCapture.Messages(LogLevel.Error).Take(3)));
    }

    /// <summary>The named screen is the one on, the overlay has faded out and input is free.</summary>
    public static bool IsRevealed(string screen) =>
        ActiveScreen == screen && !Core.GetChild<Overlay>()!.IsWorking() && !Core.GetChild<ScreenLock>()!.IsLock();


    public void WaitForScreen(string screen, int frames = 1200) => StepUntil(() => IsRevealed(screen), "the screen " + screen, frames);

    /// <summary>The name of the one screen child that is on, or null.</summary>
    public static string? ActiveScreen
    {
        get
        {
            // Before the scene has been built there is no flow yet.
            var app = SceneObject.Find("App");
            if (app is null) return null;
            var t = app.Transform;
            string? found = null;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).SceneObject;
                if (!child.ActiveSelf) continue;
                Assert.True(found is null, $"one screen at a time, but {found} and {child.Name} are on");
                found = child.Name;
            }
            return found;
        }
    }

    public void Tap(string path) => Host.Tap(path);

    public static AppMain Main => SceneObject.Find("App")!.Transform.Find(App.MainName)!.SceneObject.GetComponent<AppMain>()!;

    /// <summary>Seeds the play screen's draw of the item order; returns whether the right item comes first with that seed.</summary>
    public static bool SeedItemOrder(int seed)
    {
        Main.random = new Random(seed);
        return new Random(seed).Next(0, 10000) < 5000;
    }

    /// <summary>Drags the copy at <paramref name="copy"/> (0 or 1) from its centre onto the stage picture, through the real pointer path.</summary>
    public void DragItemOntoPicture(int copy)
    {
        var main = Main;
        var item = copy == 0 ? main.dragItem_0! : main.dragItem_1!;
        Host.Drag(Host.ScreenRectOf(item.SceneObject).Center, Host.ScreenCenterOf("App/Main/Canvas/Screen/Body/Image"));
    }

    public void PressBack()
    {
        Host.Input.PressBack();
        Host.Step();
    }

    public bool Logged(string text) => Host.LogCapture.Contains(text);

    public int LogCount(string text) => Host.LogCapture.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        _files.Dispose();
    }
}
