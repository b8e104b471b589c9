using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Lights the drop target while an item is held with the finger over it: the highlight object (a ring over the
/// picture) is on exactly then, so the player sees where a release would land. The hit test is the play screen's
/// own drop test, the one asked when an item is let go. While an item is carried without a drag the target is lit
/// throughout: that is where it will go.
/// </summary>
public class DropTargetHighlight : Component
{
    public AppMain? screen;
    public SceneObject? highlight;

    protected override void LateUpdate()
    {
        if (screen is null || highlight is null) return;
        var on = IsHeld(screen.dragItem_0) || IsHeld(screen.dragItem_1);
        if (on) on = screen.CheckOnDragTarget();
        on |= screen.CarriedItem is not null;
        if (highlight.ActiveSelf != on) highlight.SetActive(on);
    }

    static bool IsHeld(DragItem? item) => item is { state: DragItem.State.Drag, IsCarried: false } && item.IsAlive();
}
