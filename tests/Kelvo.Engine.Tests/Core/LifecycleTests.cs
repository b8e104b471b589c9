
/*
 * Pins down the order in which the engine calls components as they wake, start, update, switch on
 * and off, and are destroyed. Recorders write each call into one journal shared by the test, and
 * the assertions compare the whole sequence after stepping the host frame by frame. Since the
 * journal only grows, tests either skip the entries already checked or clear it before the part
 * they are about.
 */
namespace Kelvo.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds a recorder and then restores the object's former active state. For an active object the
    /// last switch triggers Awake and OnEnable, now journaled; an object that was inactive stays
    /// asleep.
    /// </summary>
    Recorder AddInactiveThenWire(SceneObject obj, string tag)
    {
        // Wire the journal while the object is inactive so that Awake is recorded too.
        var wasActive = obj.ActiveSelf;
        obj.SetActive(false);
        var r = obj.AddRecorder(_journal, tag);
        obj.SetActive(wasActive);
        return r;
    }

    [Fact]
    public void Active_object_wakes_at_once_and_starts_before_its_first_update()
    {
        var obj = new SceneObject("A");
        AddInactiveThenWire(obj, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], _journal);
        _host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], _journal);
        _host.Step();
        // The first five entries belong to the first frame; the second adds no Start.
        Assert.Equal(["a.Update", "a.LateUpdate"], _journal.Skip(5));
    }

    [Fact]
    public void Object_created_inactive_wakes_only_when_switched_on()
    {
        var parent = new SceneObject("P");
        parent.SetActive(false);
        var child = new SceneObject("C", parent.Transform);
        child.AddRecorder(_journal, "c");
        _host.Step(3);
        Assert.Empty(_journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], _journal);
        _host.Step();
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate"], _journal);

        parent.SetActive(false);
        // Off and on within one frame still gives both calls at once, without waiting for a step.
        parent.SetActive(true);
        _host.Step();
        // Awake and Start are once only; enable and disable follow every switch.
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate"], _journal.Skip(5));
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_enabling_resumes_them()
    {
        var r = AddInactiveThenWire(new SceneObject("A"), "a");
        _host.Step();
        _journal.Clear();
        r.Enabled = false;
        // This frame adds nothing to the journal, which is why OnEnable directly follows OnDisable
        // below.
        _host.Step();
        r.Enabled = true;
        _host.Step();
        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"], _journal);
    }

    [Fact]
    public void Component_destroyed_in_its_own_update_finishes_the_frame_then_goes()
    {
        var obj = new SceneObject("A");
        var r = AddInactiveThenWire(obj, "a");
        // The destroy is only a request here: LateUpdate still follows in the same frame, and
        // OnDisable and OnDestroy come after it.
        r.OnUpdate = self => SceneObject.Destroy(self);
        _host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], _journal);
        Assert.False(r.IsAlive());
        Assert.True(obj.IsAlive());
        Assert.Null(obj.GetComponent<Recorder>());
        _host.Step();
        // Seven calls were made up to OnDestroy; another frame must not add to them.
        Assert.Equal(7, _journal.Count);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_included()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root.Transform);
        AddInactiveThenWire(root, "root");
        AddInactiveThenWire(child, "child");
        _host.Step();
        _journal.Clear();

        SceneObject.Destroy(root);
        // Still alive because destruction waits for the end of the next step, during which both
        // objects get their updates.
        Assert.True(root.IsAlive());
        _host.Step();
        // Each phase finishes for all objects before the next begins, parent ahead of child, so
        // both are disabled before either is destroyed.
        Assert.Equal(["root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate",
            "root.OnDisable", "child.OnDisable", "root.OnDestroy", "child.OnDestroy"], _journal);
        Assert.False(root.IsAlive());
        Assert.False(child.IsAlive());
        Assert.DoesNotContain(root, _host.Engine.Roots);
    }

    [Fact]
    public void Destroyed_object_used_later_fails_naming_it()
    {
        var obj = new SceneObject("Ghost");
        SceneObject.Destroy(obj);
        _host.Step();
        var e = Assert.Throws<ObjectDestroyedException>(() => obj.SetActive(true));
        Assert.Contains("'Ghost'", e.Message);
        Assert.Throws<ObjectDestroyedException>(() => obj.AddComponent<Recorder>());
        // Even reading the transform must throw; the discard only turns the property read into a
        // valid statement.
        Assert.Throws<ObjectDestroyedException>(() => _ = obj.Transform);
    }

    [Fact]
    public void Components_added_during_update_join_from_the_next_frame()
    {
        var obj = new SceneObject("A");
        var added = false;
        var r = AddInactiveThenWire(obj, "a");
        r.OnUpdate = self =>
        {
            // The callback runs each frame, so the flag keeps it from making another B in the
            // second one.
            if (added) return;
            added = true;
            var b = new SceneObject("B");
            b.SetActive(false);
            b.AddRecorder(_journal, "b");
            b.SetActive(true);
        };
        _host.Step();
        // B wakes inside A's update, yet gets neither Start nor updates in this frame.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate"], _journal);
        _journal.Clear();
        _host.Step();
        // Pending starts run before all updates, so B starts ahead of A's update although A is
        // older.
        Assert.Equal(["b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], _journal);
    }

    [Fact]
    public void A_throwing_component_is_logged_with_its_path_and_the_others_still_run()
    {
        var parent = new SceneObject("Panel");
        var bad = new SceneObject("Bad", parent.Transform);
        // Added while active, so its Awake and OnEnable go unrecorded; only the throwing update
        // matters, and that is set before the first step.
        bad.AddRecorder(_journal, "bad", _ => throw new InvalidOperationException("boom"));
        AddInactiveThenWire(new SceneObject("Good"), "good");
        _host.Step();
        Assert.Contains("good.Update", _journal);
        Assert.Contains("good.LateUpdate", _journal);
        Assert.True(_host.LogCapture.Contains("Recorder.Update on 'Panel/Bad' threw", LogLevel.Error));
    }

    [Fact]
    public void Switching_an_object_off_in_its_own_awake_skips_its_enable()
    {
        var obj = new SceneObject("A");
        obj.SetActive(false);
        var r = obj.AddRecorder(_journal, "a");
        // Set while the object is inactive, because Awake runs inside the SetActive call that
        // follows and would otherwise miss the callback.
        r.OnAwake = self => self.SceneObject.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(["a.Awake"], _journal);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void Focus_and_quit_reach_active_components_only()
    {
        AddInactiveThenWire(new SceneObject("On"), "on");
        var off = new SceneObject("Off");
        AddInactiveThenWire(off, "off");
        off.SetActive(false);
        // Drops the calls from waking and from switching one object off, leaving only focus and
        // quit to compare.
        _journal.Clear();
        _host.Engine.SendApplicationFocus(false);
        _host.Engine.Shutdown();
        // A second shutdown must not send quit again: the journal holds it once.
        _host.Engine.Shutdown();
        Assert.Equal(["on.Focus(False)", "on.Quit"], _journal);
    }
}
