/*
 * Checks the developer menu, the screen the game opens on when its developer option is set, by
 * tapping its two button grids and reading the result back. Each test first calls Rig, which
 * builds a FlowRig with that option on and waits until the menu is revealed; Dispose takes it
 * down. Results are read from saved preferences, from App's own state and from the labels on the
 * buttons, so a button must change both the value and what it shows. The rest follow the screens,
 * the debug overlay and the terminal scenes reached from the menu.
 */
using Kelvo.Engine;

namespace Kelvo.Game.Tests.flow;

public sealed class DeveloperMenuTests : IDisposable
{
    /// <summary>
    /// Null until a test calls Rig. Call that once per test, since a second call replaces this
    /// reference without disposing of the run before.
    /// </summary>
    FlowRig? _rig;

    const string Grid = "App/DevTop/Canvas/Grid/";
    const string Grid2 = "App/DevTop/Canvas/Grid2/";

    /// <summary>
    /// A null progress leaves the progress key unwritten, so the game starts as on a first run. The
    /// arguments depend on the test and have to reach FlowRig before start-up, which is why this is
    /// not done in a constructor.
    /// </summary>
    FlowRig Rig(int adFlag = 0, int? progress = null)
    {
        _rig = new FlowRig(adFlag, progress: progress, developerMenu: true);
        _rig.Start(App.DevTopName);
        return _rig;
    }

    public void Dispose() => _rig?.Dispose();

    static string ProgressText => SceneObject.Find(Grid2 + "Progress/Text")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// On means that the on label is found and the off label is not. Both showing, or neither,
    /// therefore counts as off.
    /// </summary>
    static bool ShowsOn(string button) => SceneObject.Find(Grid + button + "/TextOn") is not null && SceneObject.Find(Grid + button + "/TextOff") is null;

    [Fact]
    public void The_progress_buttons_move_the_saved_progress_within_the_stages()
    {
        var rig = Rig();
        Assert.Equal("LEVEL 1", ProgressText);
        rig.Tap(Grid2 + "ButtonAM");
        // The default of -1 tells a saved 0 from a key that was never written: stepping down at
        // the first stage still saves, and stays at 0.
        Assert.Equal(0, Preferences.GetInt(UserProgress.ProgressKey, -1));
        Assert.Equal("LEVEL 1", ProgressText);

        var count = FlowRig.StoryCount;
        // Starting from 0, count - 1 taps reach the last stage and the two left over must change
        // nothing. With 5 stages, six taps end at 4, shown as LEVEL 5.
        for (var i = 0; i < count + 1; i++) rig.Tap(Grid2 + "ButtonAP");
        Assert.Equal(count - 1, Preferences.GetInt(UserProgress.ProgressKey, -1));
        Assert.Equal($"LEVEL {count}", ProgressText);
        // One step down must show at once. Had the extra taps been counted somewhere, this would
        // still read the last stage.
        rig.Tap(Grid2 + "ButtonAM");
        Assert.Equal(count - 2, FlowRig.Progress.progress);
        Assert.Equal(count - 2, Preferences.GetInt(UserProgress.ProgressKey, -1));
    }

    /// <summary>
    /// With the flag at 1 the three readings are on, off, on; with 0 all three are off, as the
    /// second tap may not switch ads on.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_ad_switch_turns_ads_off_and_on_but_never_on_while_the_remote_flag_is_off(int adFlag)
    {
        var rig = Rig(adFlag);
        Assert.Equal(adFlag == 1, App.bAd);
        Assert.Equal(adFlag == 1, ShowsOn("ButtonAd"));
        rig.Tap(Grid + "ButtonAd");
        Assert.False(App.bAd);
        Assert.False(ShowsOn("ButtonAd"));
        rig.Tap(Grid + "ButtonAd");
        Assert.Equal(adFlag == 1, App.bAd);
        Assert.Equal(adFlag == 1, ShowsOn("ButtonAd"));
    }

