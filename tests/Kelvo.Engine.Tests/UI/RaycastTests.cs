/*
 * Checks which UI objects lie under a screen point, and in what order, by asking the event system
 * directly without sending input or stepping the host. Boxes are placed in canvas units and points
 * are given in pixels, with half a pixel per unit. The tests cover the order of hits across
 * canvases and siblings, the settings that take an object out of the results, and clipping by
 * nested masks.
 */
using System.Numerics;

namespace Kelvo.Engine.Tests.UI;

public sealed class RaycastTests : UiFixture
{
    /// <summary>
    /// The middle of the screen in pixels, where a box at position zero has its centre.
    /// </summary>
    static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// Keeps the order of the hits, topmost first, so comparing the names also checks the order.
    /// </summary>
    List<string> NamesAt(Vector2 point)
    {
        var names = new List<string>();
        foreach (var hit in EventSystem.Current.RaycastAll(point)) names.Add(hit.SceneObject.Name);
        return names;
    }

    [Fact]
    public void Hits_come_topmost_first_by_canvas_sort_order_then_children_and_later_siblings()
    {
        var top = MakeCanvas("Top", sortOrder: 10);
        var bottom = MakeCanvas("Bottom", sortOrder: 0);
        var back = AddGraphic<Image>(MakeBox("Back", bottom.Transform, Vector2.Zero, new(400, 400))).SceneObject;
        var child = AddGraphic<Image>(MakeBox("BackChild", back.Transform, Vector2.Zero, new(100, 100))).SceneObject;
        AddGraphic<Image>(MakeBox("Front", bottom.Transform, Vector2.Zero, new(200, 200)));
        AddGraphic<Image>(MakeBox("Overlay", top.Transform, Vector2.Zero, new(50, 50)));
        AddGraphic<Image>(MakeBox("Elsewhere", top.Transform, new(400, 0), new(50, 50)));

        Assert.Equal(["Overlay", "Front", "BackChild", "Back"], NamesAt(Centre));
        // At 90 px from the centre only Back still reaches, with a half size of 100 px; Front ends
        // at 50 and BackChild at 25.
        Assert.Equal(["Back"], NamesAt(Centre + new Vector2(90, 90)));
        Assert.Empty(NamesAt(new Vector2(5, 5)));

        // BackChild has no siblings, so this leaves the order alone. Moving Back to the end puts
        // its whole subtree above Front.
        child.Transform.SetAsFirstSibling();
        back.Transform.SetAsLastSibling();
        Assert.Equal(["Overlay", "BackChild", "Back", "Front"], NamesAt(Centre));

        bottom.SortOrder = 20;
        Assert.Equal(["BackChild", "Back", "Front", "Overlay"], NamesAt(Centre));
        var hits = EventSystem.Current.RaycastAll(Centre);
        // Depth is the position in this result, counted from 0 at the top across both canvases.
        Assert.Equal([0, 1, 2, 3], hits.ConvertAll(h => h.Depth));
        Assert.Same(bottom, hits[0].Canvas);
    }

    [Fact]
    public void Masks_groups_inactive_objects_and_targets_that_are_off_are_not_hit()
    {
        var canvas = MakeCanvas();
        var masked = MakeBox("Masked", canvas.Transform, Vector2.Zero, new(200, 200));
        masked.AddComponent<Mask>();
        AddGraphic<Image>(masked);
        // A wide child: only its part inside the mask can be hit.
        AddGraphic<Image>(MakeBox("Wide", masked.Transform, Vector2.Zero, new(800, 100)));
        var grouped = MakeBox("Grouped", canvas.Transform, new(0, 600), new(200, 200));
        var group = grouped.AddComponent<CanvasGroup>();
        AddGraphic<Image>(MakeBox("InGroup", grouped.Transform, Vector2.Zero, new(100, 100)));
        var hidden = AddGraphic<Image>(MakeBox("Hidden", canvas.Transform, new(0, -600), new(100, 100)));
        var deaf = AddGraphic<Image>(MakeBox("Deaf", canvas.Transform, new(300, -600), new(100, 100)));
        var disabled = AddGraphic<Image>(MakeBox("Disabled", canvas.Transform, new(-300, -600), new(100, 100)));

        Assert.Equal(["Wide", "Masked"], NamesAt(Centre));
        // 150 px to the right is inside Wide, which reaches 200 px, but outside the mask, which
        // ends at 50.
        Assert.Empty(NamesAt(Centre + new Vector2(150, 0)));
        Assert.Equal(["InGroup"], NamesAt(new Vector2(270, 780)));
        group.BlocksRaycasts = false;
        Assert.Empty(NamesAt(new Vector2(270, 780)));
        group.BlocksRaycasts = true;
        // Neither a non-interactable group nor one with alpha 0 lets the pointer through;
        // BlocksRaycasts alone decides that here.
        group.Interactable = false;
        group.Alpha = 0;
        Assert.Equal(["InGroup"], NamesAt(new Vector2(270, 780)));

        // Shows that the spot can be hit at first, so the empty result further down comes from
        // deactivating the object.
        Assert.Equal(["Hidden"], NamesAt(new Vector2(270, 180)));
        hidden.SceneObject.SetActive(false);
        deaf.RaycastTarget = false;
        disabled.Enabled = false;
        Assert.Empty(NamesAt(new Vector2(270, 180)));
        Assert.Empty(NamesAt(new Vector2(420, 180)));
        Assert.Empty(NamesAt(new Vector2(120, 180)));

        canvas.Enabled = false;
        Assert.Empty(NamesAt(Centre));
    }

    [Fact]
    public void Nested_masks_clip_to_their_intersection_and_a_hidden_mask_graphic_is_still_hit()
    {
        var canvas = MakeCanvas();
        // At half a pixel per unit, Outer is centred on x 270 - 50 = 220 and is 200 px wide, so it
        // spans 120 to 320. Inner is centred 100 px further right and spans 220 to 420.
        var outer = MakeBox("Outer", canvas.Transform, new(-100, 0), new(400, 400));
        outer.AddComponent<Mask>().ShowMaskGraphic = false;
        AddGraphic<Image>(outer);
        var inner = MakeBox("Inner", outer.Transform, new(200, 0), new(400, 400));
        // Inner has a mask but no graphic, so it clips Content without appearing in the hits
        // itself.
        inner.AddComponent<Mask>();
        AddGraphic<Image>(MakeBox("Content", inner.Transform, Vector2.Zero, new(1000, 1000)));

        // Outer covers x 170..370 px, inner 270..470 px: content is reachable only in 270..370.
        Assert.Equal(["Content", "Outer"], NamesAt(new Vector2(300, 480)));
        // Left of Inner, so Content is clipped away and only Outer's hidden graphic is hit. The
        // next point lies inside Inner but outside Outer, so nothing is left.
        Assert.Equal(["Outer"], NamesAt(new Vector2(200, 480)));
        Assert.Empty(NamesAt(new Vector2(400, 480)));
    }
}
