using System.Numerics;

using Kelvo.Engine;

namespace Kelvo.Testing;

/// <summary>
/// Input a test writes: the pointer and the back key hold whatever state was last set, and a
/// back-key press is seen as one key-down in the next sampled frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly object _gate = new();
    bool _pointerHeld;
    Vector2 _position;
    int _pointerId = Input.MousePointerId;
    bool _backHeld;
    int _backPresses;
    readonly Queue<(NavigationCommand Command, InputDevice Device)> _navigation = new();
    InputDevice _keyDevice = InputDevice.Keyboard;

    public void PointerDown(Vector2 position, int pointerId = Input.MousePointerId)
    {
        lock (_gate) { _position = position; _pointerId = pointerId; _pointerHeld = true; }
    }

    public void PointerMove(Vector2 position)
    {
        lock (_gate) _position = position;
    }

    public void PointerUp()
    {
        lock (_gate) _pointerHeld = false;
    }

    /// <summary>One press and release of the back key, seen in the next frame.</summary>
    public void PressBack()
    {
        lock (_gate) _backPresses++;
    }

    /// <summary>A key or gamepad command; queued commands reach the engine one a frame, in order.</summary>
    public void Navigate(NavigationCommand command, InputDevice device = InputDevice.Keyboard)
    {
        lock (_gate) _navigation.Enqueue((command, device));
    }

    /// <summary>One press of a gamepad's B, the back key as a gamepad gives it.</summary>
    public void PressGamepadBack()
    {
        lock (_gate) { _backPresses++; _keyDevice = InputDevice.Gamepad; }
    }

    public void HoldBack(bool held)
    {
        lock (_gate)
        {
            if (held && !_backHeld) _backPresses++;
            _backHeld = held;
        }
    }

    public InputSnapshot Sample()
    {
        lock (_gate)
        {
            var device = _keyDevice;
            var command = NavigationCommand.None;
            if (_navigation.TryDequeue(out var next)) (command, device) = next;
            var snapshot = new InputSnapshot(_pointerHeld, _position, _pointerId, _backHeld, _backPresses, command, device);
            _backPresses = 0;
            _keyDevice = InputDevice.Keyboard;
            return snapshot;
        }
    }
}
