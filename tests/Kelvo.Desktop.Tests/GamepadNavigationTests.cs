/*
 * Drives GamepadNavigation with scripted pad readings and checks which navigation commands and
 * back presses come out of DesktopInput. Run plays each reading for its number of frames through
 * one pad and one input, so held buttons and repeat timing carry over from step to step. The tests
 * then compare the collected list, which leaves out the frames where nothing happened.
 */
using System.Numerics;
using Kelvo.Desktop.Devices;
using Kelvo.Engine;

namespace Kelvo.Desktop.Tests;

public class GamepadNavigationTests
{
    /// <summary>
    /// The one true is Connected; everything else is at rest, so a with expression changes just the
    /// control a test is about.
    /// </summary>
    static readonly GamepadNavigation.Reading Idle = new(true, false, false, false, false, Vector2.Zero, false, false, false);

    /// <summary>Feeds one reading a frame (60 a second) and collects what reached the engine.</summary>
    static List<(NavigationCommand Command, int Back)> Run(params (GamepadNavigation.Reading Pad, int Frames)[] steps)
    {
        var pad = new GamepadNavigation();
        var input = new DesktopInput();
        var seen = new List<(NavigationCommand, int)>();
        // The count runs on across the steps, so the clock given to Update never jumps back.
        var frame = 0;
        foreach (var (reading, frames) in steps)
            for (var i = 0; i < frames; i++, frame++)
            {
                pad.Update(reading, frame / 60.0, input);
                input.Poll(false, 0, 0, 960, true);
                var s = input.Sample();
                if (s.Navigation != NavigationCommand.None || s.BackKeyPresses > 0)
                {
                    Assert.Equal(InputDevice.Gamepad, s.KeyDevice);
                    seen.Add((s.Navigation, s.BackKeyPresses));
                }
            }
        return seen;
    }

    [Fact]
    public void A_held_direction_moves_once_then_repeats_after_a_delay()
    {
        // Held for one second: at 0, then at 0.4 s and every 0.12 s after: 0.52, 0.64, 0.76, 0.88, 1.0 is past the hold.
        var seen = Run((Idle with { Right = true }, 60), (Idle, 10));
        // The held frames are 0 to 59 and the last is at 59/60 s, short of the repeat due at 1.0
        // s: one move and five repeats.
        Assert.Equal(6, seen.Count);
        Assert.All(seen, s => Assert.Equal(NavigationCommand.Right, s.Command));
    }

    [Theory]
    [InlineData(0.45f, 0f, NavigationCommand.None)]
    [InlineData(0.3f, 0.3f, NavigationCommand.None)]
    [InlineData(0.9f, 0.2f, NavigationCommand.Right)]
    [InlineData(-0.2f, 0.7f, NavigationCommand.Up)]
    [InlineData(0.1f, -0.8f, NavigationCommand.Down)]
    [InlineData(-0.6f, 0f, NavigationCommand.Left)]
    public void The_left_stick_moves_along_its_larger_axis_past_the_dead_zone(float x, float y, NavigationCommand expected)
    {
        // Five frames last under 0.1 s, short of the 0.4 s repeat delay, so a tilt that counts
        // gives one command.
        var seen = Run((Idle with { Stick = new Vector2(x, y) }, 5), (Idle, 5));
        if (expected == NavigationCommand.None) Assert.Empty(seen);
        else Assert.Equal([(expected, 0)], seen);
    }

    [Fact]
    public void A_presses_B_is_the_back_key_and_Start_asks_for_the_settings_each_once_per_press()
    {
        // Twenty frames are a third of a second, too short for a repeat. The last three steps
        // unplug the pad while A is down: that ends the press, so A still down on return submits
        // again.
        var seen = Run((Idle with { A = true }, 20), (Idle, 2), (Idle with { B = true }, 20), (Idle, 2), (Idle with { Start = true }, 20), (Idle, 2),
            (Idle with { A = true }, 3), (Idle with { Connected = false }, 3), (Idle with { A = true }, 3));
        Assert.Equal([(NavigationCommand.Submit, 0), (NavigationCommand.None, 1), (NavigationCommand.Menu, 0),
            (NavigationCommand.Submit, 0), (NavigationCommand.Submit, 0)], seen);
    }
}
