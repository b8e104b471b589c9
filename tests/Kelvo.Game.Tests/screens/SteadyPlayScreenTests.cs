/*
 * Checks that dragging one item while another glides back costs no heap memory per frame once the
 * screen has warmed up. The rig supplies the screen, its items and the stepped host.
 */
using System.Numerics;

namespace Kelvo.Game.Tests.screens;

public sealed class SteadyPlayScreenTests : IDisposable
{
    readonly PlayScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Frames_of_a_drag_with_the_finger_guide_following_and_an_item_gliding_back_allocate_nothing()
    {
        _rig.Open(0);
        var host = _rig.Host;
        var item = _rig.Main.dragItem_0!;
        var other = _rig.Main.dragItem_1!;
        var from = _rig.CentreOf(item);
        host.Input.PointerDown(from);
        host.Step();
        // Let the other item glide back over the frames measured.
        other.Transform.Position += new Vector3(0, 4_000_000, 0);
        other.state = DragItem.State.Return;
        // These five moves go unmeasured, so first-use costs such as JIT compilation stay out of
        // the count.
        for (var i = 1; i <= 5; i++)
        {
            host.Input.PointerMove(from + new Vector2(0, 8 * i));
            host.Step();
        }

        var allocated = AllocationMeter.FewestBytes(stretch =>
        {
            for (var i = 1; i <= 20; i++)
            {
                host.Input.PointerMove(from + new Vector2(i, 40 + i + 30 * stretch));
                host.Step();
            }
        });
        // Without these three checks, zero bytes could simply mean that the drag, guide or glide
        // had stopped.
        Assert.Equal(DragItem.State.Drag, item.state);
        Assert.True(_rig.Finger.bOn);
        Assert.Equal(DragItem.State.Return, other.state);
        Assert.True(allocated == 0, $"20 frames of a drag allocated {allocated} bytes");
    }
}
