/*
 * Plays the game without dragging, first by navigation keys and then by single clicks, and checks
 * that both end as a drag does. The constructor starts a fresh run at the title for each test,
 * with no progress saved, so the start button leads straight to a stage. From there one Submit or
 * click picks an item up, the focus or next click goes to the picture, and a second one drops it.
 * The tests also cover cancelling, the focus inside a popup, the focus ring, and the caption that
 * follows the device last used.
 */
using Kelvo.Engine;

namespace Kelvo.Game.Tests.flow;

/// <summary>The game played without holding a button: by keys through the focus, and by clicks (tap to place).</summary>
public sealed class KeyboardRoadTests : IDisposable
{
    readonly FlowRig _rig = new(adFlag: 0, reviewStoryIndex: 5);

    public KeyboardRoadTests() => _rig.Start();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Asked for anew at each use and not kept, so a test reads the navigator that is current at
    /// that moment.
    /// </summary>
    static FocusNavigator Focus => FocusNavigator.Current;

    /// <summary>
    /// Reached through the play screen's transform, so it can be read while the highlight is
    /// switched off too.
    /// </summary>
    static bool Highlighted => FlowRig.Main.Transform.Find("Canvas/Screen/Body/Highlight")!.SceneObject.ActiveSelf;

    /// <summary>
    /// The command is only handed to the input; the frames after it let the game act on it. Pass 1
    /// to look at a state that the next frames may change.
    /// </summary>
    void Key(NavigationCommand command, int frames = 2)
    {
        _rig.Host.Input.Navigate(command);
        _rig.Host.Step(frames);
    }

    /// <summary>
    /// The same back press as FlowRig.PressBack, but with two frames after it, so that the focus
    /// has settled before it is read.
    /// </summary>
    void Escape()
    {
        _rig.Host.Input.PressBack();
        _rig.Host.Step(2);
    }

    /// <summary>The item copy showing the right (or wrong) picture, and its place in reading order (0 left, 1 right).</summary>
    static DragItem Item(bool right) =>
        FlowRig.Main.dragItem_0!.automationKind == (right ? "item_right" : "item_wrong") ? FlowRig.Main.dragItem_0! : FlowRig.Main.dragItem_1!;

    /// <summary>
    /// Needs the title with the focus still on its start button, so call it before any other key.
    /// </summary>
    void ToStage()
    {
        Assert.Equal("App/Title/Canvas/Front/AppButtonStart", Focus.FocusedPath);
        Key(NavigationCommand.Submit);
        _rig.WaitForScreen(App.MainName, 600);
    }

    /// <summary>Moves the focus onto the item showing the right or wrong picture from the stage's first item.</summary>
    void FocusItem(bool right)
    {
        // The stage starts on its first item in reading order, the left one.
        var left = FlowRig.Main.dragItem_0!;
        Assert.Same(left, Focus.Focused);
        // The copies are not seeded here, so either may show the right picture. Copy 0 needs no
        // key; copy 1 is one step to the right.
        if (Item(right) != left) Key(NavigationCommand.Right);
        Assert.Same(Item(right), Focus.Focused);
    }

    /// <summary>
    /// Only the picture on the chosen item differs between the two cases: the right one must raise
    /// the progress to 1, the wrong one leaves it at 0, and both set the played mark.
    /// </summary>
    [Theory]
    [InlineData(true, App.SuccessName)]
    [InlineData(false, App.FailName)]
    public void A_stage_is_played_from_the_title_by_keys_alone_and_ends_as_a_drop_does(bool right, string result)
    {
        ToStage();
        Assert.True(Focus.RingVisible);
        FocusItem(right);

        Key(NavigationCommand.Submit);
        var item = Item(right);
        Assert.True(item.IsCarried);
        Assert.True(item.GetComponent<DragLift>()!.IsLifted);
        Assert.True(Highlighted);
        // Picking up moves the focus to the drop target by itself, so a second Submit is enough to
        // drop.
        Assert.Equal("App/Main/Canvas/Screen/Body", Focus.FocusedPath);
        // While it is carried the focus stays with it and the target.
        Key(NavigationCommand.Next);
        Assert.Same(item, Focus.Focused);
        Key(NavigationCommand.Next);
        Assert.Equal("App/Main/Canvas/Screen/Body", Focus.FocusedPath);

        // A single frame, since the locked item, the white cover and the input lock are to be seen
        // before the result screen takes over.
        Key(NavigationCommand.Submit, 1);
        Assert.Equal(DragItem.State.Lock, item.state);
        Assert.True(FlowRig.Core.GetChild<Overlay>()!.GetEffect(Overlay.TransitionType.White)!.SceneObject.ActiveSelf);
        Assert.True(FlowRig.Core.GetChild<ScreenLock>()!.IsLock());
        _rig.WaitForScreen(result);
        Assert.Equal(right ? 1 : 0, FlowRig.Progress.progress);
        Assert.Equal(1, Preferences.GetInt(AppMain.PlayedKey, 0));
        Assert.Equal($"App/{result}/Canvas/0/Screen/AppButton", Focus.FocusedPath);
    }

