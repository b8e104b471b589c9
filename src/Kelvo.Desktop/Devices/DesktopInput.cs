using System.Collections.Concurrent;
using Kelvo.Engine;
using Microsoft.Xna.Framework.Input;

namespace Kelvo.Desktop.Devices;

/// <summary>
/// The window's mouse and keyboard as the engine's input: the left mouse button is the touch pointer (id -1),
/// Escape is the back key. The game calls <see cref="Poll"/> once per frame before running the engine, which
/// then samples what was polled. Escape presses are counted from the window's key events, so a press that is
/// released within one frame (as synthetic key events are) still reaches the engine. Button presses and
/// releases the window received (<see cref="OnButton"/>, from SDL's event watch) wait in the one queue of them
/// and are handed on one a frame, in order, so a press and release that fell between two frames reach the event
/// system as a press in one frame and a release in the next; while none is queued the button's sampled state
/// holds. The focus keys (Tab and
/// Shift+Tab, the arrows, Enter and Space) are queued as <see cref="NavigationCommand"/>s and handed on one a
/// frame, so quick presses are neither lost nor merged; a held arrow or Tab repeats as the system repeats it,
/// Enter and Space press once until released, and Alt+Enter (full screen) is no press.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    readonly ConcurrentQueue<ButtonEvent> _buttons = new();
    readonly Queue<(NavigationCommand Command, InputDevice Device)> _navigation = new();
    readonly HashSet<Keys> _held = [];
    bool _escapeDown;
    int _pendingPresses;
    InputDevice _backDevice = InputDevice.Keyboard;
    InputSnapshot _current = new(false, default, Engine.Input.MousePointerId, false, 0);

    /// <summary>Called from the window's key-down event (main thread); repeats of a held key are not presses.</summary>
    public void OnKeyDown(Keys key)
    {
        var repeat = !_held.Add(key);
        if (key == Keys.Escape)
        {
            if (_escapeDown) return;
            _escapeDown = true;
            _pendingPresses++;
            _backDevice = InputDevice.Keyboard;
            return;
        }
        var command = NavigationFor(key, Held(Keys.LeftShift) || Held(Keys.RightShift), Held(Keys.LeftAlt) || Held(Keys.RightAlt));
        if (command == NavigationCommand.None || (repeat && command == NavigationCommand.Submit)) return;
        Navigate(command, InputDevice.Keyboard);
    }

    public void OnKeyUp(Keys key)
    {
        _held.Remove(key);
        if (key == Keys.Escape) _escapeDown = false;
    }

    /// <summary>A focus command from a device other than the keys (a gamepad), in order with the keys' own.</summary>
    public void Navigate(NavigationCommand command, InputDevice device) => _navigation.Enqueue((command, device));

    /// <summary>A back-key press from a gamepad's B.</summary>
    public void GamepadBack()
    {
        _pendingPresses++;
        _backDevice = InputDevice.Gamepad;
    }

    bool Held(Keys key) => _held.Contains(key);

    /// <summary>The focus command of a key; None for keys that are not focus keys.</summary>
    public static NavigationCommand NavigationFor(Keys key, bool shift, bool alt) => key switch
    {
        Keys.Tab => shift ? NavigationCommand.Previous : NavigationCommand.Next,
        Keys.Up => NavigationCommand.Up,
        Keys.Down => NavigationCommand.Down,
        Keys.Left => NavigationCommand.Left,
        Keys.Right => NavigationCommand.Right,
        Keys.Enter when !alt => NavigationCommand.Submit,
        Keys.Space => NavigationCommand.Submit,
        _ => NavigationCommand.None,
    };

    /// <summary>A left-button press or release the window received, at a window pixel (any thread).</summary>
    public void OnButton(ButtonEvent e) => _buttons.Enqueue(e);

    /// <summary>
    /// Takes the mouse's state in window pixels: the oldest queued button event when there is one (at its own
    /// position), else the sampled button at (<paramref name="x"/>, <paramref name="y"/>). The screen starts
    /// <paramref name="screenLeft"/> pixels right of the window's edge (a portrait column);
    /// <paramref name="screenHeight"/> turns the top-down y into the engine's bottom-up y. An unfocused window
    /// has no touch, and drops what was queued.
    /// </summary>
    public void Poll(bool leftButton, int x, int y, int screenHeight, bool windowActive, int screenLeft = 0)
    {
        var held = windowActive && leftButton;
        if (!windowActive) _buttons.Clear();
        else if (_buttons.TryDequeue(out var e)) (held, x, y) = (e.Down, e.X, e.Y);
        _current = FromMouse(held, x - screenLeft, y, screenHeight, _escapeDown, _pendingPresses);
        var keyDevice = _pendingPresses > 0 ? _backDevice : InputDevice.Keyboard;
        if (windowActive && _navigation.TryDequeue(out var next)) _current = _current with { Navigation = next.Command, KeyDevice = next.Device };
        else
        {
            if (!windowActive) _navigation.Clear();
            _current = _current with { KeyDevice = keyDevice };
        }
        _pendingPresses = 0;
    }

    public InputSnapshot Sample() => _current;

    /// <summary>The pointer sits at the centre of the pixel the mouse is on, with y counted from the bottom.</summary>
    public static InputSnapshot FromMouse(bool held, int x, int y, int screenHeight, bool backHeld, int backPresses) =>
        new(held, new System.Numerics.Vector2(x + 0.5f, screenHeight - y - 0.5f), Engine.Input.MousePointerId, backHeld, backPresses);
}
