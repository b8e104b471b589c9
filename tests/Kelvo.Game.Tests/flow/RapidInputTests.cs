using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.flow;

/// <summary>
/// Input faster or odder than a screen expects, on the real main scene through the real event path: double taps,
/// the back key held down, a second finger during a drag, and the window resized to extreme sizes mid-drag. Every
/// case must lead through the screens once, in order, with no error in the log and no progress lost or doubled.
/// </summary>
public sealed class RapidInputTests : IDisposable
{
    readonly FlowRig _rig = new(adFlag: 0, reviewStoryIndex: 99);

    public RapidInputTests() => _rig.Start();

    public void Dispose() => _rig.Dispose();

    HeadlessHost Host => _rig.Host;

    /// <summary>Steps frames (with real time for the worker threads) and returns the screens shown, in order, without repeats.</summary>
    List<string> ScreensOver(int frames, Action? eachFrame = null)
    {
        var seen = new List<string>();
        Record(seen);
        for (var i = 0; i < frames; i++)
        {
            if (i % 4 == 0) Thread.Sleep(1);
            eachFrame?.Invoke();
            Host.Step();
            Record(seen);
        }
        return seen;
    }

    static void Record(List<string> seen)
    {
        if (FlowRig.ActiveScreen is { } screen && (seen.Count == 0 || seen[^1] != screen)) seen.Add(screen);
    }

    void AssertNoErrors() => Assert.Empty(Host.LogCapture.Messages(LogLevel.Error));

    /// <summary>Two taps on the same spot in consecutive frames, as a double click gives them.</summary>
    void DoubleTap(string path)
    {
        var at = Host.ScreenCenterOf(path);
        Host.TapAt(at);
        Host.TapAt(at);
    }

    void OpenStage()
    {
        _rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        _rig.WaitForScreen(App.MainName, 600);
    }

    [Fact]
    public void A_double_tap_on_each_button_of_a_stage_and_its_result_counts_once()
    {
        var rightFirst = FlowRig.SeedItemOrder(7);
        DoubleTap("App/Title/Canvas/Front/AppButtonStart");
        Assert.Equal([App.TitleName, App.TopName, App.MainName], ScreensOver(600));

        _rig.DragItemOntoPicture(rightFirst ? 0 : 1);
        _rig.WaitForScreen(App.SuccessName);
        Assert.Equal(1, FlowRig.Progress.progress);
        DoubleTap("App/Success/Canvas/0/Screen/AppButton");
        _rig.StepUntil(() => SceneObject.Find("App/Success/Canvas/1") is not null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock(), "the result page");
        DoubleTap("App/Success/Canvas/1/Screen/AppButton");
        Assert.Equal([App.SuccessName, App.TopName, App.MainName], ScreensOver(600));

        Assert.Equal(1, FlowRig.Progress.progress);
        Assert.Equal(1, Preferences.GetInt(UserProgress.ProgressKey, 0));
        AssertNoErrors();
    }

    [Fact]
    public void The_back_key_held_down_on_a_stage_goes_back_once()
    {
        OpenStage();
        Host.Input.HoldBack(true);
        var screens = ScreensOver(300);
        Host.Input.HoldBack(false);
        screens.AddRange(ScreensOver(60).Skip(1));

        Assert.Equal([App.MainName, App.ListName], screens);
        AssertNoErrors();
    }

    [Fact]
    public void A_second_finger_during_a_drag_neither_drops_twice_nor_sticks()
    {
        var rightFirst = FlowRig.SeedItemOrder(7);
        OpenStage();
        var main = FlowRig.Main;
        var first = rightFirst ? main.dragItem_0! : main.dragItem_1!;
        var second = rightFirst ? main.dragItem_1! : main.dragItem_0!;
        var picture = Host.ScreenCenterOf("App/Main/Canvas/Screen/Body/Image");
        var from = Host.ScreenRectOf(first.SceneObject).Center;

        // The mouse takes the right item; a touch then lands on the wrong one and is dragged onto the picture.
        Host.Input.PointerDown(from);
        Host.Step();
        for (var i = 1; i <= 5; i++) { Host.Input.PointerMove(from + new Vector2(0, 10 * i)); Host.Step(); }
        var touch = Host.ScreenRectOf(second.SceneObject).Center;
        Host.Input.PointerDown(touch, pointerId: 0);
        Host.Step();
        for (var i = 1; i <= 10; i++) { Host.Input.PointerMove(Vector2.Lerp(touch, picture, i / 10f)); Host.Step(); }
        Host.Input.PointerUp();
        var screens = ScreensOver(600);

        // One outcome at most, and whatever it was, both items are back at rest or the stage has been left.
        var results = screens.Count(s => s is App.SuccessName or App.FailName);
        Assert.True(results <= 1, "screens: " + string.Join(", ", screens));
        if (results == 0)
        {
            Assert.NotEqual(DragItem.State.Drag, first.state);
            Assert.NotEqual(DragItem.State.Drag, second.state);
            // And the stage still plays: a plain drop of the right item clears it.
            _rig.DragItemOntoPicture(rightFirst ? 0 : 1);
            _rig.WaitForScreen(App.SuccessName);
        }
        Assert.InRange(FlowRig.Progress.progress, 0, 1);
        AssertNoErrors();
    }

    [Theory]
    [InlineData(240, 320)]
    [InlineData(3840, 320)]
    [InlineData(320, 3840)]
    [InlineData(1, 1)]
    public void The_window_resized_to_an_extreme_size_mid_drag_and_back_leaves_the_stage_playable(int width, int height)
    {
        var rightFirst = FlowRig.SeedItemOrder(7);
        OpenStage();
        var item = rightFirst ? FlowRig.Main.dragItem_0! : FlowRig.Main.dragItem_1!;
        var from = Host.ScreenRectOf(item.SceneObject).Center;
        Host.Input.PointerDown(from);
        Host.Step();
        // Downwards, away from the picture: the release must not count as a drop.
        for (var i = 1; i <= 5; i++) { Host.Input.PointerMove(from - new Vector2(0, 10 * i)); Host.Step(); }

        Host.Engine.Screen.SetSize(width, height);
        Host.Step(20);
        Host.Input.PointerUp();
        Host.Step(120);
        Host.Engine.Screen.SetSize(540, 960);
        Host.Step(120);

        // Wherever the item was let go, it is at rest again and a plain drop of the right item clears the stage.
        Assert.Equal(App.MainName, FlowRig.ActiveScreen);
        Assert.NotEqual(DragItem.State.Drag, item.state);
        _rig.DragItemOntoPicture(rightFirst ? 0 : 1);
        _rig.WaitForScreen(App.SuccessName);
        Assert.Equal(1, FlowRig.Progress.progress);
        AssertNoErrors();
    }
}
