using Kelvo.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vector2 = System.Numerics.Vector2;

namespace Kelvo.Desktop.Devices;

/// <summary>
/// A gamepad (MonoGame's GamePad, SDL game controllers) as focus commands: the d-pad and the left stick move the
/// focus, A presses, B is the back key, Start asks for the settings. A direction moves once when it is taken, then,
/// held, again after <see cref="RepeatDelay"/> and every <see cref="RepeatEvery"/> seconds; the stick counts past
/// <see cref="DeadZone"/> of its travel, along its larger axis, so a stick resting a little off centre moves
/// nothing. Buttons act when they go down. The first connected pad of the four is read, once a frame, on the main
/// thread.
/// </summary>
public sealed class GamepadNavigation
{
    public const float DeadZone = 0.5f;
    public const double RepeatDelay = 0.4;
    public const double RepeatEvery = 0.12;

    /// <summary>What a pad says in one frame; the stick's y grows upwards.</summary>
    public readonly record struct Reading(bool Connected, bool Up, bool Down, bool Left, bool Right, Vector2 Stick, bool A, bool B, bool Start);

    NavigationCommand _direction;
    double _nextRepeat;
    bool _a, _b, _start;

    /// <summary>Reads the pads and hands what they ask to <paramref name="input"/>; <paramref name="seconds"/> is the time now.</summary>
    public void Poll(DesktopInput input, double seconds) => Update(Read(), seconds, input);

    public void Update(Reading pad, double seconds, DesktopInput input)
    {
        if (!pad.Connected)
        {
            (_direction, _a, _b, _start) = (NavigationCommand.None, false, false, false);
            return;
        }
        var direction = DirectionOf(pad);
        if (direction != _direction)
        {
            _direction = direction;
            if (direction != NavigationCommand.None)
            {
                input.Navigate(direction, InputDevice.Gamepad);
                _nextRepeat = seconds + RepeatDelay;
            }
        }
        else if (direction != NavigationCommand.None && seconds >= _nextRepeat)
        {
            input.Navigate(direction, InputDevice.Gamepad);
            _nextRepeat = seconds + RepeatEvery;
        }
        if (pad.A && !_a) input.Navigate(NavigationCommand.Submit, InputDevice.Gamepad);
        if (pad.B && !_b) input.GamepadBack();
        if (pad.Start && !_start) input.Navigate(NavigationCommand.Menu, InputDevice.Gamepad);
        (_a, _b, _start) = (pad.A, pad.B, pad.Start);
    }

    static NavigationCommand DirectionOf(Reading pad)
    {
        if (pad.Up) return NavigationCommand.Up;
        if (pad.Down) return NavigationCommand.Down;
        if (pad.Left) return NavigationCommand.Left;
        if (pad.Right) return NavigationCommand.Right;
        var s = pad.Stick;
        if (s.Length() < DeadZone) return NavigationCommand.None;
        if (MathF.Abs(s.X) > MathF.Abs(s.Y)) return s.X > 0 ? NavigationCommand.Right : NavigationCommand.Left;
        return s.Y > 0 ? NavigationCommand.Up : NavigationCommand.Down;
    }

    static Reading Read()
    {
        for (var i = PlayerIndex.One; i <= PlayerIndex.Four; i++)
        {
            // Our own dead zone on the raw stick: MonoGame's default would already have cut the stick's edges.
            var s = GamePad.GetState(i, GamePadDeadZone.None);
            if (!s.IsConnected) continue;
            var stick = s.ThumbSticks.Left;
            return new Reading(true, s.DPad.Up == ButtonState.Pressed, s.DPad.Down == ButtonState.Pressed,
                s.DPad.Left == ButtonState.Pressed, s.DPad.Right == ButtonState.Pressed, new Vector2(stick.X, stick.Y),
                s.Buttons.A == ButtonState.Pressed, s.Buttons.B == ButtonState.Pressed, s.Buttons.Start == ButtonState.Pressed);
        }
        return default;
    }
}
