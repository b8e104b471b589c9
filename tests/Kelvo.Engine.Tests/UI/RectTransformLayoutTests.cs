/*
 * Checks that anchors, pivot, anchored position, size delta and scale combine into the right
 * screen rectangle, and that points convert both ways between screen and local space. The tests
 * build small trees with the UiFixture helpers, bring the canvas up to date with
 * ForceUpdateCanvases or a host frame, then compare world rectangles worked out by hand. World
 * units here are screen pixels with y pointing up. Later edits to a rect are mostly read back
 * without another update, so the tests also pin down which changes show at once and which wait for
 * a frame.
 */
using System.Numerics;

namespace Kelvo.Engine.Tests.UI;

public sealed class RectTransformLayoutTests : UiFixture
{
    // Canvas: 1080x1920 units at scale 0.5 on a 540x960 screen. Expected rectangles are screen pixels.
    [Theory]
    [InlineData("fixed, centred", .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 200, 100, 220, 455, 100, 50)]
    [InlineData("fixed, offset", .5f, .5f, .5f, .5f, .5f, .5f, 100, -200, 200, 100, 270, 355, 100, 50)]
    [InlineData("stretched to the canvas", 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0, 0, 0, 540, 960)]
    [InlineData("stretched with an inset", 0, 0, 1, 1, .5f, .5f, 0, 0, -100, -200, 25, 50, 490, 860)]
    [InlineData("stretched, pivot at a corner, moved", 0, 0, 1, 1, 0, 0, 20, 40, -100, -200, 10, 20, 490, 860)]
    [InlineData("top left corner, pivot top left", 0, 1, 0, 1, 0, 1, 10, -20, 100, 100, 5, 900, 50, 50)]
    [InlineData("bottom bar stretched horizontally", 0, 0, 1, 0, .5f, 0, 0, 30, -40, 120, 10, 15, 520, 60)]
    [InlineData("right half", .5f, 0, 1, 1, 1, .5f, 0, 0, 0, 0, 270, 0, 270, 960)]
    public void Anchors_pivot_position_and_size_give_the_screen_rectangle(string what,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var canvas = MakeCanvas();
        // For "fixed, offset" the anchor is the screen centre (270, 480). The position (100, -200)
        // adds (50, -100) px, giving (320, 380), and half of the 100x50 px size comes off, so the
        // corner is (270, 355).
        var obj = MakeRect(what, canvas.Transform, new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY));
        // The canvas takes its scale and size from the screen during an update, so this has to run
        // before the rectangle is read.
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(x, y, w, h), obj.RectTransform!.WorldRect);

        Span<Vector3> corners = stackalloc Vector3[4];
        obj.RectTransform.GetWorldCorners(corners);
        // The corners run clockwise from the bottom left: bottom left, top left, top right, bottom
        // right. Code that picks a corner by index depends on this order.
        Assert.Equal(new Vector3(x, y, 0), corners[0]);
        Assert.Equal(new Vector3(x, y + h, 0), corners[1]);
        Assert.Equal(new Vector3(x + w, y + h, 0), corners[2]);
        Assert.Equal(new Vector3(x + w, y, 0), corners[3]);
    }

    [Fact]
    public void Nested_rectangles_follow_a_scaled_parent_and_its_size_changes()
    {
        var canvas = MakeCanvas();
        var parent = MakeBox("Parent", canvas.Transform, Vector2.Zero, new(400, 400));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        // The child stretches over the parent: 400 - 100 = 300 local units, starting 50 units in
        // from the parent's bottom left corner. One local unit is 0.5 * 2 = 1 px, so it starts at
        // (70 + 50, 280 + 50).
        var child = MakeRect("Child", parent.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new(50, 50), new(-100, -100));
        var grandchild = MakeBox("Grandchild", child.Transform, Vector2.Zero, new(100, 60));
        Canvas.ForceUpdateCanvases();

        // Parent: 400 units at 0.5 * 2 = 400 px, centred on the screen.
        AssertRect(new Rect(70, 280, 400, 400), parent.RectTransform!.WorldRect);
        AssertRect(new Rect(120, 330, 300, 300), child.RectTransform!.WorldRect);
        AssertRect(new Rect(220, 450, 100, 60), grandchild.RectTransform!.WorldRect);
        // Rect is in local units measured from the pivot. The pivot is the bottom left corner
        // here, so the origin is (0, 0).
        Assert.Equal(new Rect(0, 0, 300, 300), child.RectTransform.Rect);

        // No canvas update follows, so the new size must reach the descendants on the next read.
        // The parent grows both ways from its centre, 270 - 300 = -30. The child becomes 600 - 100
        // = 500 wide from x = 20, and its centre stays at 270, which is why the grandchild does
        // not move.
        parent.RectTransform.SizeDelta = new Vector2(600, 400);
        AssertRect(new Rect(-30, 280, 600, 400), parent.RectTransform.WorldRect);
        AssertRect(new Rect(20, 330, 500, 300), child.RectTransform.WorldRect);
        AssertRect(new Rect(220, 450, 100, 60), grandchild.RectTransform.WorldRect);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_and_back()
    {
        var canvas = MakeCanvas();
        var box = MakeRect("Box", canvas.Transform, new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 100));
        // Unequal scale on the two axes shows up a conversion that swaps them or uses one factor
        // for both.
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        var rt = box.RectTransform!;
        Canvas.ForceUpdateCanvases();

        // The pivot (top left) sits at screen (5, 950); one local unit is 1 px across and 0.5 px up.
        Assert.Equal(new Vector2(0, 0), rt.ScreenToLocal(new Vector2(5, 950)));
        // Across, 105 - 5 = 100 px is 100 units; down, 950 - 900 = 50 px is 100 units, negative
        // because the pivot is at the top.
        Assert.Equal(new Vector2(100, -100), rt.ScreenToLocal(new Vector2(105, 900)));
        Assert.Equal(new Vector2(55, 900), rt.LocalToScreen(new Vector2(50, -100)));
        // The box covers x from 5 to 105 and y from 900 to 950, so 104 is just inside the right
        // edge and 106 just outside.
        Assert.True(rt.ContainsScreenPoint(new Vector2(104, 901)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(106, 901)));
        // These points lie outside the box as well: the conversion is not limited to the
        // rectangle.
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(333.5f, 12.25f), new Vector2(540, 960) })
        {
            var back = rt.LocalToScreen(rt.ScreenToLocal(p));
            AssertNear(p.X, back.X);
            AssertNear(p.Y, back.Y);
        }
        Assert.Equal(new Vector3(7, 8, 0), rt.ScreenToWorld(new Vector2(7, 8)));
    }

    [Fact]
    public void Setting_the_position_moves_the_anchored_position_and_keeps_the_anchors()
    {
        var canvas = MakeCanvas();
        var box = MakeRect("Box", canvas.Transform, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 30), new(-40, 120));
        var rt = box.RectTransform!;
        Canvas.ForceUpdateCanvases();
        // The local position is measured from the canvas pivot at its centre: the bottom edge is
        // at -960 units, and 30 units up gives -930.
        Assert.Equal(new Vector3(0, -930, 0), rt.LocalPosition);

        // The position is set in world pixels and turned back into an offset from the anchors. The
        // reference point is the middle of the bottom edge, (270, 0) px, so (30, 100) px at scale
        // 0.5 becomes (60, 200) units.
        rt.Position = new Vector3(300, 100, 0);
        Assert.Equal(new Vector2(0, 0), rt.AnchorMin);
        Assert.Equal(new Vector2(1, 0), rt.AnchorMax);
        Assert.Equal(new Vector2(60, 200), rt.AnchoredPosition);
        AssertNear(300, rt.WorldPosition.X);
        AssertNear(100, rt.WorldPosition.Y);

        // Moving a rect to another parent keeps its world place.
        var other = MakeBox("Other", canvas.Transform, new(-100, 0), new(200, 200));
        rt.SetParent(other.Transform);
        AssertNear(300, rt.WorldPosition.X);
        AssertNear(100, rt.WorldPosition.Y);
    }

    /// <summary>
    /// With a 1080x1920 reference, match 0 takes the width ratio and match 1 the height ratio.
    /// Between them the logarithms are blended: ratios 1 and 0.5 at 0.5 give the square root of
    /// 0.5, about 0.7071, and ratios 2 and 0.5 give exactly 1, where a plain average would give
    /// 1.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 1920, 0f, 0.5f)]
    [InlineData(540, 1920, 1f, 1f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    [InlineData(2160, 960, 0.5f, 1f)]
    public void Scaler_matches_width_height_or_between_in_log_space(int width, int height, float match, float expected)
    {
        var scaler = new SceneObject("S", null, rect: true).AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        AssertNear(expected, scaler.ScaleFor(width, height), 1e-5f);
    }

    [Fact]
    public void Canvas_follows_a_screen_size_change_in_the_next_frame()
    {
        var canvas = MakeCanvas();
        var stretched = MakeRect("Full", canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var box = MakeBox("Box", canvas.Transform, Vector2.Zero, new(200, 100));
        Host.Step();
        AssertRect(new Rect(0, 0, 540, 960), stretched.RectTransform!.WorldRect);

        // Changing the screen size alone leaves the canvas as it was; the next frame applies it.
        // 720 / 1080 and 1280 / 1920 are both 2/3, so the 200x100 box becomes 133.3x66.7 px round
        // the centre (360, 640).
        Host.Engine.Screen.SetSize(720, 1280);
        AssertRect(new Rect(0, 0, 540, 960), stretched.RectTransform.WorldRect);
        Host.Step();
        AssertRect(new Rect(0, 0, 720, 1280), stretched.RectTransform.WorldRect);
        AssertNear(2f / 3f, canvas.Transform.LocalScale.X, 1e-5f);
        AssertRect(new Rect(360 - 200f / 3, 640 - 100f / 3, 400f / 3, 200f / 3), box.RectTransform!.WorldRect);
    }

    [Fact]
    public void A_canvas_under_a_moved_plain_parent_still_covers_the_screen()
    {
        var holder = new SceneObject("DefaultView");
        // The canvas must cancel both the offset and the scale of its parent, or its rectangle
        // would be shifted and three times too large.
        holder.Transform.LocalPosition = new Vector3(1000, -50, 0);
        holder.Transform.LocalScale = new Vector3(3, 3, 1);
        var canvas = MakeCanvas(parent: holder.Transform);
        var full = MakeRect("Full", canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Host.Step();
        AssertRect(new Rect(0, 0, 540, 960), full.RectTransform!.WorldRect);
        AssertRect(new Rect(0, 0, 540, 960), canvas.RectTransform!.WorldRect);
    }

    [Fact]
    public void Giving_a_plain_parent_a_rect_transform_moves_the_whole_subtree_below_it()
    {
        var canvas = MakeCanvas();
        var holder = new SceneObject("Holder", canvas.Transform);
        // A plain parent has no rectangle, so the stretched child has zero size at the holder's
        // origin, the screen centre (270, 480). The grandchild hangs 5 px left of and below that
        // point, at (265, 475).
        var child = MakeRect("Child", holder.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var grandchild = MakeRect("Grandchild", child.Transform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(10, 10));
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(265, 475, 5, 5), grandchild.RectTransform!.WorldRect);

        // The holder's transform is replaced by a rect transform, so the children must be attached
        // to the new one. The rectangles cached below it also have to be worked out afresh,
        // without a canvas update in between.
        var rect = holder.EnsureRectTransform();
        Assert.Same(rect, child.Transform.Parent);
        // Child fills the new 100x100 units (50x50 px) round the centre; the grandchild hangs inside its top right corner.
        AssertRect(new Rect(290, 500, 5, 5), grandchild.RectTransform.WorldRect);
    }
}
