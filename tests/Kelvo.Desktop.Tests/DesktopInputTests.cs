/*
 * Drives DesktopInput without a window or a running game. Key and button events go in through
 * OnKeyDown, OnKeyUp and OnButton and wait there; one call to Poll plays the part of one frame,
 * and Sample then reads what that frame gives the engine. The order is therefore events, Poll,
 * Sample, and sampling again before the next Poll returns the same values, which the assertions
 * rely on.
 */
using Kelvo.Desktop.Devices;
using Microsoft.Xna.Framework.Input;

namespace Kelvo.Desktop.Tests;

public class DesktopInputTests
{
    [Fact]
    public void The_mouse_is_pointer_minus_one_at_pixel_centres_counted_from_the_bottom()
    {
        var input = new DesktopInput();
        input.Poll(leftButton: true, x: 0, y: 0, screenHeight: 960, windowActive: true);
        var s = input.Sample();
        Assert.Equal((true, -1), (s.PointerHeld, s.PointerId));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 959.5f), s.PointerPosition); // the top-left pixel
        // The y axis is flipped as well as centred: 960 - 959 - 0.5 = 0.5. The position still
        // follows the mouse while the window is inactive; only the press is dropped.
        input.Poll(leftButton: true, x: 539, y: 959, screenHeight: 960, windowActive: false);
        Assert.False(input.Sample().PointerHeld); // a press in an unfocused window is not a touch
        Assert.Equal(new System.Numerics.Vector2(539.5f, 0.5f), input.Sample().PointerPosition);
    }

    [Fact]
    public void Escape_counts_each_press_once_even_when_released_within_a_frame()
    {
        var input = new DesktopInput();
        input.OnKeyDown(Keys.Escape);
        input.OnKeyUp(Keys.Escape);
        input.OnKeyDown(Keys.Escape);
        input.OnKeyDown(Keys.Escape); // key repeat while held
        input.OnKeyDown(Keys.Space);
        // Down, up, down makes two presses. The repeat adds none because Escape is already held,
        // and Space is no back key.
        input.Poll(false, 0, 0, 960, true);
        Assert.Equal((2, true), (input.Sample().BackKeyPresses, input.Sample().BackKeyHeld));
        input.OnKeyUp(Keys.Escape);
        // The count covers only what came since the previous Poll, so it falls back to 0 here.
        input.Poll(false, 0, 0, 960, true);
        Assert.Equal((0, false), (input.Sample().BackKeyPresses, input.Sample().BackKeyHeld));
    }

    [Fact]
    public void Button_events_between_two_frames_are_handed_on_one_a_frame_in_order_at_their_own_positions()
    {
        var input = new DesktopInput();
        // A tap and a second press, all before one frame samples; the sampled button says held.
        input.OnButton(new ButtonEvent(true, 110, 20));
        input.OnButton(new ButtonEvent(false, 112, 20));
        input.OnButton(new ButtonEvent(true, 300, 40));
        var frames = new List<(bool, float)>();
        for (var i = 0; i < 4; i++)
        {
            // A waiting event takes precedence over the polled button and position. Frames one to
            // three use up the queue (110 - 100 + 0.5 = 10.5); the fourth finds it empty and takes
            // the polled 305, giving 205.5.
            input.Poll(leftButton: true, x: 305, y: 40, screenHeight: 960, windowActive: true, screenLeft: 100);
            frames.Add((input.Sample().PointerHeld, input.Sample().PointerPosition.X));
        }
        // Positions are the screen's, counted from the column's left edge.
        Assert.Equal([(true, 10.5f), (false, 12.5f), (true, 200.5f), (true, 205.5f)], frames);

        // Losing focus drops what was queued: no touch in an unfocused window.
        input.OnButton(new ButtonEvent(true, 110, 20));
        input.Poll(leftButton: false, x: 0, y: 0, screenHeight: 960, windowActive: false);
        input.Poll(leftButton: false, x: 0, y: 0, screenHeight: 960, windowActive: true);
        Assert.False(input.Sample().PointerHeld);
    }

    [Fact]
    public void Focus_keys_reach_the_engine_one_a_frame_in_order_with_shift_tab_back_and_alt_enter_left_to_the_window()
    {
        var input = new DesktopInput();
        input.OnKeyDown(Keys.Tab);
        input.OnKeyUp(Keys.Tab);
        input.OnKeyDown(Keys.LeftShift);
        input.OnKeyDown(Keys.Tab);
        input.OnKeyUp(Keys.Tab);
        input.OnKeyUp(Keys.LeftShift);
        input.OnKeyDown(Keys.Right);
        input.OnKeyDown(Keys.Right); // the system's repeat of a held arrow moves again
        input.OnKeyDown(Keys.Enter);
        input.OnKeyDown(Keys.Enter); // a held Enter presses once
        input.OnKeyUp(Keys.Enter);
        input.OnKeyDown(Keys.LeftAlt);
        input.OnKeyDown(Keys.Enter); // full screen, no press
        input.OnKeyUp(Keys.Enter);
        input.OnKeyUp(Keys.LeftAlt);
        input.OnKeyDown(Keys.Space);
        var seen = new List<Engine.NavigationCommand>();
        // Six commands in eight frames leave two frames of None. One Submit comes from Enter and
        // the other from Space, as Alt+Enter queues nothing.
        for (var i = 0; i < 8; i++)
        {
            input.Poll(false, 0, 0, 960, true);
            seen.Add(input.Sample().Navigation);
            Assert.Equal(Engine.InputDevice.Keyboard, input.Sample().KeyDevice);
        }
        Assert.Equal([Engine.NavigationCommand.Next, Engine.NavigationCommand.Previous, Engine.NavigationCommand.Right,
            Engine.NavigationCommand.Right, Engine.NavigationCommand.Submit, Engine.NavigationCommand.Submit,
            Engine.NavigationCommand.None, Engine.NavigationCommand.None], seen);
    }
}
