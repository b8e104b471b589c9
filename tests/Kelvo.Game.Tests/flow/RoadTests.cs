using Kelvo.Engine;

namespace Kelvo.Game.Tests.flow;

/// <summary>The game's road through its screens, played with taps, drags and the back key.</summary>
public sealed class RoadTests : IDisposable
{
    FlowRig? _rig;

    FlowRig Rig(int adFlag = 0, int? progress = null)
    {
        _rig = new FlowRig(adFlag, reviewStoryIndex: 5, progress: progress);
        _rig.Start();
        return _rig;
    }

    public void Dispose() => _rig?.Dispose();

    [Fact]
    public void A_new_player_goes_from_the_title_through_the_intro_to_the_play_screen_and_the_right_drop_clears_the_stage()
    {
        var rig = Rig();
        var rightFirst = FlowRig.SeedItemOrder(7);
        rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        rig.WaitForScreen(App.TopName);
        rig.WaitForScreen(App.MainName, 400);
        Assert.Equal(0, FlowRig.Core.GetChild<ResourceGameImages>()!.GetLoadIndex());
        Assert.Equal(FlowRig.Core.GetChild<QuestionData>()!.data!.questions[0].question,
            SceneObject.Find("App/Main/Canvas/Screen/Title/Text")!.GetComponent<Text>()!.Value);

        rig.DragItemOntoPicture(rightFirst ? 0 : 1);
        // The white flash covers the screen at once; the command follows when it has faded.
        Assert.True(FlowRig.Core.GetChild<Overlay>()!.GetEffect(Overlay.TransitionType.White)!.SceneObject.ActiveSelf);
        Assert.True(FlowRig.Core.GetChild<ScreenLock>()!.IsLock());
        rig.StepUntil(() => FlowRig.Progress.progress == 1, "the cleared stage to count");
        Assert.Equal(1, Preferences.GetInt(UserProgress.ProgressKey, 0));
    }

    [Fact]
    public void Back_from_the_play_screen_opens_the_list()
    {
        var rig = Rig(progress: 2);
        FlowRig.App.StartGame_Main(1);
        rig.WaitForScreen(App.MainName);
        Assert.Equal(1, FlowRig.Core.GetChild<ResourceGameImages>()!.GetLoadIndex());
        rig.PressBack();
        rig.WaitForScreen(App.ListName);
        Assert.Equal("2", SceneObject.Find("App/List/Canvas/Screen/Header/Progress/Text_0")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Clearing_an_earlier_stage_again_leaves_the_progress_as_it_was()
    {
        var rig = Rig(progress: 4);
        var rightFirst = FlowRig.SeedItemOrder(3);
        FlowRig.App.StartGame_Main(1);
        rig.WaitForScreen(App.MainName);
        rig.DragItemOntoPicture(rightFirst ? 0 : 1);
        rig.StepUntil(() => FlowRig.Core.GetChild<Overlay>()!.GetEffect(Overlay.TransitionType.Default)!.alpha >= 1, "the screen to be left");
        Assert.Equal(4, FlowRig.Progress.progress);
        Assert.Equal(4, Preferences.GetInt(UserProgress.ProgressKey, 0));
    }
}