    [Fact]
    public void A_screen_opened_from_the_menu_returns_to_the_menu_when_it_is_left()
    {
        var rig = Rig(progress: 3);
        rig.Tap(Grid + "ButtonList");
        // Read straight after the tap, while the cover is still on. The list opens under the
        // default transition, the title further down under the white one.
        Assert.True(FlowRig.Core.GetChild<Overlay>()!.GetEffect(Overlay.TransitionType.Default)!.SceneObject.ActiveSelf);
        rig.WaitForScreen(App.ListName);
        Assert.Equal("3", SceneObject.Find("App/List/Canvas/Screen/Header/Progress/Text_0")!.GetComponent<Text>()!.Value);
        rig.PressBack();
        rig.WaitForScreen(App.DevTopName);

        rig.Tap(Grid + "ButtonTop");
        rig.WaitForScreen(App.TopName);
        Assert.Equal("1", SceneObject.Find("App/Top/Canvas/Screen/TextLevel")!.GetComponent<Text>()!.Value);
        // No tap here: the top screen goes on by itself, and from the menu it has to end at the
        // menu within 400 frames.
        rig.WaitForScreen(App.DevTopName, 400);

        rig.Tap(Grid + "ButtonTitle");
        Assert.True(FlowRig.Core.GetChild<Overlay>()!.GetEffect(Overlay.TransitionType.White)!.SceneObject.ActiveSelf);
        rig.WaitForScreen(App.TitleName);
        rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        rig.WaitForScreen(App.DevTopName);
    }

    /// <summary>
    /// The same start button on the title led back to the menu in the test before. Entered through
    /// ButtonStart, the game goes on to the top screen instead.
    /// </summary>
    [Fact]
    public void Start_runs_the_normal_game_from_the_title()
    {
        var rig = Rig();
        rig.Tap(Grid + "ButtonStart");
        rig.WaitForScreen(App.TitleName);
        rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        rig.WaitForScreen(App.TopName);
    }

    [Fact]
    public void The_debug_overlay_is_hidden_until_the_menu_shows_it_and_then_brings_the_menu_back_from_anywhere()
    {
        var rig = Rig(progress: 2);
        var debug = FlowRig.Core.GetChild<AppDebug>()!;
        Assert.False(debug.SceneObject.ActiveSelf);
        Assert.False(ShowsOn("ButtonDebug"));

        rig.Tap(Grid + "ButtonDebug");
        // Switched on, the overlay starts folded: only its small button is there, and the panel
        // stays off until that button is tapped.
        Assert.NotNull(SceneObject.Find("SystemCore/AppDebug/Canvas/Size/ButtonOn"));
        Assert.Null(SceneObject.Find("SystemCore/AppDebug/Canvas/Size/UI"));
        Assert.True(ShowsOn("ButtonDebug"));

        Assert.Empty(Kelvo.Game.Tests.ui.TextContrast.Failing(rig.Host.Engine.DrawList));
        rig.Tap(Grid + "ButtonList");
        rig.WaitForScreen(App.ListName);
        // The DBG button sits clear of every header button (the header is the same on every screen).
        var dbg = rig.Host.ScreenRectOf("SystemCore/AppDebug/Canvas/Size/ButtonOn");
        var header = "App/List/Canvas/Screen/Header/";
        // The list keeps its hint button off, so it is reached through the header's transform and
        // switched on just for measuring. The frame after it lets the change take effect before
        // rectangles are read.
        SceneObject.Find("App/List/Canvas/Screen/Header")!.Transform.Find("AppButtonHint")!.SceneObject.SetActive(true);
        rig.Host.Step();
        foreach (var button in new[] { "AppButtonBack", "AppButtonSetting", "AppButtonHint" })
        {
            var rect = rig.Host.ScreenRectOf(header + button);
            // Two rectangles overlap only if their ranges cross on both axes. Edges that just
            // touch pass: 0 to 10 against 10 to 20 fails the strict comparison.
            Assert.False(dbg.XMin < rect.XMax && rect.XMin < dbg.XMax && dbg.YMin < rect.YMax && rect.YMin < dbg.YMax, $"DBG {dbg} covers {button} {rect}");
        }
        SceneObject.Find("App/List/Canvas/Screen/Header/AppButtonHint")!.SetActive(false);
        Assert.Empty(Kelvo.Game.Tests.ui.TextContrast.Failing(rig.Host.Engine.DrawList));
        rig.Tap("SystemCore/AppDebug/Canvas/Size/ButtonOn");
        Assert.Null(SceneObject.Find("SystemCore/AppDebug/Canvas/Size/ButtonOn"));
        Assert.Empty(Kelvo.Game.Tests.ui.TextContrast.Failing(rig.Host.Engine.DrawList));
        rig.Tap("SystemCore/AppDebug/Canvas/Size/UI/Button_Close");
        Assert.Null(SceneObject.Find("SystemCore/AppDebug/Canvas/Size/UI"));
        Assert.Equal(App.ListName, FlowRig.ActiveScreen);

        rig.Tap("SystemCore/AppDebug/Canvas/Size/ButtonOn");
        rig.Tap("SystemCore/AppDebug/Canvas/Size/UI/Button_DevTop");
        // Checked with no wait, so the jump to the menu must be finished when the tap returns,
        // with no cover or input lock left.
        Assert.True(FlowRig.IsRevealed(App.DevTopName));
        Assert.NotNull(SceneObject.Find("SystemCore/AppDebug/Canvas/Size/ButtonOn"));
        Assert.Null(SceneObject.Find("SystemCore/AppDebug/Canvas/Size/UI"));

        rig.Tap(Grid + "ButtonDebug");
        Assert.Null(SceneObject.Find("SystemCore/AppDebug"));
        Assert.False(ShowsOn("ButtonDebug"));
    }

