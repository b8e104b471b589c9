using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Lets the focus rest on the drop target while an item is carried without a drag: a key's press there drops the
/// item, which finishes as one let go over the target does. On the frame around the target's picture, so that the
/// ring is drawn outside the target's own light.
/// </summary>
public class DropTargetFocus : Component, IFocusable
{
    public AppMain? screen;

    public bool IsFocusable => screen is not null && screen.CarriedItem is not null;

    public void Submit() => screen?.DropCarried();
}
