/*
 * Checks the tree of scene objects: lookup by path and name, placement relative to parents,
 * sibling order, activity passed down from parents, component searches and scene changes. Most
 * tests build a small tree and query it at once, since these changes take effect immediately.
 * Scene loads are the exception: they are queued until the host steps. Objects join the engine
 * that the host sets up, so each test has its own host and disposes it.
 */
using System.Numerics;

namespace Kelvo.Engine.Tests.Core;

public sealed class SceneGraphTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Paths_find_children_inactive_included_and_missing_steps_give_null()
    {
        var root = new SceneObject("Canvas");
        var screen = new SceneObject("Screen", root.Transform);
        var title = new SceneObject("Title", screen.Transform);
        var text = new SceneObject("Text", title.Transform);
        title.SetActive(false);

        Assert.Same(text.Transform, root.Transform.Find("Screen/Title/Text"));
        // An empty path means the transform itself.
        Assert.Same(root.Transform, root.Transform.Find(""));
        Assert.Null(root.Transform.Find("Screen/Nope/Text"));
        // A path starts at direct children; Title is a grandchild and is not searched for deeper
        // down.
        Assert.Null(root.Transform.Find("Title"));
        Assert.Equal("Canvas/Screen/Title/Text", text.Path);
    }

    [Fact]
    public void SceneObject_Find_sees_only_active_objects_by_name_or_root_path()
    {
        var view = new SceneObject("DefaultView");
        var canvas = new SceneObject("Canvas", view.Transform);
        var logo = new SceneObject("LogoAnim", canvas.Transform);
        Assert.Same(logo, SceneObject.Find("LogoAnim"));
        Assert.Same(logo, SceneObject.Find("DefaultView/Canvas/LogoAnim"));
        // A bare name matches at any depth, but a path must begin at a root, and Canvas is not
        // one.
        Assert.Null(SceneObject.Find("Canvas/LogoAnim"));
        canvas.SetActive(false);
        // LogoAnim itself was not switched off; an inactive parent is enough to hide it from both
        // kinds of lookup.
        Assert.Null(SceneObject.Find("LogoAnim"));
        Assert.Null(SceneObject.Find("DefaultView/Canvas/LogoAnim"));
    }

    [Fact]
    public void World_position_and_scale_follow_the_parents_and_reparenting_can_keep_either()
    {
        var parent = new SceneObject("P");
        parent.Transform.LocalPosition = new Vector3(100, 50, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(10, -5, 0);
        // The parent's scale applies to the offset before its position is added: 100 + 10 × 2 =
        // 120 and 50 − 5 × 2 = 40.
        Assert.Equal(new Vector3(120, 40, 0), child.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 1), child.Transform.LossyScale);

        var other = new SceneObject("O");
        // The new parent sits at the origin with scale 1, so keeping the world placement turns the
        // local position into (120, 40, 0).
        child.Transform.SetParent(other.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(120, 40, 0), child.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 1), child.Transform.LossyScale);

        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(120, 40, 0), child.Transform.LocalPosition);
        // The local values are now kept and read in the old parent's space: 100 + 120 × 2 = 340
        // and 50 + 40 × 2 = 130.
        Assert.Equal(new Vector3(340, 130, 0), child.Transform.Position);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_a_parent_cannot_go_under_its_own_child()
    {
        var p = new SceneObject("P");
        var a = new SceneObject("A", p.Transform);
        var b = new SceneObject("B", p.Transform);
        var c = new SceneObject("C", p.Transform);
        // Order goes from A, B, C to C, A, B here, and to C, B, A after the next call.
        c.Transform.SetAsFirstSibling();
        a.Transform.SetAsLastSibling();
        Assert.Equal(["C", "B", "A"], Enumerable.Range(0, p.Transform.ChildCount).Select(i => p.Transform.GetChild(i).Name));
        Assert.Equal(1, b.Transform.SiblingIndex);
        // A is a child of P, so this would close a loop in the tree.
        Assert.Throws<ArgumentException>(() => p.Transform.SetParent(a.Transform));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.Transform.GetChild(3));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_back_enables()
    {
        var journal = new List<string>();
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        var obj = new SceneObject("Obj");
        // Added while active, so Awake and OnEnable pass before the journal is set and only the
        // two moves are recorded.
        obj.AddRecorder(journal, "o");
        obj.Transform.SetParent(hidden.Transform);
        Assert.False(obj.ActiveInHierarchy);
        Assert.True(obj.ActiveSelf);
        obj.Transform.SetParent(null);
        Assert.True(obj.ActiveInHierarchy);
        Assert.Equal(["o.OnDisable", "o.OnEnable"], journal);
    }

    [Fact]
    public void Component_searches_cover_the_subtree_active_only_unless_asked()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform);
        var b = new SceneObject("B", a.Transform);
        var ra = a.AddComponent<Recorder>();
        var rb = b.AddComponent<Recorder>();
        a.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(ra, root.GetComponentInChildren<Recorder>(includeInactive: true));
        // The result lists a parent's component before its child's.
        Assert.Equal([ra, rb], root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Recorder>());
        var c = new SceneObject("C", b.Transform);
        // C has no recorder, so the search climbs to B and finds it even though A, above both, is
        // switched off.
        Assert.Same(rb, c.GetComponentInParent<Recorder>());
    }

    [Fact]
    public void Scene_load_happens_next_frame_destroying_all_but_kept_roots()
    {
        var built = 0;
        // Counts the builder's runs, to show that loading only queues the scene and the next step
        // builds it once.
        Scenes.Register("Main", () => { built++; new SceneObject("MainThing"); });
        Scenes.Register("ErrorScene", () => new SceneObject("ErrorThing"));
        var core = new SceneObject("SystemCore");
        var service = new SceneObject("Service", core.Transform);
        core.KeepAcrossScenes();
        var loose = new SceneObject("Loose");

        Scenes.Load("Main");
        Assert.Equal(0, built);
        Assert.True(loose.IsAlive());
        _host.Step();
        Assert.Equal(1, built);
        Assert.False(loose.IsAlive());
        var mainThing = SceneObject.Find("MainThing");
        Assert.NotNull(mainThing);

        Scenes.Load("ErrorScene");
        _host.Step();
        Assert.False(mainThing.IsAlive());
        // The service was never marked itself; it survives as a child of the kept root.
        Assert.True(core.IsAlive() && service.IsAlive());
        Assert.NotNull(SceneObject.Find("ErrorThing"));
        Assert.Equal("ErrorScene", Scenes.ActiveScene);
        // An unregistered name fails in the call itself, not in a later frame.
        Assert.Throws<ArgumentException>(() => Scenes.Load("Nowhere"));
    }

    [Fact]
    public void Keeping_a_child_keeps_its_whole_root()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root.Transform);
        // Marking a child must protect the root too, since destroying the root would take the
        // child with it.
        child.KeepAcrossScenes();
        Scenes.Register("Next", () => { });
        Scenes.Load("Next");
        _host.Step();
        Assert.True(root.IsAlive());
    }
}
