/*
 * Scripts pointer input on the headless host and checks which press, drag and click callbacks
 * reach the scene objects, then covers button listeners, copies made with Instantiate and an
 * object destroyed in mid-drag. Input is set first and takes effect in the frames that Host.Step
 * or the tap and drag helpers run. Recorders write tagged names into one shared journal, so a
 * single list comparison checks both the receivers and the order. Positions given to the input are
 * screen pixels, while MakeBox takes canvas units of half a pixel.
 */
using System.Numerics;

namespace Kelvo.Engine.Tests.UI;

public sealed class EventSystemTests : UiFixture
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the journal starts empty and
    /// entries cannot leak between tests.
    /// </summary>
    readonly List<string> _journal = [];

    /// <summary>
    /// The journal and tag are set after AddComponent returns, so call this before stepping any
    /// pointer input.
    /// </summary>
    PointerRecorder Record(SceneObject obj, string tag)
    {
        var r = obj.AddComponent<PointerRecorder>();
        r.Journal = _journal;
        r.Tag = tag;
        return r;
    }

    [Fact]
    public void Press_move_release_sends_down_drag_up_click_and_end_drag_with_pointer_data()
    {
        var canvas = MakeCanvas();
        // 800 units are 400 px, so the pad spans 70 to 470 px across and 280 to 680 px up; the
        // whole gesture stays on it.
        var pad = MakeBox("Pad", canvas.Transform, Vector2.Zero, new(800, 800));
        AddGraphic<Image>(pad);
        var rec = Record(pad, "pad");
        var input = Host.Input;

        input.PointerDown(new Vector2(270, 480), pointerId: 3);
        Host.Step();
        Assert.Equal(["pad.Down"], _journal);
        Assert.Equal(3, rec.Last.Id);
        Assert.Same(pad, rec.Last.PressHit);

        // Under the drag threshold: nothing yet.
        input.PointerMove(new Vector2(275, 480));
        Host.Step();
        Assert.Equal(["pad.Down"], _journal);

        // Now 20 px from the press, which is past the threshold. The first drag delta counts from
        // the previous position and not from the press: 290 - 275 = 15.
        input.PointerMove(new Vector2(290, 480));
        Host.Step();
        input.PointerMove(new Vector2(300, 470));
        Host.Step();
        Host.Step(); // held still: no drag event
        input.PointerUp();
        Host.Step();
        // The click is still sent after a drag because the release is over the pressed object, and
        // EndDrag comes after it.
        Assert.Equal(["pad.Down", "pad.BeginDrag", "pad.Drag", "pad.Drag", "pad.Up", "pad.Click", "pad.EndDrag"], _journal);
        Assert.Equal([new Vector2(15, 0), new Vector2(10, -10)], rec.DragDeltas);
        Assert.Equal(new Vector2(270, 480), rec.Last.Press);
        Assert.Equal(new Vector2(300, 470), rec.Last.Position);

        // Idle frames after the release must not repeat or add events.
        Host.Step(3);
        Assert.Equal(7, _journal.Count);
    }

    [Fact]
    public void Release_over_another_object_is_no_click_and_events_go_to_the_nearest_ancestor_handler()
    {
        var canvas = MakeCanvas();
        var left = MakeBox("Left", canvas.Transform, new(-300, 0), new(300, 300));
        Record(left, "left");
        // The graphic is a child without handlers: its parent receives the events.
        AddGraphic<Image>(MakeBox("LeftIcon", left.Transform, Vector2.Zero, new(300, 300)));
        var right = MakeBox("Right", canvas.Transform, new(300, 0), new(300, 300));
        AddGraphic<Image>(right);
        Record(right, "right");
        // 300 units left of the centre are 150 px, so x is 270 - 150 = 120; the right box is
        // centred at 270 + 150 = 420.
        var leftCentre = new Vector2(120, 480);
        var rightCentre = new Vector2(420, 480);

        Host.TapAt(leftCentre);
        Assert.Equal(["left.Down", "left.Up", "left.Click"], _journal);

        _journal.Clear();
        Host.Input.PointerDown(leftCentre);
        Host.Step();
        Host.Input.PointerMove(rightCentre);
        Host.Step();
        Host.Input.PointerUp();
        Host.Step();
        // The right box has a recorder too but stays silent: drag, up and end of drag remain with
        // the object that was pressed.
        Assert.Equal(["left.Down", "left.BeginDrag", "left.Drag", "left.Up", "left.EndDrag"], _journal);
    }

    [Fact]
    public void Button_clicks_only_while_interactable_and_not_under_a_non_interactable_group()
    {
        var canvas = MakeCanvas();
        var obj = MakeBox("Ok", canvas.Transform, Vector2.Zero, new(300, 150));
        AddGraphic<Image>(obj);
        var button = obj.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Host.Tap("Canvas/Ok");
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Host.Tap("Canvas/Ok");
        Assert.Equal(1, clicks);

        button.Interactable = true;
        // The group sits on the canvas object, an ancestor of the button. The button's own flag is
        // on again, so only the group can block the next tap.
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Host.Tap("Canvas/Ok");
        Assert.Equal(1, clicks);

        group.Interactable = true;
        // The press is split from the release here so that IsPressed can be read between the two
        // frames.
        Host.Input.PointerDown(Host.ScreenCenterOf("Canvas/Ok"));
        Host.Step();
        Assert.True(button.IsPressed);
        Host.Input.PointerUp();
        Host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_copied_button_has_its_own_listeners_rebound_to_the_copy()
    {
        var canvas = MakeCanvas();
        var template = MakeBox("Item", canvas.Transform, new(-200, 0), new(200, 200));
        AddGraphic<Image>(template);
        var counter = template.AddComponent<ClickCounter>();
        var button = template.AddComponent<Button>();
        // This listener's target is a component of the template, so the copy has a counterpart to
        // rebind to. The lambda below captures a local instead, and both buttons go on sharing it.
        button.OnClick.AddListener(counter.Count);
        var shared = 0;
        button.OnClick.AddListener(() => shared++);

        var copy = SceneObject.Instantiate(template, canvas.Transform);
        // Moved off the template, since a copy at the same place would overlap it and a tap could
        // not tell them apart.
        copy.RectTransform!.AnchoredPosition = new Vector2(200, 0);
        var copyButton = copy.GetComponent<Button>()!;
        Assert.NotSame(button.OnClick, copyButton.OnClick);
        copyButton.OnClick.AddListener(() => shared += 100);

        Host.Tap(copy);
        Assert.Equal(0, counter.Clicks);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        // The copy runs the shared lambda and its own: 1 + 100 = 101. The template's tap then adds
        // just 1, giving 102, as the listener added to the copy did not reach it.
        Assert.Equal(101, shared);

        Host.Tap(template);
        Assert.Equal(1, counter.Clicks);
        Assert.Equal(102, shared);
        Assert.Equal(2, button.OnClick.ListenerCount);
    }

    /// <summary>
    /// A listener target that lives on the copied object; separate counts on template and copy show
    /// which instance was called.
    /// </summary>
    public sealed class ClickCounter : Component
    {
        public int Clicks;
        public void Count() => Clicks++;
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var canvas = MakeCanvas();
        var obj = MakeBox("Ok", canvas.Transform, Vector2.Zero, new(300, 150));
        AddGraphic<Image>(obj);
        var button = obj.AddComponent<Button>();
        var after = 0;
        // Registered before the counting listener, so that one runs only if the exception does not
        // end the loop over the listeners.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => after++);
        Host.Tap(obj);
        Assert.Equal(1, after);
        Assert.Contains(Host.LogCapture.Entries, e => e.Message.Contains("listener threw"));
    }

    [Fact]
    public void Tap_on_a_missing_path_fails_with_the_path()
    {
        MakeCanvas();
        var e = Assert.Throws<InvalidOperationException>(() => Host.Tap("Canvas/Nope"));
        Assert.Contains("Canvas/Nope", e.Message);
    }

    /// <summary>Destroys its own object as soon as a drag begins.</summary>
    public sealed class SelfDestroyingDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Kept by the component itself, so the test can still read it through its reference after
        /// the object is destroyed.
        /// </summary>
        public List<string> Journal = [];
        public void OnBeginDrag(PointerEventData e) { Journal.Add("BeginDrag"); Destroy(SceneObject); }
        public void OnDrag(PointerEventData e) => Journal.Add("Drag");
        public void OnEndDrag(PointerEventData e) => Journal.Add("EndDrag");
    }

    [Fact]
    public void An_object_destroyed_in_the_middle_of_a_drag_gets_no_more_events_and_the_next_press_works()
    {
        var canvas = MakeCanvas();
        var item = MakeBox("Item", canvas.Transform, Vector2.Zero, new(300, 300));
        AddGraphic<Image>(item);
        var dragger = item.AddComponent<SelfDestroyingDrag>();
        // The second press lands on what was under the item.
        var under = MakeBox("Under", canvas.Transform, Vector2.Zero, new(600, 600));
        // Created after the item, it would otherwise lie on top of it and take the first press.
        under.Transform.SetAsFirstSibling();
        AddGraphic<Image>(under);
        Record(under, "under");

        // The drag ends at y 600, still over the lower box (330 to 630 px). The empty journal
        // below thus shows that the rest of the gesture is not handed to whatever lies under a
        // destroyed object.
        Host.Drag(new Vector2(270, 480), new Vector2(270, 600), frames: 6);
        Assert.Equal(["BeginDrag"], dragger.Journal);
        Assert.False(item.IsAlive());
        Assert.Empty(_journal);

        Host.TapAt(new Vector2(270, 480), pointerId: 1);
        Assert.Equal(["under.Down", "under.Up", "under.Click"], _journal);
        Assert.DoesNotContain(Host.LogCapture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_copied_scroll_view_scrolls_its_own_content()
    {
        var canvas = MakeCanvas();
        var view = MakeBox("Scroll", canvas.Transform, new(0, 400), new(800, 600));
        AddGraphic<Image>(view);
        view.AddComponent<Mask>();
        var content = MakeRect("Content", view.Transform, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 2000));
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content.RectTransform;

        var copy = SceneObject.Instantiate(view, canvas.Transform);
        // The copy's centre is 200 px below the screen centre, at y 280, so its 300 px height
        // covers 130 to 430.
        copy.RectTransform!.AnchoredPosition = new Vector2(0, -400);
        var copyScroll = copy.GetComponent<ScrollView>()!;
        Assert.Same(copy.Transform.Find("Content"), copyScroll.Content);

        // Zero is the bottom end: 2000 units of content in a 600 unit view leave an offset of
        // 1400. The template's content must stay at 0.
        copyScroll.VerticalNormalizedPosition = 0;
        Assert.Equal(1400f, copyScroll.Content!.AnchoredPosition.Y);
        Assert.Equal(0f, content.RectTransform!.AnchoredPosition.Y);
        Host.Step();
        // The two view images are the only graphics, and the copy, a later sibling, is drawn
        // second. The template's box starts at y 530, so the check below 480 can only match the
        // copy.
        Assert.Equal(2, Host.Engine.DrawList.Count);
        Assert.True(Host.Engine.DrawList[1].Rect.Y < 480);
    }
}