    /// <summary>
    /// The back key has two meanings on a stage: with an item carried it only puts that item back,
    /// and with none it leaves for the list. The focus stays on the item, so it can be picked up
    /// again at once.
    /// </summary>
    [Fact]
    public void Escape_puts_a_carried_item_back_and_only_then_leaves_the_stage()
    {
        ToStage();
        var first = FlowRig.Main.dragItem_0!;
        Key(NavigationCommand.Submit);
        Assert.True(first.IsCarried);
        Escape();
        Assert.False(first.IsCarried);
        Assert.Equal(DragItem.State.None, first.state);
        Assert.False(Highlighted);
        Assert.Same(first, Focus.Focused);
        Assert.Equal(App.MainName, FlowRig.ActiveScreen);
        // Free again: the other item can be reached, and the back key leaves.
        Key(NavigationCommand.Right);
        Assert.Same(FlowRig.Main.dragItem_1, Focus.Focused);
        Escape();
        _rig.WaitForScreen(App.ListName);
        Assert.NotNull(Focus.Focused);
        Assert.StartsWith("App/List/Canvas/Screen/Scroll View/Viewport/Content/", Focus.FocusedPath);
    }

    [Fact]
    public void A_popup_keeps_the_focus_while_open_and_gives_it_back_when_closed()
    {
        ToStage();
        Key(NavigationCommand.Up);
        Key(NavigationCommand.Up);
        // From the left item up: the header's back button; then right, to the settings button at the far right.
        Assert.Equal("App/Main/Canvas/Screen/Header/AppButtonBack", Focus.FocusedPath);
        // Moves right until the settings button is reached, four times at most, so the number of
        // header buttons between does not matter. The assertion after it reports a miss.
        for (var i = 0; i < 4 && Focus.FocusedPath != "App/Main/Canvas/Screen/Header/AppButtonSetting"; i++) Key(NavigationCommand.Right);
        Assert.Equal("App/Main/Canvas/Screen/Header/AppButtonSetting", Focus.FocusedPath);
        Key(NavigationCommand.Submit);
        // Gives the popup time to open before the focus is read; the same wait follows its
        // closing.
        _rig.Host.RunFor(0.6);
        Assert.Equal("App/Main/Canvas/Popup/Setting/Contents/AppButtonSound", Focus.FocusedPath);
        var seen = new HashSet<string>();
        // Twelve steps gather every path the focus visits. One containing /Screen/ would mean that
        // it had slipped out to the buttons behind the popup.
        for (var i = 0; i < 12; i++)
        {
            Key(NavigationCommand.Next);
            seen.Add(Focus.FocusedPath!);
        }
        Assert.All(seen, p => Assert.DoesNotContain("/Screen/", p));
        Assert.Contains("App/Main/Canvas/Popup/Setting/Contents/AppButtonPP", seen);
        Escape();
        _rig.Host.RunFor(0.6);
        Assert.Equal("App/Main/Canvas/Screen/Header/AppButtonSetting", Focus.FocusedPath);
    }

