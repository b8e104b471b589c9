/*
 * Plays the title, the intro and the stage list on the real main scene to check how one leads to
 * another, what the list shows for a given progress, and when sounds, links and the review request
 * follow. Each test calls Rig once, which builds and starts the game with the saved progress it is
 * given; Dispose ends it. Screen changes start with a tap, the back key or a direct StartGame call
 * and take many frames, so tests wait with WaitForScreen, or run a measured time where timing is
 * the point. The game's state is reached through FlowRig's static members and is there only after
 * Rig has run.
 */
using Kelvo.Engine;

namespace Kelvo.Game.Tests.flow;

public sealed class TitleTopListTests : IDisposable
{
    /// <summary>
    /// Stays null until a test calls Rig, which is why Dispose allows for null.
    /// </summary>
    FlowRig? _rig;

    /// <summary>
    /// Starts the game before returning, so saved progress has to come in through the parameter.
    /// Call it once per test, because Dispose reaches only the rig made last.
    /// </summary>
    FlowRig Rig(int adFlag = 0, int reviewStoryIndex = 2, int? progress = null)
    {
        _rig = new FlowRig(adFlag, reviewStoryIndex, progress);
        _rig.Start();
        return _rig;
    }

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// Counts the stages in the packaged file itself and not through the game's loader, which gives
    /// the tests an independent number to hold the game against.
    /// </summary>
    static int PackagedStageCount()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(resources.ContentFiles.ResourcesDir, "questions.json")));
        return doc.RootElement.GetProperty("questions").GetArrayLength();
    }

    /// <summary>
    /// Expects the object and its text to exist; a wrong path ends the test with a null reference.
    /// </summary>
    static Text TextAt(string path) => SceneObject.Find(path)!.GetComponent<Text>()!;

    [Fact]
    public void A_new_player_starts_on_the_title_and_its_start_leads_to_the_first_intro_which_moves_on_after_two_seconds()
    {
        var rig = Rig();
        Assert.Equal(0, FlowRig.Progress.progress);
        rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        // Checked with no frame stepped after the tap, so a second tap cannot slip in before the
        // lock.
        Assert.True(FlowRig.Core.GetChild<ScreenLock>()!.IsLock(), "leaving the title locks input at once");
        rig.WaitForScreen(App.TopName);
        // Stages are numbered from 1 on screen, while questions are indexed from 0.
        Assert.Equal("1", TextAt("App/Top/Canvas/Screen/TextLevel").Value);
        Assert.Equal(FlowRig.Core.GetChild<QuestionData>()!.data!.questions[0].title, TextAt("App/Top/Canvas/Screen/TextTitle").Value);

        var overlay = FlowRig.Core.GetChild<Overlay>()!;
        // The two runs add up: the overlay must be idle 1.9 seconds after the intro has shown and
        // at work after 2.1, which brackets the two seconds.
        rig.Host.RunFor(1.9);
        Assert.False(overlay.IsWorking(), "the intro still shows before two seconds");
        rig.Host.RunFor(0.2);
        Assert.True(overlay.IsWorking(), "after two seconds the intro is left behind the overlay");
        Assert.True(FlowRig.Core.GetChild<ScreenLock>()!.IsLock());
    }

    [Fact]
    public void The_title_lets_its_teaser_picture_go_while_another_screen_shows_and_has_it_again_on_return()
    {
        var rig = Rig(progress: 1);
        var teaser = SceneObject.Find("App/Title/Canvas/Front/Teaser/Image")!.GetComponent<Image>()!;
        // Keeps hold of the texture itself, since the teaser's Sprite is null by the time its
        // release is checked.
        var shown = teaser.Sprite!.Texture;
        // The texture is named after the last part of the picture's path.
        Assert.Equal(TitleScreen.TeaserPicture.Split('/')[^1], shown.Name);

        FlowRig.App.StartGame_List();
        rig.WaitForScreen(App.ListName);
        Assert.True(shown.IsReleased);
        Assert.Null(teaser.Sprite);

        rig.PressBack();
        rig.WaitForScreen(App.TitleName);
        Assert.NotNull(teaser.Sprite);
        Assert.False(teaser.Sprite!.Texture.IsReleased);
        // Checks the real size as well, so a small placeholder would not pass for the picture.
        Assert.Equal((960, 960), (teaser.Sprite.Texture.Width, teaser.Sprite.Texture.Height));
    }

    [Fact]
    public void The_back_key_does_nothing_while_a_screen_fades_in_or_out()
    {
        var rig = Rig(progress: 3);
        FlowRig.App.StartGame_List();
        // Half a second lands in the middle of the change to the list, when the key must be
        // ignored.
        rig.Host.RunFor(0.5);
        rig.PressBack();
        rig.WaitForScreen(App.ListName);
        // A few more frames would bring out a key press that had merely been put off until the
        // fade ended.
        rig.Host.Step(5);
        Assert.Equal(App.ListName, FlowRig.ActiveScreen);

        // Tapping a cleared row leaves for its intro; the back key meanwhile does not bring the title.
        var list = SceneObject.Find("App/List")!.GetComponent<AppList>()!;
        // With a progress of 3, rows 0 to 2 are cleared. Index 2 is therefore the last cleared
        // row, and its intro shows level 3.
        rig.Host.Tap(list.elems[2].Transform.Find(ListElem.ButtonPath)!.SceneObject);
        rig.Host.RunFor(0.4);
        rig.PressBack();
        rig.WaitForScreen(App.TopName);
        Assert.Equal("3", TextAt("App/Top/Canvas/Screen/TextLevel").Value);
    }

    [Fact]
    public void Back_from_the_list_returns_to_the_title_with_the_default_fade_and_the_music_going_on()
    {
        var rig = Rig(progress: 1);
        var bgm = FlowRig.Core.GetChild<SoundGroup>()!.GetBGM()!;
        FlowRig.App.StartGame_List();
        rig.WaitForScreen(App.ListName);
        // Taken on the list, whatever the state is, and compared again on the title: going back
        // must not stop the music or start it over in another state.
        var playing = bgm.bgm_state;
        rig.PressBack();
        // The effect object becomes active with the next frame, so one step comes before it is
        // looked at.
        rig.Host.Step();
        Assert.True(FlowRig.Core.GetChild<Overlay>()!.GetEffect(Overlay.TransitionType.Default)!.SceneObject.ActiveSelf);
        rig.WaitForScreen(App.TitleName);
        Assert.Equal(playing, bgm.bgm_state);
        Assert.False(FlowRig.Core.GetChild<Overlay>()!.GetEffect(Overlay.TransitionType.White)!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A value below 0 counts as a new player and is logged once. One above the number of stages
    /// counts as everything cleared, and then Start opens the list instead of an intro.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(999)]
    public void A_stored_progress_out_of_range_plays_from_the_first_stage_or_as_every_stage_cleared(int stored)
    {
        var count = PackagedStageCount();
        var rig = Rig(progress: stored);
        rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        if (stored < 0)
        {
            rig.WaitForScreen(App.TopName);
            Assert.Equal("1", TextAt("App/Top/Canvas/Screen/TextLevel").Value);
            Assert.Equal(1, rig.Host.LogCapture.Messages(LogLevel.Warning).Count(m => m.Contains("is below 0")));
        }
        else
        {
            rig.WaitForScreen(App.ListName);
            // The header shows the number of stages, not the stored 999.
            Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), TextAt("App/List/Canvas/Screen/Header/Progress/Text_0").Value);
            var list = SceneObject.Find("App/List")!.GetComponent<AppList>()!;
            Assert.All(list.elems, row => Assert.True(row.Transform.Find("AppButton/Back/Cleared")!.SceneObject.ActiveSelf));
        }
    }

    /// <summary>Saved progress; -1 stands for every stage cleared.</summary>
    public static TheoryData<int> Progresses => new() { 0, 1, 5, -1 };

    [Theory]
    [MemberData(nameof(Progresses))]
    public void The_list_styles_its_rows_from_the_progress_and_scrolls_the_current_stage_into_view(int saved)
    {
        var count = PackagedStageCount();
        // Turns -1 into the packaged count, so the case holds however many stages the file has.
        // Here progress equals count, and no row is the current one.
        var progress = saved < 0 ? count : saved;
        var rig = Rig(progress: progress);
        Assert.Equal(count, FlowRig.StoryCount);
        // Start opens the list only when every stage is cleared; otherwise it leads to an intro,
        // so the list is opened directly.
        if (progress >= count) rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        else FlowRig.App.StartGame_List();
        rig.WaitForScreen(App.ListName);

        var list = SceneObject.Find("App/List")!.GetComponent<AppList>()!;
        Assert.Equal(count, list.elems.Count);
        var content = list.content!;
        // The content holds one child more than there are stages: the last one, at index count,
        // carries a panel and is not a row.
        Assert.Equal(count + 1, content.ChildCount);
        Assert.NotNull(content.GetChild(count).Find("Panel"));
        for (var i = 0; i < count; i++)
        {
            // With a progress of 1, row 0 is cleared, row 1 is playing and the others are not
            // played yet.
            var expected = i < progress ? "Cleared" : i == progress ? "Playing" : "Notplay";
            // Checks all three styles on both the back and the icon, so a row that shows two
            // styles at once fails.
            foreach (var style in new[] { "Cleared", "Playing", "Notplay" })
            {
                var row = list.elems[i].Transform;
                Assert.Equal(style == expected, row.Find("AppButton/Back/" + style)!.SceneObject.ActiveSelf);
                Assert.Equal(style == expected, row.Find("AppButton/Icon/" + style)!.SceneObject.ActiveSelf);
            }
            Assert.Equal((i + 1).ToString("00"), list.elems[i].Transform.Find("AppButton/Level/Text")!.SceneObject.GetComponent<Text>()!.Value);
        }
        Assert.Equal(progress.ToString(), TextAt("App/List/Canvas/Screen/Header/Progress/Text_0").Value);
        Assert.Equal(count.ToString(), TextAt("App/List/Canvas/Screen/Header/Progress/Text_1").Value);

        var scroll = SceneObject.Find("App/List/Canvas/Screen/Scroll View")!.GetComponent<ScrollView>()!;
        var h_e = ListScreen.RowHeight;
        // The distance the content can scroll: all rows plus the closing panel, each one row high,
        // less the height of the view.
        var d = (count + 1) * h_e - ListScreen.ScrollHeight;
        // Position 1 is the top and 0 the bottom. The list scrolls by progress - 2 rows, which
        // leaves two cleared rows above the current one. If d were 30 rows, a progress of 5 would
        // give 1 - 3/30 = 0.9. The clamp keeps early stages at the top and late ones at the
        // bottom.
        var expectedPosition = 1 - Math.Clamp((progress - 2) * h_e / d, 0, 1);
        Assert.Equal(expectedPosition, scroll.VerticalNormalizedPosition, 3);
        // Up to 2 the clamped part is 0, so the list must rest at the very top, with no tolerance.
        if (progress <= 2) Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        if (progress >= count) Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        if (progress > 2 && progress < count)
        {
            // The current stage's row lies within the view.
            var view = rig.Host.ScreenRectOf(scroll.SceneObject);
            var row = rig.Host.ScreenRectOf(list.elems[progress].SceneObject);
            // Allows one pixel of rounding at either edge.
            Assert.True(row.Y >= view.Y - 1 && row.YMax <= view.YMax + 1, $"row {row} within view {view}");
        }
    }

    [Fact]
    public void A_locked_row_ignores_taps_and_a_cleared_row_opens_that_stages_intro()
    {
        var rig = Rig(progress: 4);
        FlowRig.App.StartGame_List();
        rig.WaitForScreen(App.ListName);
        var list = SceneObject.Find("App/List")!.GetComponent<AppList>()!;
        // With a progress of 4, row 4 is the current stage and row 5 the first locked one.
        var locked = list.elems[5].Transform.Find("AppButton")!.SceneObject;
        var rest = rig.Host.ScreenRectOf(locked).X;
        // Put in place just before the tap, so the voices it collects come from the tap and not
        // from earlier sounds.
        var audio = new SilentAudioBackend();
        rig.Host.Environment.Audio = audio;
        rig.Host.Tap(locked);
        rig.Host.Step(3);
        Assert.True(FlowRig.IsRevealed(App.ListName), "a locked row does nothing");
        // ...but a short shake and the cancel sound say the tap arrived; the row then settles where it was.
        Assert.NotEqual(rest, rig.Host.ScreenRectOf(locked).X);
        Assert.Contains(audio.Voices, v => v.Clip.Name == "cancel");
        // Runs a little past the shake's length; after that the row must be back at exactly the
        // same x.
        rig.Host.RunFor(LockedRowNudge.ShakeSeconds + 0.1);
        Assert.Equal(rest, rig.Host.ScreenRectOf(locked).X);
        // An open row does not shake.
        var open = list.elems[3].Transform.Find("AppButton")!.SceneObject.GetComponent<LockedRowNudge>()!;
        Assert.False(open.IsShaking);

        // Row 4 is the current stage and is open to taps too. It leads to the intro of level 5,
        // while the list writes the same number with two digits.
        rig.Host.Tap(list.elems[4].Transform.Find("AppButton")!.SceneObject);
        rig.WaitForScreen(App.TopName);
        Assert.Equal("5", TextAt("App/Top/Canvas/Screen/TextLevel").Value);
        Assert.Equal("05", list.elems[4].Transform.Find("AppButton/Level/Text")!.SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_review_is_requested_once_on_the_intro_of_the_chosen_stage()
    {
        // Progress and review stage are both 1, so Start leads straight to the intro that asks for
        // the review.
        var rig = Rig(reviewStoryIndex: 1, progress: 1);
        Assert.False(App.IsReviewd());
        rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        rig.WaitForScreen(App.TopName);
        Assert.False(rig.Logged("AppReviewRequester AndroidRequestStoreReview"), "not before the intro is left");
        // The request comes some time after the intro has appeared, so the test steps until the
        // log shows it and only then checks the stored mark.
        rig.StepUntil(() => rig.Logged("AppReviewRequester AndroidRequestStoreReview"), "the review request");
        Assert.True(App.IsReviewd());
        Assert.Equal(1, Preferences.GetInt(App.ReviewedKey, 0));

        FlowRig.App.StartGame_Top(1);
        rig.WaitForScreen(App.TopName);
        // Four seconds outlast the two-second intro, so a second request would have been logged by
        // now. The count must still be 1.
        rig.Host.RunFor(4);
        Assert.Equal(1, rig.LogCount("AppReviewRequester AndroidRequestStoreReview"));
    }

    [Fact]
    public void Other_stages_ask_for_no_review()
    {
        // The review belongs to index 3 while index 2 is opened, so even a full run through that
        // intro must log nothing from the requester.
        var rig = Rig(reviewStoryIndex: 3, progress: 0);
        FlowRig.App.StartGame_Top(2);
        rig.Host.RunFor(5);
        Assert.False(rig.Logged("AppReviewRequester"));
        Assert.False(App.IsReviewd());
    }

    [Fact]
    public void The_sound_button_switches_sound_and_its_face_and_only_switching_on_plays()
    {
        var rig = Rig();
        var sound = FlowRig.Core.GetChild<SoundGroup>()!;
        var on = SceneObject.Find("App/Title/Canvas/Front/AppButtonSound/ImageON")!;
        Assert.True(on.ActiveSelf);

        // The count is compared before and after, because only the change caused by this tap
        // matters: switching off must add no button sound.
        var soundsBefore = rig.LogCount("button sound");
        rig.Tap("App/Title/Canvas/Front/AppButtonSound");
        Assert.Equal(soundsBefore, rig.LogCount("button sound"));
        Assert.False(on.ActiveSelf);
        Assert.True(SceneObject.Find("App/Title/Canvas/Front/AppButtonSound/ImageOFF")!.ActiveSelf);
        Assert.False(sound.GetBGM()!.enableBGM);
        // The default passed here is 1, so a 0 can only come from a stored value.
        Assert.Equal(0, Preferences.GetInt("bgm", 1));
        var se = sound.GetSE(SoundGroup.SEType.UI)!.seSource!;
        Assert.False(se.IsPlaying);

        rig.Tap("App/Title/Canvas/Front/AppButtonSound");
        Assert.True(on.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt("bgm", 1));
        Assert.True(sound.GetBGM()!.enableBGM);
        // The same source that stayed silent on switching off now plays, so sound must already be
        // enabled when the button's own sound starts.
        Assert.True(se.IsPlaying);
    }

    [Fact]
    public void The_store_and_apps_buttons_open_the_remote_links()
    {
        var rig = Rig();
        var opened = new List<string>();
        // Replaces the host's opener before the taps, so the addresses are collected in order and
        // nothing is opened.
        rig.Host.Environment.UrlOpener = new RecordingOpener(opened);
        rig.Tap("App/Title/Canvas/Front/AppButtonReview");
        rig.Tap("App/Title/Canvas/Front/AppButtonAppList");
        Assert.Equal(["market://details?id=app.kelvo.puzzle", "https://kelvo.app/apps/"], opened);
    }

    [Fact]
    public void The_title_teaser_keeps_its_picture_when_the_stage_pictures_move_on()
    {
        var rig = Rig();
        var teaser = SceneObject.Find("App/Title/Canvas/Front/Teaser/Image")!.GetComponent<Image>()!.Sprite!;
        Assert.Equal(960, teaser.Texture.Width);
        var images = FlowRig.Core.GetChild<ResourceGameImages>()!;
        images.StartLoad(0, () => { });
        // Two frames let the load finish, so GetSprite has a picture to return.
        rig.Host.Step(2);
        var stageOne = images.GetSprite(0)!;
        images.StartLoad(1, () => { });
        rig.Host.Step(2);
        // Loading stage 1 lets the picture of stage 0 go. This shows that a release did take
        // place, without which the teaser's survival below would prove nothing.
        Assert.True(stageOne.Texture.IsReleased);
        Assert.False(teaser.Texture.IsReleased);
    }

    /// <summary>
    /// Writes into the list the test passed in, so the test sees each address at once. Returning
    /// true reports every link as opened.
    /// </summary>
    sealed class RecordingOpener(List<string> opened) : IUrlOpener
    {
        public bool Open(string url)
        {
            opened.Add(url);
            return true;
        }
    }
}
