using System.Numerics;

namespace Kelvo.Engine;

/// <summary>
/// What the host's devices say at the start of a frame. Positions are screen points with the origin
/// at the bottom left and y growing upwards. <see cref="BackKeyPresses"/> counts key-downs since the
/// previous sample, so a press that is released within one frame is not lost. <see cref="Navigation"/> is at
/// most one focus command a frame (a host queues the rest for the frames after), and <see cref="KeyDevice"/>
/// says whether it and the back-key presses came from the keyboard or a gamepad.
/// </summary>
public readonly record struct InputSnapshot(
    bool PointerHeld,
    Vector2 PointerPosition,
    int PointerId,
    bool BackKeyHeld,
    int BackKeyPresses,
    NavigationCommand Navigation = NavigationCommand.None,
    InputDevice KeyDevice = InputDevice.Keyboard);

/// <summary>What a key or a gamepad asks of the focus (see <see cref="FocusNavigator"/>).</summary>
public enum NavigationCommand
{
    None = 0,
    /// <summary>The next element in reading order (Tab).</summary>
    Next,
    /// <summary>The previous element in reading order (Shift+Tab).</summary>
    Previous,
    Up,
    Down,
    Left,
    Right,
    /// <summary>Press the focused element (Enter, Space, a gamepad's A).</summary>
    Submit,
    /// <summary>Open the screen's settings (a gamepad's Start); the game decides what that is.</summary>
    Menu,
}

/// <summary>The kind of device the player used last.</summary>
public enum InputDevice
{
    Pointer = 0,
    Keyboard,
    Gamepad,
}

/// <summary>The host's input devices, sampled once per frame on the main thread.</summary>
public interface IInputSource
{
    InputSnapshot Sample();
}

/// <summary>Input that never changes: no pointer, no key.</summary>
public sealed class NoInput : IInputSource
{
    [KeepStatic("an input source with no state")]
    public static readonly NoInput Instance = new();
    public InputSnapshot Sample() => new(false, Vector2.Zero, Input.MousePointerId, false, 0);
}
