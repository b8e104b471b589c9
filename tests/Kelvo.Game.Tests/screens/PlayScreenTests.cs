/*
 * Plays the stage screen on a headless host and checks what a player meets: the layout, drag and
 * drop with its verdict, hints, the back key and the first play guide. A test opens a stage by
 * index through the rig, sends pointer or key input, steps frames until a state is reached, and
 * reads scene objects by path. What the screen reports arrives in the rig's Commands list as
 * "success", "fail" or "back", and that list keeps growing when one test opens several stages. The
 * saved hint count and played mark carry over between those stages too.
 */
using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.screens;

public sealed class PlayScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the host, the commands and
    /// the scene start afresh and are let go in Dispose.
    /// </summary>
    readonly PlayScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    HeadlessHost Host => _rig.Host;
    AppMain Main => _rig.Main;
    Overlay Overlay => _rig.Core.Overlay;
    /// <summary>
    /// SceneObject.Find does not return switched-off objects, so null means off. A path that does
    /// not exist reads as off too, so renaming an object means changing the paths here. Content of
    /// a closed popup is reached through Transform.Find instead, which also finds inactive
    /// children.
    /// </summary>
    static bool IsOn(string path) => SceneObject.Find(path) is not null;

    /// <summary>
    /// Stage index 0 is shown as "01": the index counts from zero, the label from one and with two
    /// digits. The hint text is already filled in while its popup is still closed.
    /// </summary>
    [Fact]
    public void The_screen_shows_the_stage_with_its_number_question_hint_and_both_item_pictures()
    {
        _rig.Open(0);
        var question = _rig.Questions[0];
        Assert.Equal("01", HeadlessHostUiExtensions.Require(PlayScreenRig.Screen + "Header/Progress2/Text_0").GetComponent<Text>()!.Value);
        Assert.False(IsOn(PlayScreenRig.Screen + "Header/Progress"));
        Assert.Equal(question.question, HeadlessHostUiExtensions.Require(PlayScreenRig.Screen + "Title/Text").GetComponent<Text>()!.Value);
        Assert.Equal(question.hint, Main.Transform.Find("Canvas/Popup/Hint/Contents/Text")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.False(IsOn(PlayScreenRig.Popup + "Hint"));
        Assert.NotNull(HeadlessHostUiExtensions.Require(PlayScreenRig.Screen + "Body/Image").GetComponent<Image>()!.Sprite);
        Assert.False(IsOn(PlayScreenRig.Screen + "Items/Source"));

        // Two copies of the switched-off "Source" template are expected under "Clone", one right
        // and one wrong, as different objects.
        var clone = Main.Transform.Find("Canvas/Screen/Items/Clone")!;
        Assert.Equal(2, clone.ChildCount);
        Assert.NotSame(_rig.RightItem, _rig.WrongItem);
        foreach (var item in new[] { Main.dragItem_0!, Main.dragItem_1! })
        {
            Assert.False(item.Transform.Find("Panel")!.SceneObject.ActiveSelf);
            Assert.NotNull(item.Transform.Find("Image")!.SceneObject.GetComponent<Image>()!.Sprite);
        }
        // Both below the picture, side by side, in the template places.
        var left = Host.ScreenRectOf(Main.dragItem_0!.SceneObject);
        var right = Host.ScreenRectOf(Main.dragItem_1!.SceneObject);
        var picture = Host.ScreenRectOf(PlayScreenRig.Screen + "Body/Image");
        Assert.True(left.Center.X < right.Center.X);
        // Screen y grows upwards, so "below" means that an item's top edge (YMax) is under the
        // picture's bottom edge (YMin).
        Assert.True(left.YMax < picture.YMin && right.YMax < picture.YMin);
        // On the 540 pixel wide window the picture has to be wider than 378 pixels.
        Assert.True(picture.Width > 0.7f * 540);

        // An automated driver is told which copy is which, and where the target is.
        var listed = AutomationLayout.Collect(Host.Engine);
        // Single throws unless exactly one entry has that kind, so a missing or doubled entry
        // fails here as well as a wrong rectangle.
        Assert.Equal(Host.ScreenRectOf(_rig.RightItem.SceneObject), listed.Single(e => e.Kind == "item_right").Rect);
        Assert.Equal(Host.ScreenRectOf(_rig.WrongItem.SceneObject), listed.Single(e => e.Kind == "item_wrong").Rect);
        Assert.Equal(picture, listed.Single(e => e.Kind == "target").Rect);
    }

    /// <summary>
    /// Both verdicts share one path: drop, lock, white flash, and only then the command. The checks
    /// before RunUntil look at the first moments of the flash, so frames must not be added ahead of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(true, "success")]
    [InlineData(false, "fail")]
    public void Dropping_an_item_on_the_picture_locks_both_items_flashes_white_with_the_verdict_and_then_reports(bool right, string command)
    {
        _rig.Open(0);
        var item = right ? _rig.RightItem : _rig.WrongItem;
        var other = right ? _rig.WrongItem : _rig.RightItem;
        _rig.DragOntoPicture(item);
        Assert.Equal(DragItem.State.Lock, item.state);
        Assert.Equal(DragItem.State.Lock, other.state);
        Assert.True(_rig.Core.ScreenLock.IsLock());
        Assert.Null(Main.onBackButton);
        // The played mark is saved at the drop, whether the item was right or wrong, and not at
        // the end of the flash.
        Assert.Equal(1, Preferences.GetInt(AppMain.PlayedKey, 0));
        var white = Overlay.GetEffect(Overlay.TransitionType.White)!;
        Assert.True(white.SceneObject.ActiveSelf);
        Assert.True(white.alpha > 0.9f);
        // The command has to wait for the flash; reporting here would let the screen be left
        // before the verdict was seen.
        Assert.Empty(_rig.Commands);

        // The verdict at once: a tick or a cross over the picture, above the flash, with the good or bad sound.
        var verdict = Main.Transform.Find("Verdict")!.SceneObject;
        Assert.True(verdict.ActiveInHierarchy);
        Assert.Equal(right, verdict.GetComponent<DropVerdict>()!.Shown);
        var mark = verdict.Transform.Find(DropVerdict.MarkPath)!.SceneObject;
        Assert.Equal(right ? "icon_check" : "icon_close", Path.GetFileName(mark.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite!.Name));
        Assert.True(Host.ScreenRectOf(PlayScreenRig.Screen + "Body/Image").Contains(Host.ScreenRectOf(mark).Center));
        Assert.True(verdict.GetComponent<Canvas>()!.SortOrder > Canvas.RootCanvasOf(white.SceneObject)!.SortOrder);
        // The sound is looked for one frame after the drop, among the voices that are playing by
        // then.
        Host.Step();
        Assert.Contains(_rig.Core.Audio.Voices, v => v.State == VoiceState.Playing && v.Clip.Name == (right ? "good" : "bad"));

        // No second drop, and no back key, during the flash.
        var otherStart = other.Transform.Position;
        // The position is compared exactly: a locked item must not move at all, not even glide
        // back to the same place. The back press is judged below, where the list must hold the
        // verdict alone.
        Host.Drag(_rig.CentreOf(other), _rig.PictureCentre);
        _rig.PressBack();
        Assert.Equal(otherStart, other.Transform.Position);

        Host.RunUntil(() => _rig.Commands.Count > 0, 300, "the white flash to end");
        Assert.Equal([command], _rig.Commands);
        Assert.False(Overlay.IsWorking());
        // Thirty more frames give a doubled report time to show up before the count is checked
        // again.
        Host.Step(30);
        Assert.Single(_rig.Commands);
        Assert.False(verdict.ActiveSelf); // faded out as the screen hands over
    }

    /// <summary>
    /// Covers a miss: the item returns to its start by itself, nothing is reported, and the same
    /// item can then be dropped as usual.
    /// </summary>
    [Fact]
    public void An_item_let_go_beside_the_target_glides_back_over_the_counted_frames_and_the_stage_goes_on()
    {
        _rig.Open(0);
        var item = Main.dragItem_0!;
        var start = item.Transform.Position;
        Assert.Equal(start, item.startPos);
        // Down to the bottom edge, on the background.
        var from = _rig.CentreOf(item);
        // Moving straight down, away from the picture above, makes sure that the release is a
        // miss.
        var to = new Vector2(from.X, 20);
        Host.Drag(from, to);
        Assert.Equal(DragItem.State.Return, item.state);
        // The release frame has already taken the first step back.
        var away = Vector3.Distance(item.Transform.Position, start);
        Assert.True(away > 50, $"the item was dragged {away} units");

        // Each frame halves the distance: at rest in the first frame that brings it under 0.01.
        var expected = (int)Math.Floor(Math.Log2(away / 0.01)) + 1;
        var frames = Host.RunUntil(() => item.state == DragItem.State.None, 60, "the item to come to rest");
        Assert.Equal(expected, frames);
        Assert.True(Vector3.Distance(item.Transform.Position, start) < 0.01f);
        Assert.Empty(_rig.Commands);
        Assert.True(Host.LogCapture.Contains("OnDragStart") && Host.LogCapture.Contains("OnDragEnd"));

        // Place 0 may hold the right or the wrong item, so the test waits for any command and does
        // not ask which.
        _rig.DragOntoPicture(item);
        Host.RunUntil(() => _rig.Commands.Count > 0, 300, "the stage to end");
    }

    /// <summary>
    /// Sets finger and item apart on purpose: in one case only the finger is on the picture, in the
    /// other the item covers it while the finger stays just outside. Only the finger's place may
    /// decide.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_drop_test_asks_what_is_under_the_finger_not_under_the_item(bool fingerOnPicture)
    {
        _rig.Open(0);
        var item = _rig.RightItem;
        var rect = Host.ScreenRectOf(item.SceneObject);
        var picture = Host.ScreenRectOf(PlayScreenRig.Screen + "Body/Image");
        // Held by its top edge and lifted just over the picture's lower edge, the item itself stays mostly
        // below the picture; held by its bottom edge and lifted to just under it, most of the item covers it.
        var from = fingerOnPicture ? new Vector2(rect.Center.X, rect.YMax - 4) : new Vector2(rect.Center.X, rect.YMin + 4);
        var to = fingerOnPicture ? new Vector2(rect.Center.X, picture.YMin + 20) : new Vector2(rect.Center.X, picture.YMin - 8);
        Host.Input.PointerDown(from);
        Host.Step();
        // The way is covered in ten moves with a frame after each, so the item follows as in a
        // real drag. The last move has i / 10f = 1 and lands exactly on the target point.
        for (var i = 1; i <= 10; i++)
        {
            Host.Input.PointerMove(Vector2.Lerp(from, to, i / 10f));
            Host.Step();
        }
        var overPicture = Host.ScreenRectOf(item.SceneObject).Center.Y > picture.YMin;
        // Guards the test itself: if the item's size or the layout changed so that finger and item
        // agreed, the verdict below would prove nothing.
        Assert.Equal(!fingerOnPicture, overPicture);
        Host.Input.PointerUp();
        Host.Step();
        Assert.Equal(fingerOnPicture ? DragItem.State.Lock : DragItem.State.Return, item.state);
        // Three seconds are enough for the flash to end and report; after a miss the list must
        // still be empty by then.
        Host.RunFor(3);
        Assert.Equal(fingerOnPicture ? ["success"] : [], _rig.Commands);
    }

    /// <summary>
    /// The fixed seed makes the twelve draws repeatable. A set keeps no promised order, so the
    /// places are sorted before they are compared.
    /// </summary>
    [Fact]
    public void The_right_item_takes_either_place_drawn_anew_on_every_set_up()
    {
        Main.random = new Random(7);
        var places = new HashSet<int>();
        for (var i = 0; i < 12; i++)
        {
            _rig.Open(i % 3);
            places.Add(_rig.RightItem == Main.dragItem_0 ? 0 : 1);
            // A new set up has to replace the old copies; if they piled up, the second round would
            // already show four.
            Assert.Equal(2, Main.Transform.Find("Canvas/Screen/Items/Clone")!.ChildCount);
        }
        Assert.Equal([0, 1], places.Order());
    }

    [Fact]
    public void Hints_count_down_three_two_one_and_stay_free_with_advertising_off()
    {
        _rig.Open(0);
        Assert.Equal("3", _rig.CounterText);
        // The counter reads "2", "1", "none", "none" for n = 1 to 4, while the saved count goes on
        // to 4. The display stops at the third hint, the counting does not.
        for (var n = 1; n <= 4; n++)
        {
            TakeFreeHint();
            // With advertising off every hint is free: once the count is used up there is nothing to count.
            Assert.Equal(n < 3 ? (3 - n).ToString() : "none", _rig.CounterText);
            Assert.Equal(n, Preferences.GetInt(AppMain.HintCountKey, 0));
        }
        // The count is kept for the next stage.
        _rig.Open(1);
        Assert.Equal(4, Main.hit_view_count);
        Assert.Equal("none", _rig.CounterText);
    }

    /// <summary>
    /// Takes one hint from the button to the closed popup. A back handler on the popup set means
    /// that its fade in has ended, and a handler on the main screen means that the popup has gone;
    /// tapping earlier would fall into a fade.
    /// </summary>
    void TakeFreeHint()
    {
        Host.Tap(PlayScreenRig.Screen + "Header/AppButtonHint");
        Host.RunUntil(() => Main.appMainPopup!.onBackButton is not null, 120, "the hint confirmation to open");
        Assert.False(IsOn(PlayScreenRig.Popup + "HintConfirm/Contents/AppButtonReward"));
        Host.Tap(PlayScreenRig.Popup + "HintConfirm/Contents/AppButton");
        // Both conditions are needed, because "Hint" is already switched on while it fades in and
        // cannot be closed yet.
        Host.RunUntil(() => IsOn(PlayScreenRig.Popup + "Hint") && Main.appMainPopup!.onBackButton is not null, 200, "the hint to open");
        _rig.PressBack();
        Host.RunUntil(() => !IsOn(PlayScreenRig.Popup + "Hint") && Main.onBackButton is not null, 200, "the hint to close");
    }

    /// <summary>
    /// The back key belongs to one owner at a time: an open popup takes it from the screen and
    /// hands it back after closing. Closing the hint confirmation this way must not use up a hint,
    /// so the counter stays at "3".
    /// </summary>
    [Fact]
    public void The_back_key_closes_an_open_popup_first_and_then_leaves_the_screen()
    {
        _rig.Open(0);
        Host.Tap(PlayScreenRig.Screen + "Header/AppButtonSetting");
        Host.RunUntil(() => Main.appMainPopup!.onBackButton is not null, 120, "the settings to open");
        Assert.Null(Main.onBackButton);
        _rig.PressBack();
        Host.RunUntil(() => Main.onBackButton is not null, 120, "the settings to close");
        Assert.Empty(_rig.Commands);
        Assert.False(IsOn(PlayScreenRig.Popup + "Setting"));

        Host.Tap(PlayScreenRig.Screen + "Header/AppButtonHint");
        Host.RunUntil(() => Main.appMainPopup!.onBackButton is not null, 120, "the hint confirmation to open");
        _rig.PressBack();
        Host.RunUntil(() => Main.onBackButton is not null, 120, "the hint confirmation to close");
        Assert.Equal("3", _rig.CounterText);
        Assert.Empty(_rig.Commands);

        _rig.PressBack();
        Assert.Equal(["back"], _rig.Commands);
        // Leaving clears the screen's own handler, which is why a second press adds no second
        // "back".
        Assert.Null(Main.onBackButton);
        _rig.PressBack();
        Assert.Single(_rig.Commands);

        // Opening the stage again makes the screen answer once more. The list still holds the
        // first "back", so the header button's command is the second entry.
        _rig.Open(0);
        Host.Tap(PlayScreenRig.Screen + "Header/AppButtonBack");
        Assert.Equal(["back", "back"], _rig.Commands);
    }

    /// <summary>
    /// Touching only hides the guide for the current stage. It is due again on the next set up
    /// until an item has been dropped on the picture, and a wrong one counts too.
    /// </summary>
    [Fact]
    public void The_first_play_guide_shows_until_the_first_touch_and_not_once_a_stage_was_finished()
    {
        _rig.Open(0);
        Assert.True(IsOn(PlayScreenRig.Screen + "FirstPlay"));
        // The guide takes no presses: a drag through it still reaches the item.
        var item = Main.dragItem_0!;
        Host.Input.PointerDown(_rig.CentreOf(item));
        Host.Step();
        Assert.False(IsOn(PlayScreenRig.Screen + "FirstPlay"));
        Host.Input.PointerUp();
        Host.Step();

        _rig.Open(0);
        Assert.True(IsOn(PlayScreenRig.Screen + "FirstPlay"));
        _rig.DragOntoPicture(_rig.WrongItem);
        Host.RunUntil(() => _rig.Commands.Count > 0, 300, "the stage to end");

        _rig.Open(1);
        Assert.False(IsOn(PlayScreenRig.Screen + "FirstPlay"));
    }

    [Fact]
    public void The_first_play_guide_starts_from_the_right_item_in_either_place_and_its_arrow_ends_on_the_picture()
    {
        // True stands for the right item on the left. Set ups repeat until both sides have been
        // seen; if 40 of them give one side only, the count at the end fails.
        var sides = new HashSet<bool>();
        for (var i = 0; i < 40 && sides.Count < 2; i++)
        {
            _rig.Open(0);
            var right = Host.ScreenRectOf(_rig.RightItem.SceneObject);
            var wrong = Host.ScreenRectOf((_rig.RightItem == Main.dragItem_0 ? Main.dragItem_1 : Main.dragItem_0)!.SceneObject);
            sides.Add(right.X < wrong.X);
            var picture = Host.ScreenRectOf(PlayScreenRig.Screen + "Body/Image");
            var arrow = Host.ScreenRectOf(PlayScreenRig.Screen + "FirstPlay/Arrow");

            // The arrow rises from the right item's card (not the wrong one's) and its head is on the picture.
            Assert.True(arrow.YMin > right.YMin && arrow.YMin < right.YMax, $"arrow {arrow} starts on the item {right}");
            // The spans overlap across the right item, and the arrow lies wholly to one side of
            // the wrong one.
            Assert.True(arrow.XMax > right.XMin && arrow.XMin < right.XMax && (arrow.XMax <= wrong.XMin || arrow.XMin >= wrong.XMax),
                $"arrow {arrow} over the right item {right}, clear of {wrong}");
            Assert.True(arrow.YMax > picture.YMin + 40 && arrow.YMax < picture.YMax, $"arrow {arrow} ends on the picture {picture}");

            // At the start of each loop the finger presses on the right item; it lets go over the picture.
            var finger = SceneObject.Find(PlayScreenRig.Screen + "FirstPlay/Finger")!;
            var animator = finger.GetComponent<Animator>()!;
            Host.RunUntil(() => animator.CurrentTime < 0.3f, 200, "the guide's loop to start again");
            // Min + Pivot * Size is the screen point of the finger's pivot, the spot that does the
            // pointing. A rectangle at (100, 200) sized 40 by 60 with pivot (0.5, 1) gives (120,
            // 260).
            Assert.True(right.Contains(Host.ScreenRectOf(finger).Min + finger.RectTransform!.Pivot * Host.ScreenRectOf(finger).Size), "the finger starts on the right item");
            // The time window is a short stretch of the loop, so changing the animation's timing
            // means changing these bounds too.
            Host.RunUntil(() => animator.CurrentTime is > 1.45f and < 1.6f, 200, "the finger over the picture");
            Assert.True(picture.Contains(Host.ScreenRectOf(finger).Min + finger.RectTransform!.Pivot * Host.ScreenRectOf(finger).Size), "the finger lets go on the picture");
        }
        Assert.Equal(2, sides.Count);
    }

    /// <summary>
    /// The rest starts only after RestAfterSeconds without pointer movement. Half a second before
    /// that the guide must still be moving.
    /// </summary>
    [Fact]
    public void The_first_play_guide_rests_on_the_item_while_the_pointer_stays_still_and_moves_again_when_it_moves()
    {
        _rig.Open(0);
        var guide = SceneObject.Find(PlayScreenRig.Screen + "FirstPlay")!.GetComponent<FirstPlayGuide>()!;
        var finger = SceneObject.Find(PlayScreenRig.Screen + "FirstPlay/Finger")!;
        var right = Host.ScreenRectOf(_rig.RightItem.SceneObject);
        Host.RunFor(FirstPlayGuide.RestAfterSeconds - 0.5);
        Assert.False(guide.IsResting, "the guide moves for its first loops");

        Host.RunUntil(() => guide.IsResting, 300, "the guide to rest");
        var resting = Host.ScreenRectOf(finger);
        Assert.True(right.Contains(resting.Min + finger.RectTransform!.Pivot * resting.Size), "it rests with the finger on the right item");
        Host.RunFor(3);
        // Exact equality over three seconds shows that the finger really stands still and does not
        // merely move slowly.
        Assert.Equal(resting, Host.ScreenRectOf(finger));

        // The pointer only moves and is not pressed, since a press would hide the guide instead of
        // waking it.
        Host.Input.PointerMove(new Vector2(5, 5));
        Host.RunFor(0.5);
        Assert.False(guide.IsResting);
        Assert.NotEqual(resting, Host.ScreenRectOf(finger));
    }

    /// <summary>
    /// The tuples compare four things at once: lifted, card scale, shadow and highlight. The same
    /// resting values are expected before the drag and after the release.
    /// </summary>
    [Fact]
    public void A_held_item_lifts_off_its_shadow_and_the_picture_lights_only_while_the_finger_is_over_it()
    {
        _rig.Open(0);
        var item = _rig.WrongItem;
        var lift = item.GetComponent<DragLift>()!;
        // The card is a child of the item, and its own scale is what shows the lift.
        var card = item.Transform.Find("Card")!.SceneObject.RectTransform!;
        var shadow = item.Transform.Find("Shadow")!.SceneObject;
        var highlight = Main.Transform.Find("Canvas/Screen/Body/Highlight")!.SceneObject;
        var from = _rig.CentreOf(item);
        Assert.Equal((false, 1f, false, false), (lift.IsLifted, card.LocalScale.X, shadow.ActiveSelf, highlight.ActiveSelf));

        Host.Input.PointerDown(from);
        Host.Step();
        // Thirty pixels are enough to start the drag while the finger is still below the picture,
        // so lift and highlight can be checked apart.
        Host.Input.PointerMove(from + new Vector2(0, 30));
        Host.Step();
        Assert.True(lift.IsLifted);
        Assert.Equal(DragLift.LiftScale, card.LocalScale.X);
        Assert.True(shadow.ActiveSelf, "the shadow shows under the lifted card");
        Assert.False(highlight.ActiveSelf, "not over the picture yet");

        Host.Input.PointerMove(_rig.PictureCentre);
        Host.Step();
        Assert.True(highlight.ActiveSelf, "over the picture");
        Host.Input.PointerMove(from + new Vector2(0, 30));
        Host.Step();
        Assert.False(highlight.ActiveSelf, "off the picture again");

        // Let go away from the picture: the item settles back and nothing is lit.
        Host.Input.PointerUp();
        Host.Step();
        Assert.Equal((false, 1f, false, false), (lift.IsLifted, card.LocalScale.X, shadow.ActiveSelf, highlight.ActiveSelf));
        Assert.Empty(_rig.Commands);
    }
}
