using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.screens;

/// <summary>A lone drag item on a screen canvas, dragged with the scripted pointer through the event system.</summary>
public sealed class DragItemTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();
    readonly DragItem _item;
    int _finished;

    public DragItemTests()
    {
        _host.Engine.Screen.SetSize(540, 960);
        var canvas = PrefabParts.Canvas("Canvas", new SceneObject("Screen").Transform, 0);
        var obj = PrefabParts.Sized("Item", canvas.Transform, new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        PrefabParts.Image(obj, null, Theme.White);
        _item = obj.AddComponent<DragItem>();
        _item.canvasRect = canvas.RectTransform;
        _item.FinishCallback = () => _finished++;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    Vector2 Centre => _host.ScreenRectOf(_item.SceneObject).Center;

    [Fact]
    public void With_the_default_check_a_dragged_item_follows_the_finger_and_always_glides_back()
    {
        var start = _item.Transform.Position;
        Assert.Equal(start, _item.startPos);
        _host.Input.PointerDown(Centre);
        _host.Step();
        _host.Input.PointerMove(Centre + new Vector2(60, 80));
        _host.Step();
        _host.Input.PointerMove(Centre + new Vector2(60, 80) + new Vector2(40, 20));
        _host.Step();
        Assert.Equal(DragItem.State.Drag, _item.state);
        // Only the moves after the drag began count: the first frame's move started it.
        Assert.Equal(start + new Vector3(40, 20, 0), _item.Transform.Position);

        _host.Input.PointerUp();
        _host.Step();
        Assert.Equal(DragItem.State.Return, _item.state);
        _host.RunUntil(() => _item.state == DragItem.State.None, 30, "the item to come back");
        Assert.Equal(0, _finished);
    }

    [Theory]
    [InlineData(0.005f, 1)]
    [InlineData(500f, 16)]
    public void The_glide_back_halves_the_distance_each_frame_whatever_the_frame_rate(float distance, int frames)
    {
        _host.FrameSeconds = 1.0 / 20;
        _item.Transform.Position = _item.startPos + new Vector3(distance, 0, 0);
        _item.state = DragItem.State.Return;
        Assert.Equal(frames, _host.RunUntil(() => _item.state == DragItem.State.None, 60, "the item to come to rest"));
    }

    [Fact]
    public void An_item_over_the_target_finishes_once_and_is_not_caught_again_in_its_glide_or_after_it()
    {
        _host.Drag(Centre, Centre + new Vector2(0, 300));
        Assert.Equal(DragItem.State.Return, _item.state);
        // Pressed again in mid-glide: it keeps gliding.
        _host.Drag(Centre, Centre + new Vector2(100, 0), frames: 2);
        Assert.Equal(1, _host.LogCapture.Messages().Count(m => m == "OnDragStart"));
        _host.RunUntil(() => _item.state == DragItem.State.None, 30, "the item to come back");

        _item.checkResultFunc = () => true;
        _host.Drag(Centre, Centre + new Vector2(0, -200));
        Assert.Equal(DragItem.State.Finish, _item.state);
        Assert.Equal(1, _finished);
        _host.Drag(Centre, Centre + new Vector2(0, 100));
        Assert.Equal(1, _finished);

        _item.Lock();
        _item.UnLock();
        _host.Drag(Centre, Centre + new Vector2(0, 100));
        Assert.Equal(2, _finished);
    }

    [Fact]
    public void A_resize_while_the_item_is_held_keeps_it_under_the_finger_and_its_glide_ends_at_its_new_place()
    {
        // Held 30 px right of its centre, then dragged up and right.
        var grab = Centre + new Vector2(30, 0);
        _host.Input.PointerDown(grab);
        _host.Step();
        _host.Input.PointerMove(grab + new Vector2(40, 100));
        _host.Step();
        _host.Input.PointerMove(grab + new Vector2(80, 150));
        _host.Step();
        var finger = grab + new Vector2(80, 150);
        // The move that began the drag does not count: the finger is this far from the item's centre.
        var held = finger - Centre;
        Assert.True(held.Length() > 50, $"the item is held {held} from its centre");

        // Twice the size: the canvas doubles, the item with it; the finger has not moved.
        _host.Engine.Screen.SetSize(1080, 1920);
        _host.Step(2);
        Assert.Equal(DragItem.State.Drag, _item.state);
        // The same point of the item, twice as far from its centre now, is under the finger.
        Assert.Equal(finger.X - 2 * held.X, Centre.X, 1);
        Assert.Equal(finger.Y - 2 * held.Y, Centre.Y, 1);
        // ...and it still follows it.
        _host.Input.PointerMove(finger + new Vector2(-20, 10));
        _host.Step();
        Assert.Equal(finger.X - 20 - 2 * held.X, Centre.X, 1);

        _host.Input.PointerUp();
        _host.Step();
        _host.RunUntil(() => _item.state == DragItem.State.None, 30, "the item to come back");
        Assert.True(Vector2.Distance(new Vector2(540, 960), Centre) < 0.1f, $"the item came back to {Centre}, not to the new screen's centre");
    }
}
