using System.Numerics;

namespace Kelvo.Engine;

/// <summary>
/// What the host's devices say at the start of a frame. Positions are screen points with the origin
/// at the bottom left and y growing upwards. <see cref="BackKeyPresses"/> counts key-downs since the
/// previous sample, so a press that is released within one frame is not lost.
/// </summary>
public readonly record struct InputSnapshot(
    bool PointerHeld,
    Vector2 PointerPosition,
    int PointerId,
    bool BackKeyHeld,
    int BackKeyPresses);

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
