/*
 * Checks the error, maintenance and upgrade scenes on their own, without running start-up. The
 * constructor registers them and installs an opener that records links, Enter loads one and runs
 * three frames, and the tests tap the real buttons. State shared through statics,
 * AppQuit.startAction and Upgrade.store_url, is set before Enter, since the scene uses it from
 * then on.
 */
using Kelvo.Engine;

namespace Kelvo.Game.Tests.core;

public sealed class TerminalSceneTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();
    readonly List<string> _opened = [];

    public TerminalSceneTests()
    {
        _host.Environment.UrlOpener = new RecordingOpener(_opened);
        TerminalScenes.Register();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Records the link and reports success, so nothing is opened outside the test.
    /// </summary>
    sealed class RecordingOpener(List<string> opened) : IUrlOpener
    {
        public bool Open(string url) { opened.Add(url); return true; }
    }

    void Enter(string scene)
    {
        Scenes.Load(scene);
        _host.Step(3);
    }

    [Theory]
    [InlineData(TerminalScenes.ErrorScene, "ErrorView/QuitButton")]
    [InlineData(TerminalScenes.MaintenanceScene, "MaintenanceView/QuitButton")]
    public void The_quit_button_logs_and_quits_after_running_the_start_action(string scene, string button)
    {
        var started = 0;
        // Has to be set before the scene loads, because the action runs as the scene starts; the
        // count of one is checked before any tap.
        AppQuit.startAction = () => started++;
        Enter(scene);
        Assert.Equal(1, started);
        _host.Tap(button);
        _host.Step(2);
        Assert.True(_host.LogCapture.Contains("Application.Quit", LogLevel.Info));
        Assert.True(_host.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(TerminalScenes.ErrorScene, SystemLanguage.English)]
    [InlineData(TerminalScenes.ErrorScene, SystemLanguage.Japanese)]
    [InlineData(TerminalScenes.MaintenanceScene, SystemLanguage.English)]
    [InlineData(TerminalScenes.MaintenanceScene, SystemLanguage.Japanese)]
    [InlineData(TerminalScenes.UpgradeScene, SystemLanguage.English)]
    [InlineData(TerminalScenes.UpgradeScene, SystemLanguage.Japanese)]
    public void Every_text_of_a_terminal_scene_is_in_the_games_language_and_readable(string scene, SystemLanguage language)
    {
        _host.Engine.Screen.SetSize(540, 960);
        _host.Environment.SystemLanguage = language;
        Enter(scene);
        var texts = 0;
        foreach (ref readonly var c in _host.Engine.DrawList.AsSpan()) if (c.Kind == DrawCommandKind.Text) texts++;
        // The contrast and language checks pass on an empty draw list, so this first makes sure
        // that text was drawn.
        Assert.True(texts >= 2, $"{texts} texts drawn");
        Assert.Empty(Kelvo.Game.Tests.ui.TextContrast.Failing(_host.Engine.DrawList));
        Assert.Empty(Kelvo.Game.Tests.ui.TextLanguage.Foreign(_host.Engine.DrawList, language));
    }

    [Fact]
    public void The_store_button_opens_the_store_link_and_a_bad_link_is_refused()
    {
        Upgrade.store_url = "market://details?id=app.kelvo.puzzle";
        Enter(TerminalScenes.UpgradeScene);
        _host.Tap("UpgradeView/StoreButton");
        Assert.Equal(["market://details?id=app.kelvo.puzzle"], _opened);

        // Changed while the scene stays open, so the button must use the link as it is at the tap.
        // The list still holding one entry shows that the second tap opened nothing.
        Upgrade.store_url = "file:///etc/passwd";
        _host.Step(30);
        _host.Tap("UpgradeView/StoreButton");
        Assert.Single(_opened);
        Assert.False(_host.Engine.QuitRequested);
    }

    [Fact]
    public void A_lock_left_on_by_the_game_is_released_by_the_start_action()
    {
        // The main scene is not loaded here, so the shared object and its lock are built by hand
        // under the name the start action looks up.
        var core = new SceneObject("SystemCore");
        core.AddComponent<GlobalObject>();
        var screenLock = ScreenLockPrefab.Build(core.Transform).GetComponent<ScreenLock>()!;
        screenLock.Lock();
        AppQuit.startAction = () => GlobalObject.GetInstance("SystemCore")?.GetChild<ScreenLock>()?.UnLock();
        Enter(TerminalScenes.ErrorScene);
        Assert.False(screenLock.IsLock());
        // The tap is the practical proof: the quit button works again once the lock is off.
        _host.Tap("ErrorView/QuitButton");
        Assert.True(_host.Engine.QuitRequested);
    }
}
