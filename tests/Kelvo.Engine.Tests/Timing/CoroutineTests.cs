/*
 * Pins down when coroutines resume, frame by frame, on an engine driven by hand through a headless
 * host. Tests start routines on a component, move time with Step and compare the frame-stamped
 * entries the routines leave in _log. Most tests step once before starting anything, so the
 * numbers count from frame 1. xUnit builds a new instance per test, so the host and the log are
 * not shared between tests.
 */
using System.Collections;

namespace Kelvo.Engine.Tests.Timing;

/// <summary>
/// Adds nothing to Component; it exists so that tests have a concrete type to attach and start
/// routines on.
/// </summary>
public class Host : Component;

public sealed class CoroutineTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    Host NewOwner(string name = "Owner") => new SceneObject(name).AddComponent<Host>();

    IEnumerator Frames3()
    {
        _log.Add($"a@{Time.FrameCount}");
        yield return null;
        _log.Add($"b@{Time.FrameCount}");
        yield return null;
        _log.Add($"c@{Time.FrameCount}");
    }

    /// <summary>
    /// StartCoroutine itself runs the body up to the first yield, so "a" carries the current frame,
    /// 1. The two yields then resume in frames 2 and 3, and the finished routine leaves the
    /// scheduler's count at zero.
    /// </summary>
    [Fact]
    public void Runs_to_its_first_yield_at_once_then_one_step_per_frame()
    {
        _host.Step();
        NewOwner().StartCoroutine(Frames3());
        Assert.Equal(["a@1"], _log);
        _host.Step(3);
        Assert.Equal(["a@1", "b@2", "c@3"], _log);
        Assert.Equal(0, _host.Engine.Coroutines.Count);
    }

    /// <summary>
    /// The wait starts in frame 1. After 29 steps (frame 30) the half second is not yet over; the
    /// 30th step reaches it, which fits frames of 1/60 s: 29/60 is about 0.483 and 30/60 is 0.5.
    /// </summary>
    [Fact]
    public void WaitForSeconds_resumes_in_the_first_frame_at_or_after_the_time()
    {
        _host.Step();
        IEnumerator Wait() { yield return new WaitForSeconds(0.5f); _log.Add($"done@{Time.FrameCount}"); }
        NewOwner().StartCoroutine(Wait());
        _host.Step(29);
        Assert.Empty(_log);
        _host.Step();
        Assert.Equal(["done@31"], _log);
    }

    /// <summary>
    /// Yielding an IEnumerator runs it to its own first yield at once, hence inner1@1. When it ends
    /// in frame 2, the outer routine continues without losing a frame, hence outer2@2.
    /// </summary>
    [Fact]
    public void Nested_routines_run_inside_and_the_outer_goes_on_in_the_same_frame()
    {
        _host.Step();
        IEnumerator Inner() { _log.Add($"inner1@{Time.FrameCount}"); yield return null; _log.Add($"inner2@{Time.FrameCount}"); }
        IEnumerator Outer() { _log.Add("outer1"); yield return Inner(); _log.Add($"outer2@{Time.FrameCount}"); }
        NewOwner().StartCoroutine(Outer());
        _host.Step(2);
        Assert.Equal(["outer1", "inner1@1", "inner2@2", "outer2@2"], _log);
    }

    [Fact]
    public void WaitUntil_and_async_operations_are_checked_once_a_frame()
    {
        _host.Step();
        var flag = false;
        var op = new ManualOperation();
        IEnumerator Wait()
        {
            yield return new WaitUntil(() => flag);
            _log.Add($"flag@{Time.FrameCount}");
            yield return op;
            _log.Add($"op@{Time.FrameCount}");
        }
        NewOwner().StartCoroutine(Wait());
        // Frames 2 to 4 find the flag false. It is set between frames, so the check in frame 5
        // sees it, and the operation finished after that is seen in frame 6.
        _host.Step(3);
        flag = true;
        _host.Step();
        op.Done();
        _host.Step();
        Assert.Equal(["flag@5", "op@6"], _log);
    }

    [Fact]
    public void Switching_the_owner_off_or_destroying_it_stops_its_routines_for_good()
    {
        _host.Step();
        IEnumerator Forever() { while (true) { _log.Add("tick"); yield return null; } }
        var a = NewOwner("A");
        var b = NewOwner("B");
        a.StartCoroutine(Forever());
        b.StartCoroutine(Forever());
        _host.Step();
        // Two ticks come from the starts themselves and two from the single step.
        Assert.Equal(4, _log.Count);

        a.SceneObject.SetActive(false);
        SceneObject.Destroy(b.SceneObject);
        _host.Step();
        // Reactivating must not revive the routine: the three steps that follow may add no tick.
        a.SceneObject.SetActive(true);
        _host.Step(3);
        Assert.Equal(5, _log.Count); // b ticked once more in the frame it was destroyed at the end of
        Assert.Equal(0, _host.Engine.Coroutines.Count);
    }

    /// <summary>
    /// Parent resumes in frame 2 and starts Child, which runs to its first yield inside that call,
    /// so child@2 precedes parent@2. Child must not be advanced again in frame 2; its second half
    /// waits for frame 3. Bad throws in frame 2 as well, and the other routines carry on
    /// regardless.
    /// </summary>
    [Fact]
    public void A_routine_started_inside_a_routine_joins_the_next_frame_and_a_throwing_one_is_logged()
    {
        _host.Step();
        var owner = NewOwner();
        IEnumerator Child() { _log.Add($"child@{Time.FrameCount}"); yield return null; _log.Add($"child2@{Time.FrameCount}"); }
        IEnumerator Parent() { yield return null; owner.StartCoroutine(Child()); _log.Add($"parent@{Time.FrameCount}"); }
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("broken routine"); }
        owner.StartCoroutine(Parent());
        owner.StartCoroutine(Bad());
        _host.Step(2);
        Assert.Equal(["child@2", "parent@2", "child2@3"], _log);
        Assert.True(_host.LogCapture.Contains("broken routine", LogLevel.Error));
    }

    /// <summary>
    /// The handler must receive the exception exactly once, whether it comes from the outer body
    /// before or after a yield or from a routine nested in it. A nested throw also ends the outer
    /// routine. Since the handler took the exception, no error may reach the log.
    /// </summary>
    [Theory]
    [InlineData("outer", "before the first yield")]
    [InlineData("outer", "after a wait")]
    [InlineData("nested", "after a wait")]
    public void A_guarded_routine_hands_a_throw_anywhere_inside_it_to_its_owner_and_ends(string where, string when)
    {
        _host.Step();
        var faults = new List<string>();
        IEnumerator Inner()
        {
            yield return null;
            if (where == "nested") throw new InvalidOperationException("inner broke");
            _log.Add($"inner@{Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            if (when == "before the first yield") throw new InvalidOperationException("outer broke");
            yield return Inner();
            yield return new WaitForSeconds(0.05f);
            if (where == "outer") throw new InvalidOperationException("outer broke");
            _log.Add("never");
        }
        NewOwner().StartCoroutine(RoutineGuard.Catching(Outer(), e => faults.Add(e.Message)));
        // Ten frames outlast one nested yield plus the 0.05 s wait, so a routine that wrongly
        // survived would have time to log "never".
        _host.Step(10);

        Assert.Equal([where == "nested" ? "inner broke" : "outer broke"], faults);
        Assert.DoesNotContain("never", _log);
        Assert.Equal(0, _host.Engine.Coroutines.Count);
        Assert.Empty(_host.LogCapture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Uses the same routines and expected entries as the unguarded nesting test, so a guard that
    /// cost an extra frame at a nested yield would show up here.
    /// </summary>
    [Fact]
    public void A_guarded_routine_that_does_not_throw_runs_as_it_would_unguarded()
    {
        _host.Step();
        IEnumerator Inner() { _log.Add($"inner1@{Time.FrameCount}"); yield return null; _log.Add($"inner2@{Time.FrameCount}"); }
        IEnumerator Outer() { _log.Add("outer1"); yield return Inner(); _log.Add($"outer2@{Time.FrameCount}"); }
        NewOwner().StartCoroutine(RoutineGuard.Catching(Outer(), _ => _log.Add("fault")));
        _host.Step(2);
        Assert.Equal(["outer1", "inner1@1", "inner2@2", "outer2@2"], _log);
    }

    [Fact]
    public void Starting_on_an_inactive_object_fails_clearly()
    {
        var owner = NewOwner("Sleeping");
        owner.SceneObject.SetActive(false);
        // The exception comes from StartCoroutine, not from the routine: an iterator body does not
        // run until it is first advanced. The message has to name the object.
        var e = Assert.Throws<InvalidOperationException>(() => owner.StartCoroutine(Frames3()));
        Assert.Contains("Sleeping", e.Message);
    }

    /// <summary>
    /// Lets a test decide when the operation finishes by exposing the inherited Finish.
    /// </summary>
    sealed class ManualOperation : AsyncOperation
    {
        public void Done() => Finish();
    }
}