    [Fact]
    public void The_flag_buttons_clear_single_saved_values_and_the_sound_buttons_switch_and_reset_sound()
    {
        var rig = Rig();
        Preferences.SetInt("played", 1);
        Preferences.SetInt("hit_view_count", 2);
        rig.Tap(Grid + "ButtonPlayed");
        Assert.False(Preferences.HasKey("played"));
        Assert.True(Preferences.HasKey("hit_view_count"));
        rig.Tap(Grid + "ButtonHint");
        Assert.False(Preferences.HasKey("hit_view_count"));

        Assert.True(ShowsOn("ButtonSound"));
        rig.Tap(Grid + "ButtonSound");
        // Read with a default of 1, so a 0 proves that the tap saved the value. After the clear
        // the key is gone and the button shows on again: a missing value means sound on.
        Assert.Equal(0, Preferences.GetInt("bgm", 1));
        Assert.False(ShowsOn("ButtonSound"));
        Assert.False(FlowRig.Core.GetChild<SoundGroup>()!.GetBGM()!.enableBGM);
        rig.Tap(Grid + "ButtonSoundClear");
        Assert.False(Preferences.HasKey("bgm"));
        Assert.True(ShowsOn("ButtonSound"));
    }

    [Theory]
    [InlineData("ButtonError", TerminalScenes.ErrorScene)]
    [InlineData("ButtonMaintenance", TerminalScenes.MaintenanceScene)]
    [InlineData("ButtonUpgrade", TerminalScenes.UpgradeScene)]
    public void The_scene_buttons_open_the_terminal_scenes(string button, string scene)
    {
        var rig = Rig();
        rig.Tap(Grid + button);
        // One more frame before the active scene is read, as FlowRig.Start also gives after
        // loading a scene.
        rig.Host.Step();
        Assert.Equal(scene, Scenes.ActiveScene);
    }

    [Fact]
    public void The_empty_screen_shows_alone_while_the_white_cover_fades()
    {
        var rig = Rig();
        var white = FlowRig.Core.GetChild<Overlay>()!.GetEffect(Overlay.TransitionType.White)!;
        FlowRig.App.StartDmy();
        // ActiveScreen is used, not IsRevealed, because the cover is still working here. It also
        // fails if a second screen is on, which is what shows that the empty one is alone.
        Assert.Equal(App.DmyName, FlowRig.ActiveScreen);
        Assert.True(white.SceneObject.ActiveSelf);
        rig.Host.RunFor(2.1);
        Assert.False(white.SceneObject.ActiveSelf);
        Assert.Equal(App.DmyName, FlowRig.ActiveScreen);
    }
}