    [Fact]
    public void The_first_key_shows_the_ring_where_the_focus_is_and_the_mouse_moving_hides_it()
    {
        Assert.False(Focus.RingVisible);
        // Taken while the ring is hidden. The ring adds exactly eight entries to the draw list, so
        // anything else that appears or goes on the title would break the counts below.
        var drawn = _rig.Host.Engine.DrawList.Count;
        // The first key only shows the ring: Down leaves the focus on the start button, and the
        // second Down moves it.
        Key(NavigationCommand.Down);
        Assert.True(Focus.RingVisible);
        Assert.Equal("App/Title/Canvas/Front/AppButtonStart", Focus.FocusedPath);
        Assert.Equal(drawn + 8, _rig.Host.Engine.DrawList.Count);
        Key(NavigationCommand.Down);
        Assert.StartsWith("App/Title/Canvas/Front/AppButton", Focus.FocusedPath);
        Assert.NotEqual("App/Title/Canvas/Front/AppButtonStart", Focus.FocusedPath);
        _rig.Host.Input.PointerMove(new System.Numerics.Vector2(10, 10));
        _rig.Host.Step();
        Assert.False(Focus.RingVisible);
        Assert.Equal(drawn, _rig.Host.Engine.DrawList.Count);
        // After the mouse has hidden the ring the rule holds again: the first Up shows it where it
        // was, the second goes back to the start button.
        Key(NavigationCommand.Up);
        Assert.NotEqual("App/Title/Canvas/Front/AppButtonStart", Focus.FocusedPath);
        Key(NavigationCommand.Up);
        Assert.Equal("App/Title/Canvas/Front/AppButtonStart", Focus.FocusedPath);
    }

    [Theory]
    [InlineData(true, App.SuccessName)]
    [InlineData(false, App.FailName)]
    public void A_click_on_an_item_then_on_the_picture_drops_it_there(bool right, string result)
    {
        _rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        _rig.WaitForScreen(App.MainName, 600);
        var item = Item(right);
        _rig.Host.Tap(item.SceneObject);
        Assert.True(item.IsCarried);
        Assert.True(Highlighted);
        // Idle frames with no button held: the item must stay carried between the two clicks.
        _rig.Host.Step(3);
        Assert.True(item.IsCarried);
        _rig.Tap("App/Main/Canvas/Screen/Body/Image");
        Assert.Equal(DragItem.State.Lock, item.state);
        Assert.True(_rig.Logged("Drop"));
        _rig.WaitForScreen(result);
    }

    [Fact]
    public void A_click_elsewhere_puts_the_item_back_and_a_drag_of_the_other_takes_over()
    {
        _rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        _rig.WaitForScreen(App.MainName, 600);
        var (first, second) = (FlowRig.Main.dragItem_0!, FlowRig.Main.dragItem_1!);
        _rig.Host.Tap(first.SceneObject);
        Assert.True(first.IsCarried);
        // A click on something that is neither an item nor the picture cancels the carrying and
        // does nothing more; the stage stays open.
        _rig.Tap("App/Main/Canvas/Screen/Title");
        Assert.False(first.IsCarried);
        Assert.Equal(DragItem.State.None, first.state);
        Assert.Equal(App.MainName, FlowRig.ActiveScreen);

        // Clicking one then the other carries the second.
        _rig.Host.Tap(first.SceneObject);
        _rig.Host.Tap(second.SceneObject);
        Assert.False(first.IsCarried);
        Assert.True(second.IsCarried);
        // A drag of the first from there puts the second back and ends as a drag does.
        _rig.DragItemOntoPicture(0);
        Assert.False(second.IsCarried);
        Assert.Equal(DragItem.State.Lock, first.state);
        // Counted over the whole test: the clicks that picked up, swapped and put back must not be
        // logged as drags, so the one real drag gives 1.
        Assert.Equal(1, _rig.LogCount("OnDragEnd"));
    }

    [Fact]
    public void The_first_play_caption_names_the_way_for_the_device_used_last()
    {
        _rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        _rig.WaitForScreen(App.MainName, 600);
        var caption = FlowRig.Main.Transform.Find("Canvas/Screen/FirstPlay/Caption/Text")!.SceneObject.GetComponent<Text>()!;
        Assert.Contains("Drag", caption.Value);
        Key(NavigationCommand.Right);
        Assert.Contains("Enter", caption.Value);
        // The same kind of command, sent as coming from a gamepad, is enough to change the wording
        // from Enter to the pad's button.
        _rig.Host.Input.Navigate(NavigationCommand.Left, InputDevice.Gamepad);
        _rig.Host.Step(2);
        Assert.Contains("Press A", caption.Value);
        // The language changes with no new input, so the caption must be rewritten by itself and
        // still name the gamepad. The mouse move then brings back the drag wording, now in
        // Japanese.
        _rig.Host.Engine.Environment.SystemLanguage = SystemLanguage.Japanese;
        _rig.Host.Step();
        Assert.Contains("Aボタン", caption.Value);
        _rig.Host.Input.PointerMove(new System.Numerics.Vector2(3, 3));
        _rig.Host.Step();
        Assert.Contains("ドラッグ", caption.Value);
    }
}
