using Kelvo.Engine;
using Microsoft.Xna.Framework.Input;

namespace Kelvo.Desktop.Devices;

/// <summary>
/// The window's mouse and keyboard as the engine's input: the left mouse button is the touch pointer (id -1),
/// Escape is the back key. The game calls <see cref="Poll"/> once per frame before running the engine, which
/// then samples what was polled. Escape presses are counted from the window's key events, so a press that is
/// released within one frame (as synthetic key events are) still reaches the engine.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    bool _escapeDown;
    int _pendingPresses;
    InputSnapshot _current = new(false, default, Engine.Input.MousePointerId, false, 0);

    /// <summary>Called from the window's key-down event (main thread); repeats of a held key are not presses.</summary>
    public void OnKeyDown(Keys key)
    {
        if (key != Keys.Escape || _escapeDown) return;
        _escapeDown = true;
        _pendingPresses++;
    }

    public void OnKeyUp(Keys key)
    {
        if (key == Keys.Escape) _escapeDown = false;
    }

    /// <summary>Takes the mouse's state in window pixels; <paramref name="screenHeight"/> turns its top-down y into the engine's bottom-up y.</summary>
    public void Poll(bool leftButton, int x, int y, int screenHeight, bool windowActive)
    {
        _current = FromMouse(windowActive && leftButton, x, y, screenHeight, _escapeDown, _pendingPresses);
        _pendingPresses = 0;
    }

    public InputSnapshot Sample() => _current;

    /// <summary>The pointer sits at the centre of the pixel the mouse is on, with y counted from the bottom.</summary>
    public static InputSnapshot FromMouse(bool held, int x, int y, int screenHeight, bool backHeld, int backPresses) =>
        new(held, new System.Numerics.Vector2(x + 0.5f, screenHeight - y - 0.5f), Engine.Input.MousePointerId, backHeld, backPresses);
}
