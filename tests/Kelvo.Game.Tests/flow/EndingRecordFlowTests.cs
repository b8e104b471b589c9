using Kelvo.Engine;

namespace Kelvo.Game.Tests.flow;

/// <summary>The endings a player has seen and the first-try stars, recorded as the stages are played and kept over restarts.</summary>
public sealed class EndingRecordFlowTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "kelvo-endings-" + Guid.NewGuid().ToString("N"));
    FlowRig? _rig;

    public EndingRecordFlowTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        _rig?.Dispose();
        Directory.Delete(_data, true);
    }

    /// <summary>A run on the test's data folder; a second call is the program started again.</summary>
    FlowRig Start(int? progress = null)
    {
        _rig?.Dispose();
        _rig = new FlowRig(progress: progress, dataFolder: _data);
        _rig.Start();
        return _rig;
    }

    static int IdOf(int qindex) => FlowRig.Core.GetChild<QuestionData>()!.data!.questions[qindex].id;

    static EndingRecord.Marks Marks(int qindex) => EndingRecord.Of(IdOf(qindex));

    /// <summary>Plays stage <paramref name="qindex"/> from its play screen to the drop of the right or the wrong item.</summary>
    void Play(int qindex, bool right)
    {
        var rightFirst = FlowRig.SeedItemOrder(3);
        FlowRig.App.StartGame_Main(qindex);
        _rig!.WaitForScreen(App.MainName);
        _rig.DragItemOntoPicture(right == rightFirst ? 0 : 1);
        _rig.WaitForScreen(right ? App.SuccessName : App.FailName);
    }

    void ToResultPage(string screen)
    {
        _rig!.Tap($"App/{screen}/Canvas/0/Screen/AppButton");
        _rig.StepUntil(() => SceneObject.Find($"App/{screen}/Canvas/1") is not null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock(), "the result page");
    }

    /// <summary>From a result page, the other ending through its confirmation (advertising is off: the reward comes at once).</summary>
    void SeeOtherEnding(string from, string to)
    {
        var (button, popup) = from == App.SuccessName ? ("AppButtonFail", "FailConfirm") : ("AppButtonSuccess", "SuccessConfirm");
        _rig!.Tap($"App/{from}/Canvas/1/Screen/{button}");
        _rig.StepUntil(() => SceneObject.Find($"App/{from}/Canvas/1/Popup/{popup}") is not null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock(), "the confirmation");
        _rig.Tap($"App/{from}/Canvas/1/Popup/{popup}/Contents/AppButtonReward");
        _rig.WaitForScreen(to);
        ToResultPage(to);
    }

    static bool RowHasStar(int qindex) =>
        SceneObject.Find("App/List")!.GetComponent<AppList>()!.elems[qindex].Transform.Find(ListElem.StarPath)!.SceneObject.ActiveSelf;

    [Fact]
    public void A_first_try_clear_earns_the_star_its_ending_counts_once_its_page_shows_and_the_other_ending_bought_after_it_counts_too()
    {
        var rig = Start();
        Play(4, right: true);
        // Decided at the drop, seen only when the result page shows it.
        Assert.Equal(EndingRecord.Marks.Played | EndingRecord.Marks.FirstTry, Marks(4));
        ToResultPage(App.SuccessName);
        Assert.True(EndingRecord.IsSeen(IdOf(4), success: true));
        Assert.False(EndingRecord.IsSeen(IdOf(4), success: false));
        // Kept under the stage's id, not its place in the list.
        Assert.True(Preferences.HasKey("ending_" + IdOf(4)));

        SeeOtherEnding(App.SuccessName, App.FailName);
        Assert.Equal(EndingRecord.Marks.Played | EndingRecord.Marks.FirstTry | EndingRecord.Marks.SuccessSeen | EndingRecord.Marks.FailSeen, Marks(4));

        rig.Tap("App/Fail/Canvas/1/Screen/AppButtonList");
        rig.WaitForScreen(App.ListName);
        Assert.True(RowHasStar(4));
        Assert.False(RowHasStar(3));
    }

    [Fact]
    public void A_stage_failed_first_and_cleared_later_shows_both_endings_but_earns_no_star_and_it_all_stays_over_a_restart()
    {
        var rig = Start();
        Play(0, right: false);
        ToResultPage(App.FailName);
        rig.Tap("App/Fail/Canvas/1/Screen/AppButton");
        rig.WaitForScreen(App.MainName);
        Play(0, right: true);
        ToResultPage(App.SuccessName);
        // A later first-try clear elsewhere does not lend its star.
        Play(1, right: true);
        var expected0 = EndingRecord.Marks.Played | EndingRecord.Marks.SuccessSeen | EndingRecord.Marks.FailSeen;
        Assert.Equal(expected0, Marks(0));
        rig.Host.Step();

        Start();
        Assert.Equal(expected0, Marks(0));
        Assert.Equal(EndingRecord.Marks.Played | EndingRecord.Marks.FirstTry, Marks(1));
        FlowRig.App.StartGame_List();
        _rig!.WaitForScreen(App.ListName);
        Assert.False(RowHasStar(0));
        Assert.True(RowHasStar(1));
        Assert.Equal(2, EndingRecord.FoundCount([IdOf(0), IdOf(1)]));
    }

    [Fact]
    public void Stages_cleared_before_the_records_began_count_as_played_without_a_star_and_a_later_start_changes_nothing()
    {
        Start(progress: 3);
        Assert.Equal([EndingRecord.Marks.Played, EndingRecord.Marks.Played, EndingRecord.Marks.Played, EndingRecord.Marks.None],
            Enumerable.Range(0, 4).Select(Marks).ToArray());
        Assert.Equal(0, EndingRecord.FoundCount(Enumerable.Range(0, 4).Select(IdOf)));

        // Clearing the next stage at its first try still earns its star, and the next start does not mark it again.
        Play(3, right: true);
        _rig!.Host.Step();
        Start();
        Assert.Equal(EndingRecord.Marks.Played | EndingRecord.Marks.FirstTry, Marks(3));
        Assert.Equal(EndingRecord.Marks.None, Marks(4));
    }
}
