/*
 * Checks how an Animator plays clips and runs a controller's states, frame by frame on a
 * HeadlessHost that a test moves on with Step. A test builds scene objects and clips, starts them
 * with Play or by setting Controller, steps a counted number of frames and compares the outcome
 * with values worked out from the elapsed time. In AnimatorTests a frame is 0.1 s, so Step(3) is
 * 0.3 s, and clip events leave their trace in an EventReceiver, a list or a counter.
 * SteadyAnimatorTests measures memory allocated per frame instead.
 */
using System.Numerics;

namespace Kelvo.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// The step counts in the tests rest on this frame time. xUnit makes a new instance of the
    /// class for each test, so a test may change FrameSeconds without disturbing another.
    /// </summary>
    readonly HeadlessHost _host = new() { FrameSeconds = 0.1 };

    public AnimatorTests() => _host.Step();

    public void Dispose() => _host.Dispose();

    /// <summary>Receives events by name, as scene content places them in clips.</summary>
    public sealed class EventReceiver : Component
    {
        /// <summary>
        /// Kept in order of arrival, so comparing the whole list also catches an event that is
        /// repeated, missing or out of turn.
        /// </summary>
        public readonly List<string> Calls = [];
        public void CallEvent(int n) => Calls.Add($"event {n}");
        public void Finished() => Calls.Add("finished");
        /// <summary>
        /// Private, yet a clip event reaches it by name like the public methods. It records the
        /// call before switching the object off.
        /// </summary>
        void CloseSelf() { Calls.Add("close"); SceneObject.SetActive(false); }
    }

    /// <summary>
    /// Clip times are built up from frames of 0.1 s, which floating point can't hold exactly, so
    /// results are compared with a tolerance.
    /// </summary>
    static void Near(float expected, float actual) =>
        Assert.True(Math.Abs(expected - actual) < 1e-4f, $"Expected {expected}, got {actual}.");

    [Fact]
    public void Keyframes_move_position_scale_alpha_and_active_state_and_hold_at_the_end()
    {
        var root = SceneObject.CreateUI("Logo");
        var child = SceneObject.CreateUI("Mark", root.Transform);
        var group = child.AddComponent<CanvasGroup>();
        var badge = new SceneObject("Badge", root.Transform);
        // The first argument names the target from the animator's object: "Mark" and "Badge" are
        // children, "" is the object itself.
        var clip = new AnimationClip("intro")
            .AddPosition("Mark", (0, new Vector2(0, 0)), (1, new Vector2(100, -50)))
            .AddScale("", (0, 0f), (0.5f, 1.2f), (1, 1f))
            .AddAlpha("Mark", (0, 0f), (0.4f, 1f))
            .AddActive("Badge", (0, false), (0.6f, true));
        var animator = root.AddComponent<Animator>();
        animator.Play(clip);

        _host.Step(3); // 0.3 s
        Near(30, child.RectTransform!.AnchoredPosition.X);
        Near(-15, child.RectTransform.AnchoredPosition.Y);
        // Values between keys are linear: scale is 0.3 / 0.5 = 0.6 of the way to 1.2, and alpha
        // 0.3 / 0.4 = 0.75 of the way to 1.
        Near(1.2f * 0.6f, root.Transform.LocalScale.X);
        Near(0.75f, group.Alpha);
        Assert.False(badge.ActiveSelf);
        _host.Step(3); // 0.6 s
        // 0.6 s is a fifth of the way from the key at 0.5 s to the one at 1 s, so 1.2 has lost a
        // fifth of 0.2 and is 1.16.
        Near(1.2f - 0.2f * 0.2f, root.Transform.LocalScale.Y);
        Assert.Equal(1f, group.Alpha);
        Assert.True(badge.ActiveSelf);
        // 1.6 s in all, well past the last key at 1 s: values and CurrentTime must stay at the
        // end.
        _host.Step(10);
        Assert.Equal(new Vector2(100, -50), child.RectTransform.AnchoredPosition);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);
        Assert.True(animator.IsAtEnd);
        Near(1f, animator.CurrentTime);
    }

    [Fact]
    public void Events_fire_by_name_with_their_parameter_and_an_event_at_the_end_of_a_clip_fires_once()
    {
        var obj = new SceneObject("Logo");
        var receiver = obj.AddComponent<EventReceiver>();
        var delegateCalls = 0;
        var clip = new AnimationClip("logo")
            .AddEvent(0, "CallEvent", 0)
            .AddEvent(0.25f, () => delegateCalls++)
            .AddEvent(1f, "Finished")
            .AddEvent(1f, "CallEvent", 7);
        obj.AddComponent<Animator>().Play(clip);

        _host.Step();
        Assert.Equal(["event 0"], receiver.Calls);
        _host.Step();
        Assert.Equal(0, delegateCalls);
        _host.Step();
        Assert.Equal(1, delegateCalls);
        // Brings the clip to 0.9 s, one frame short of its end; the next frame reaches 1 s and
        // fires both end events in the order they were added.
        _host.Step(6);
        Assert.Equal(["event 0"], receiver.Calls);
        _host.Step();
        Assert.Equal(["event 0", "finished", "event 7"], receiver.Calls);
        _host.Step(20);
        Assert.Equal(["event 0", "finished", "event 7"], receiver.Calls);
        Assert.Equal(1, delegateCalls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_in_each_loop_even_across_a_long_frame()
    {
        var obj = new SceneObject("Spinner");
        var times = new List<int>();
        var clip = new AnimationClip("spin", loop: true) { Length = 0.5f }.AddEvent(0.2f, () => times.Add(Time.FrameCount));
        obj.AddComponent<Animator>().Play(clip);
        _host.Step(10); // 1 s: two loops
        Assert.Equal(2, times.Count);
        _host.FrameSeconds = 0.3; // passes the event, and then the next loop's, in some frames
        _host.Step(5); // 1.5 s more: three loops
        // The 0.3 s frames run from 1 s to 2.5 s and pass the event at 1.2, 1.7 and 2.2 s, which
        // makes 2 + 3 = 5.
        Assert.Equal(5, times.Count);
    }

    [Fact]
    public void Bool_parameters_switch_states_and_an_exit_transition_follows_the_end_of_a_clip()
    {
        var obj = new SceneObject("Door");
        var journal = new List<string>();
        var idle = new AnimationClip("idle", loop: true) { Length = 1 };
        var open = new AnimationClip("open").AddScale("", (0, 1f), (0.3f, 2f)).AddEvent(0.3f, () => journal.Add("opened"));
        var held = new AnimationClip("held", loop: true) { Length = 1 }.AddEvent(0, () => journal.Add("held"));
        // Idle, added first, is the state the controller starts in. The transition with a null
        // source is the one that takes Idle to Open; the exit transition has no parameter and
        // waits for the clip's end.
        var controller = new AnimatorController()
            .AddState("Idle", idle).AddState("Open", open).AddState("Held", held)
            .AddTransition(null, "Open", "open", true)
            .AddExitTransition("Open", "Held")
            .AddTransition("Held", "Idle", "open", false);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;

        _host.Step(3);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetBool("open", true);
        _host.Step();
        Assert.Equal("Open", animator.CurrentStateName);
        // The frame that switched to Open already played 0.1 s of its clip, so two more reach the
        // event at 0.3 s.
        _host.Step(2);
        Assert.Equal(["opened"], journal);
        Assert.Equal(2f, obj.Transform.LocalScale.X);
        // Leaving Open takes one frame more than reaching its end, and the event at time 0 of Held
        // fires in that same frame.
        _host.Step();
        Assert.Equal("Held", animator.CurrentStateName);
        Assert.Equal(["opened", "held"], journal);
        animator.SetBool("open", false);
        _host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("open"));

        // An unknown parameter is logged and doesn't throw.
        animator.SetBool("missing", true);
        Assert.Contains(_host.LogCapture.Entries, e => e.Message.Contains("no parameter 'missing'"));
    }

    [Fact]
    public void An_event_that_switches_the_object_off_stops_the_clip_and_switching_on_starts_over()
    {
        var obj = new SceneObject("Popup");
        var receiver = obj.AddComponent<EventReceiver>();
        // Two events share 0.2 s: the first switches the object off, so the second must not fire,
        // nor the one at 0.5 s.
        var clip = new AnimationClip("pop").AddEvent(0.2f, "CloseSelf").AddEvent(0.2f, "Finished").AddEvent(0.5f, "Finished");
        var controller = new AnimatorController().AddState("Pop", clip);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        _host.Step(10);
        Assert.Equal(["close"], receiver.Calls);
        Assert.False(obj.ActiveSelf);

        obj.SetActive(true);
        Assert.Equal(0f, animator.CurrentTime);
        // Two frames reach 0.2 s again, which shows that the clip restarted from 0 and did not go
        // on after the first "close".
        _host.Step(2);
        Assert.Equal(["close", "close"], receiver.Calls);
    }

    [Fact]
    public void An_event_with_no_receiver_is_reported()
    {
        var obj = new SceneObject("Obj");
        obj.AddComponent<Animator>().Play(new AnimationClip("c").AddEvent(0, "Nobody"));
        _host.Step();
        Assert.Contains(_host.LogCapture.Entries, e => e.Message.Contains("'Nobody'") && e.Message.Contains("no receiver"));
    }
}

public sealed class SteadyAnimatorTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Frames_of_a_controller_with_transitions_to_check_allocate_nothing()
    {
        var obj = SceneObject.CreateUI("Finger");
        obj.AddComponent<CanvasGroup>();
        var animator = obj.AddComponent<Animator>();
        // bOn is never set, so the Idle to Pressed transition is checked but not taken while the
        // looping clip animates alpha.
        animator.Controller = new AnimatorController()
            .AddState("Idle", new AnimationClip("Idle", loop: true).AddAlpha("", (0f, 0f), (1f, 0.5f)))
            .AddState("Pressed", new AnimationClip("Pressed").AddAlpha("", (0f, 1f)))
            .AddTransition("Idle", "Pressed", "bOn", true)
            .AddTransition("Pressed", "Idle", "bOn", false);
        // Lets one-time allocations of the first frames happen before the measurement.
        _host.Step(5);

        // Counts allocations of the calling thread alone, so tests running on other threads don't
        // add to it. The asserts come after the second reading for the same reason.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(allocated == 0, $"20 frames allocated {allocated} bytes");
    }
}
