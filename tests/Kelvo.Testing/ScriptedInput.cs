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
            var snapshot = new InputSnapshot(_pointerHeld, _position, _pointerId, _backHeld, _backPresses);
            _backPresses = 0;
            return snapshot;
        }
    }
}
