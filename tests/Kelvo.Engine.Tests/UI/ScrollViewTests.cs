/*
 * Checks a ScrollView over a VerticalLayout: row placement, the normalized position, dragging,
 * coasting after a release, and content that changes its size. The constructor builds one masked
 * viewport with ten button rows and steps a frame, so each test starts with a finished layout at
 * the top end. Offsets are read from the content's anchored Y, which is 0 at the top and grows in
 * canvas units as the content moves up, while pointer positions are pixels.
 */
using System.Numerics;

namespace Kelvo.Engine.Tests.UI;

public sealed class ScrollViewTests : UiFixture
{
    // Viewport: 800x1000 units (400x500 px) centred; content: 10 rows of 200 units, spacing 20, padding 40/60.
    // Content height 40 + 10 * 200 + 9 * 20 + 60 = 2280, so 1280 units (640 px) are hidden.
    readonly ScrollView _scroll;
    /// <summary>
    /// Hangs from the viewport's top edge by its anchors and pivot, so its anchored Y is the scroll
    /// offset itself.
    /// </summary>
    readonly RectTransform _content;
    /// <summary>
    /// The ten rows from the constructor, top to bottom; rows that a test adds later are not in it.
    /// </summary>
    readonly List<Button> _rows = [];
    /// <summary>
    /// Clicks on the constructor's rows added together, enough to tell a drag from a tap.
    /// </summary>
    int _clicks;

