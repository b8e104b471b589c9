namespace Kelvo.Engine;

/// <summary>
/// A component the focus can rest on (see <see cref="FocusNavigator"/>): a button, a drag item, a drop target.
/// Its object needs a rect transform; the navigator also asks that it is active and that a press at its centre
/// would reach it, so an element under a popup or an advertisement is passed over, as the pointer passes it.
/// </summary>
public interface IFocusable
{
    /// <summary>Whether it takes the focus now (interactable, in a state that answers a press).</summary>
    bool IsFocusable { get; }

    /// <summary>Enter, Space or a gamepad's A on the focused element: what a tap on it does.</summary>
    void Submit();
}

/// <summary>
/// Marks the focusable on the same object as its screen's or popup's main action: when a screen is revealed, or
/// a popup takes the focus, the first marked one in reading order is focused, else the first in reading order.
/// </summary>
public sealed class DefaultFocus : Component
{
}
