/*
 * Checks what a copy of a scene object shares with its template and what it gets for itself. One
 * component carries a field of each interesting kind: plain values, references inside and outside
 * the copied tree, lists, a serializable class, a delegate and an asset. The tests fill it,
 * instantiate the object and compare both sides, then cover templates that are inactive or
 * destroyed. The host must exist before any scene object is made and is disposed after each test.
 */
using System.Numerics;

namespace Kelvo.Engine.Tests.Core;

[Serializable]
public class PathItem
{
    public string path = "";
    public Component? cached;
}

public class Holder : Component
{
    public int Number;
    public string Label = "";
    public SceneObject? Inside;
    public SceneObject? Outside;
    public Holder? Peer;
    public List<Transform> Marks = [];
    public PathItem Item = new();
    /// <summary>
    /// The default does nothing, so a copy whose delegate was not carried over can still be called
    /// without a null check.
    /// </summary>
    public Action Callback = () => { };
    /// <summary>
    /// Read-only, and expected not to be copied: the copy keeps the empty list its own initializer
    /// made, even when the template's list has entries.
    /// </summary>
    public readonly List<int> Owned = [];
    public int Awakes;
    public Sprite? Shared;

    protected override void Awake() => Awakes++;
}

public sealed class InstantiateTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_copy_keeps_names_placement_flags_and_remaps_references_into_itself()
    {
        var outside = new SceneObject("Elsewhere");
        var template = new SceneObject("Item");
        template.Transform.LocalPosition = new Vector3(30, 40, 0);
        template.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var panel = new SceneObject("Panel", template.Transform);
        panel.SetActive(false);
        var holder = template.AddComponent<Holder>();
        holder.Number = 7;
        holder.Label = "seven";
        holder.Inside = panel;
        holder.Outside = outside;
        holder.Peer = holder;
        holder.Marks.Add(panel.Transform);
        holder.Item.path = "Panel";
        holder.Item.cached = holder;
        var calls = 0;
        holder.Callback = () => calls++;
        holder.Owned.Add(1);
        var texture = new Texture2D(2, 2);
        holder.Shared = new Sprite(texture);

        var container = new SceneObject("Clone");
        // The offset tells local from world placement: the copy must keep local (30, 40, 0) under
        // the container, not be shifted to make up for the 1000.
        container.Transform.LocalPosition = new Vector3(1000, 0, 0);
        var copy = SceneObject.Instantiate(template, container.Transform);

        Assert.Equal("Item(Clone)", copy.Name);
        Assert.Same(container.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(30, 40, 0), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), copy.Transform.LocalScale);
        var copiedPanel = copy.Transform.Find("Panel")!.SceneObject;
        Assert.False(copiedPanel.ActiveSelf);

        var h = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, h);
        Assert.Equal(7, h.Number);
        Assert.Equal("seven", h.Label);
        Assert.Same(copiedPanel, h.Inside);
        Assert.Same(outside, h.Outside);
        Assert.Same(h, h.Peer);
        Assert.Equal([copiedPanel.Transform], h.Marks);
        Assert.NotSame(holder.Marks, h.Marks);
        Assert.NotSame(holder.Item, h.Item);
        Assert.Equal("Panel", h.Item.path);
        Assert.Same(h, h.Item.cached);
        Assert.Same(holder.Shared, h.Shared);
        Assert.Empty(h.Owned);
        // Runs the copy's own empty default; had the template's lambda been copied, calls would
        // become 1.
        h.Callback();
        Assert.Equal(0, calls);
        Assert.Equal(holder.Awakes + 1, h.Awakes); // the count was copied, then the copy woke once
    }

    [Fact]
    public void A_copy_of_an_inactive_template_stays_asleep_until_switched_on()
    {
        var template = new SceneObject("Template");
        template.SetActive(false);
        template.AddComponent<Holder>();
        // Instantiating through a component copies its whole object and returns the matching
        // component of the copy. With a null parent the copy becomes a root.
        var holder = SceneObject.Instantiate(template.GetComponent<Holder>()!, null);
        Assert.Equal(0, holder.Awakes);
        holder.SceneObject.SetActive(true);
        Assert.Equal(1, holder.Awakes);
        Assert.Contains(holder.SceneObject, _host.Engine.Roots);
    }

    [Fact]
    public void A_destroyed_template_cannot_be_copied()
    {
        var template = new SceneObject("Gone");
        SceneObject.Destroy(template);
        // Destruction is carried out at the end of a frame, so without this step the template
        // would still be alive.
        _host.Step();
        Assert.Throws<ObjectDestroyedException>(() => SceneObject.Instantiate(template, null));
    }
}
