using System.Numerics;

namespace Kelvo.Engine;

/// <summary>The input of the current frame, as sampled at its start.</summary>
public static class Input
{
    /// <summary>The mouse's pointer id; touches count from 0.</summary>
    public const int MousePointerId = -1;

    static InputState State => GameEngine.Current.InputState;

    /// <summary>The back key went down in this frame.</summary>
    public static bool BackKeyDown => State.BackKeyDown;
    public static bool BackKeyHeld => State.Current.BackKeyHeld;
    public static bool PointerHeld => State.Current.PointerHeld;
    /// <summary>The pointer went down in this frame.</summary>
    public static bool PointerDown => State.PointerDown;
    /// <summary>The pointer came up in this frame.</summary>
    public static bool PointerUp => State.PointerUp;
    public static Vector2 PointerPosition => State.Current.PointerPosition;
    public static int PointerId => State.Current.PointerId;

    /// <summary>This frame's focus command from a key or a gamepad; None when there is none.</summary>
    public static NavigationCommand Navigation => State.Current.Navigation;

    /// <summary>A gamepad's Start went down in this frame (the game opens its settings where a screen has them).</summary>
    public static bool MenuDown => State.Current.Navigation == NavigationCommand.Menu;

    /// <summary>
    /// The device the player used last: a key or gamepad press, or the pointer pressing or moving. A screen that
    /// changes size moves the pointer in screen points without the mouse moving: that is no use of the pointer.
    /// </summary>
    public static InputDevice LastDevice => State.LastDevice;

    /// <summary>
    /// Takes this frame's back-key press, as a system dialog over the app does: whatever reads
    /// <see cref="BackKeyDown"/> later in the frame sees no press. Call it before the components update (from an
    /// engine system's FrameStart).
    /// </summary>
    public static void TakeBackKey() => State.TakeBackKey();
}

/// <summary>The engine's view of the devices: this frame's snapshot and the edges against the last one.</summary>
public sealed class InputState
{
    readonly IInputSource _source;
    InputSnapshot _previous;

    public InputState(IInputSource source) => _source = source;

    public InputSnapshot Current { get; private set; }
    public bool BackKeyDown { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;
    /// <summary>The pointer moved or went down in this frame (not counting a change of the screen's size).</summary>
    public bool PointerUsed { get; private set; }

    int _screenWidth, _screenHeight;

    internal void Sample(int screenWidth = 0, int screenHeight = 0)
    {
        _previous = Current;
        Current = _source.Sample();
        BackKeyDown = Current.BackKeyPresses > 0 || (Current.BackKeyHeld && !_previous.BackKeyHeld);
        PointerDown = Current.PointerHeld && !_previous.PointerHeld;
        PointerUp = !Current.PointerHeld && _previous.PointerHeld;
        var resized = screenWidth != _screenWidth || screenHeight != _screenHeight;
        (_screenWidth, _screenHeight) = (screenWidth, screenHeight);
        PointerUsed = PointerDown || (!resized && Current.PointerPosition != _previous.PointerPosition);
        if (Current.Navigation != NavigationCommand.None || BackKeyDown) LastDevice = Current.KeyDevice;
        else if (PointerUsed) LastDevice = InputDevice.Pointer;
    }

    internal void TakeBackKey() => BackKeyDown = false;
}