    public ScrollViewTests()
    {
        var canvas = MakeCanvas();
        var view = MakeBox("Scroll", canvas.Transform, Vector2.Zero, new(800, 1000));
        AddGraphic<Image>(view);
        view.AddComponent<Mask>();
        // The height of 100 is only a start value; the layout replaces it with the computed 2280.
        var content = MakeRect("Content", view.Transform, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 100));
        var layout = content.AddComponent<VerticalLayout>();
        layout.Spacing = 20;
        layout.PaddingTop = 40;
        layout.PaddingBottom = 60;
        layout.PaddingLeft = layout.PaddingRight = 50;
        for (var i = 0; i < 10; i++)
        {
            var row = MakeBox($"Row{i}", content.Transform, Vector2.Zero, new(10, 200));
            AddGraphic<Image>(row);
            var b = row.AddComponent<Button>();
            b.OnClick.AddListener(() => _clicks++);
            _rows.Add(b);
        }
        _scroll = view.AddComponent<ScrollView>();
        _scroll.Content = content.RectTransform;
        _content = content.RectTransform!;
        // Runs the layout once, so the tests can read rectangles and offsets at once.
        Host.Step();
    }

    [Fact]
    public void Vertical_layout_stacks_rows_with_padding_and_spacing_and_sizes_the_content()
    {
        AssertNear(2280, _content.Rect.Height);
        // Rows take the inner width (800 - 100) and start 40 units below the top (viewport top is 730 px).
        AssertRect(new Rect(95, 730 - 20 - 100, 350, 100), _rows[0].RectTransform!.WorldRect);
        // Rows are 110 px apart, 100 for the row and 10 for the spacing. The left edge is the
        // viewport's 70 px plus 25 px of padding.
        AssertRect(new Rect(95, 730 - 20 - 100 - 110, 350, 100), _rows[1].RectTransform!.WorldRect);

        // An inactive row gives up its height and one spacing, 200 + 20 = 220 units, and the third
        // row moves up into its place.
        _rows[1].SceneObject.SetActive(false);
        Host.Step();
        AssertNear(2280 - 220, _content.Rect.Height);
        AssertRect(new Rect(95, 730 - 20 - 100 - 110, 350, 100), _rows[2].RectTransform!.WorldRect);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1280f)]
    [InlineData(0.25f, 960f)]
    [InlineData(7f, 0f)]
    [InlineData(-3f, 1280f)]
    public void Normalized_position_is_one_at_the_top_and_is_clamped(float set, float expectedY)
    {
        // The offset is (1 - position) * 1280, so 0.25 gives 960. Values outside 0 to 1 are
        // clamped first: 7 acts as 1, and -3 as 0.
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition);
        _scroll.VerticalNormalizedPosition = set;
        AssertNear(expectedY, _content.AnchoredPosition.Y);
        AssertNear(Math.Clamp(set, 0, 1), _scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void Dragging_a_row_scrolls_instead_of_clicking_and_stops_at_the_ends()
    {
        // Drag up by 100 px = 200 units: the content follows the finger.
        Host.Drag(new Vector2(270, 480), new Vector2(270, 580), frames: 10);
        Assert.Equal(0, _clicks);
        // The press at y 480 landed on the third row (390 to 490 px), which must not stay pressed
        // once the drag scrolls.
        Assert.False(_rows[2].IsPressed);
        // The first 10 px only reach the drag threshold; the content follows from there (and coasts on).
        Assert.InRange(_content.AnchoredPosition.Y, 180, 1280);

        // Far past the bottom end: clamped while dragging and after.
        Host.Drag(new Vector2(270, 300), new Vector2(270, 2000), frames: 5);
        Host.RunFor(1);
        AssertNear(1280, _content.AnchoredPosition.Y);
        AssertNear(0, _scroll.VerticalNormalizedPosition);
        Assert.Equal(0, _scroll.Velocity);

        // Past the top.
        Host.Drag(new Vector2(270, 700), new Vector2(270, -1500), frames: 5);
        Host.RunFor(1);
        AssertNear(0, _content.AnchoredPosition.Y);
        AssertNear(1, _scroll.VerticalNormalizedPosition);

        // A tap on a row is still a click.
        Host.TapAt(new Vector2(270, 650));
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_flick_carries_on_after_release_and_slows_to_a_stop()
    {
        // Four moves of 20 px in successive frames, released without a pause, so the content still
        // has speed when the pointer lifts.
        Host.Input.PointerDown(new Vector2(270, 300));
        Host.Step();
        for (var i = 1; i <= 4; i++)
        {
            Host.Input.PointerMove(new Vector2(270, 300 + 20 * i));
            Host.Step();
        }
        var atRelease = _content.AnchoredPosition.Y;
        Host.Input.PointerUp();
        Host.Step();
        Assert.True(_scroll.Velocity > 0, $"velocity {_scroll.Velocity}");
        Host.Step(10);
        var coasting = _content.AnchoredPosition.Y;
        Assert.True(coasting > atRelease, $"{coasting} after {atRelease}");
        // Long enough to come to rest; the speed must then be exactly 0 and the offset must not
        // creep in later frames.
        Host.RunFor(5);
        Assert.Equal(0, _scroll.Velocity);
        var rest = _content.AnchoredPosition.Y;
        Host.Step(5);
        Assert.Equal(rest, _content.AnchoredPosition.Y);
        Assert.InRange(rest, coasting, 1280);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_stays_at_the_top()
    {
        // Two rows are left: 40 + 2 * 200 + 20 + 60 = 520 units, less than the viewport's 1000.
        // With nothing to scroll, the position reads 1 even after 0 is set.
        for (var i = 2; i < 10; i++) _rows[i].SceneObject.SetActive(false);
        Host.Step();
        Assert.True(_content.Rect.Height < 1000);
        _scroll.VerticalNormalizedPosition = 0;
        AssertNear(0, _content.AnchoredPosition.Y);
        Host.Drag(new Vector2(270, 480), new Vector2(270, 700), frames: 4);
        Host.RunFor(1);
        AssertNear(0, _content.AnchoredPosition.Y);
        Assert.Equal(1, _scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void Rows_added_in_this_frame_count_for_the_position_and_a_shrunk_content_comes_back_into_range()
    {
        var content = _content.SceneObject;
        for (var i = 10; i < 20; i++) AddGraphic<Image>(MakeBox($"Row{i}", content.Transform, Vector2.Zero, new(10, 200)));
        // No frame has run since the rows were added, so the setter has to work from the new
        // height and not the old 2280.
        _scroll.VerticalNormalizedPosition = 0;
        // Twenty rows: 40 + 20 * 200 + 19 * 20 + 60 = 4480 units, 3480 hidden.
        AssertNear(3480, _content.AnchoredPosition.Y);

        // Inactive children still count in ChildCount, so the indices stay valid throughout the
        // loop.
        for (var i = 5; i < content.Transform.ChildCount; i++) content.Transform.GetChild(i).SceneObject.SetActive(false);
        Host.Step(2);
        // Five rows: 40 + 1000 + 80 + 60 = 1180 units; the bottom end is now 180.
        AssertNear(180, _content.AnchoredPosition.Y);
        AssertNear(0, _scroll.VerticalNormalizedPosition);
    }
}
