using Kelvo.Engine;

namespace Kelvo.Game.Tests.core;

public interface IMarker { string Tag { get; } }
public class Marker : Component, IMarker { public string Tag => Name; }

public sealed class ObjectItemTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();
    readonly SceneObject _root;
    readonly SceneObject _panel;
    readonly Marker _marker;

    public ObjectItemTests()
    {
        _root = SceneObject.CreateUI("Button");
        _panel = SceneObject.CreateUI("Panel", _root.Transform);
        _marker = _panel.AddComponent<Marker>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Get_by_type_kind_and_the_empty_path_meaning_the_root()
    {
        Assert.Same(_panel.Transform, new ObjectItem<Transform>("Panel").Get(_root.Transform));
        Assert.Same(_panel.RectTransform, new ObjectItem<RectTransform>("Panel").Get(_root.Transform));
        Assert.Same(_panel, new ObjectItem<SceneObject>("Panel").Get(_root.Transform));
        Assert.Same(_marker, new ObjectItem<Marker>("Panel").Get(_root.Transform));
        var own = _root.AddComponent<Marker>();
        Assert.Same(own, new ObjectItem<Marker>("").Get(_root.Transform));
        Assert.Same(own, new ObjectItem<Marker>("  ").Get(_root.Transform));
        var plain = new SceneObject("Plain", _root.Transform);
        Assert.Null(new ObjectItem<RectTransform>("Plain").Get(_root.Transform));
        Assert.Null(new ObjectItem<Marker>("Panel").Get(null));
        Assert.True(plain.IsAlive());
    }

    [Fact]
    public void A_miss_is_cached_until_the_cache_is_cleared()
    {
        var item = new ObjectItem<Marker>("Late");
        Assert.Null(item.Get(_root.Transform));
        Assert.True(item.searched);
        var late = SceneObject.CreateUI("Late", _root.Transform).AddComponent<Marker>();
        Assert.Null(item.Get(_root.Transform));
        Assert.True(item.Cache(_root.Transform));
        Assert.Same(late, item.GetCache());
    }

    [Fact]
    public void SetPath_keeps_the_cache_for_the_same_path_and_clears_it_for_another()
    {
        var item = new ObjectItem<Marker>("Panel");
        item.Get(_root.Transform);
        item.SetPath("Panel");
        Assert.Same(_marker, item.GetCache());
        item.SetPath("Other");
        Assert.Null(item.GetCache());
        Assert.False(item.searched);
    }

    [Fact]
    public void A_destroyed_cached_object_is_still_returned_but_counts_as_absent()
    {
        var item = new ObjectItem<Marker>("Panel");
        Assert.True(item.TryGet(_root.Transform, out _));
        SceneObject.Destroy(_panel);
        _host.Step();
        Assert.Same(_marker, item.Get(_root.Transform));
        Assert.False(item.TryGet(_root.Transform, out _));
        Assert.False(item.TryGetCache(out _));
    }

    [Fact]
    public void InterfaceItem_finds_the_component_behind_an_interface_and_clears_both_caches()
    {
        var item = new InterfaceItem<IMarker>("Panel");
        Assert.True(item.TryGet(_root.Transform, out var found));
        Assert.Equal("Panel", found!.Tag);
        item.SetPath("Missing");
        Assert.Equal("Missing", item._objectItem.path);
        Assert.False(item.TryGet(_root.Transform, out _));
        item.ClearCache();
        Assert.False(item._objectItem.searched);
    }

    [Fact]
    public void Let_runs_the_action_or_logs_the_missing_path()
    {
        var hits = new List<string>();
        ObjectItemUtil.let(new ObjectItem<Marker>("Panel"), _root.Transform, m => hits.Add(m.Tag));
        ObjectItemUtil.let(new ObjectItem<Marker>("Nope"), _root.Transform, m => hits.Add(m.Tag));
        ObjectItemUtil.let((IReadOnlyObjectItem<Marker>)new ObjectItem<Marker>("Panel"), m => hits.Add("cache:" + m.Tag));
        ObjectItemUtil.let((ObjectItem<Marker>?)null, _root.Transform, m => hits.Add("never"));
        Assert.Equal(["Panel"], hits);
        Assert.True(_host.LogCapture.Contains("インスタンスが見つかりません。Nope", LogLevel.Error));
        Assert.True(_host.LogCapture.Contains("キャッシュが見つかりません。Panel", LogLevel.Error));
    }

    public static TheoryData<string, string?, string> LetWithDefaults => new()
    {
        // path, default, expected result
        { "Panel", "dflt", "Panel" },
        { "Nope", "dflt", "" },
    };

    [Theory]
    [MemberData(nameof(LetWithDefaults))]
    public void Let_with_a_default_returns_it_only_for_a_missing_item_or_action(string path, string? dflt, string expected)
    {
        var item = new ObjectItem<Marker>(path);
        var result = ObjectItemUtil.let(item, _root.Transform, m => m.Tag, dflt) ?? "";
        Assert.Equal(expected, result);
        Assert.Equal("dflt", ObjectItemUtil.let((ObjectItem<Marker>?)null, _root.Transform, m => m.Tag, "dflt"));
        Assert.Equal("dflt", ObjectItemUtil.let(new ObjectItem<Marker>("Panel"), _root.Transform, (ObjectItemUtil.LetFuncDelegate<Marker, string>?)null, "dflt"));
        Assert.Equal(0, ObjectItemUtil.let(new ObjectItem<Marker>("Nope2"), _root.Transform, m => 5, 9));
        var cacheMiss = ObjectItemUtil.let((IReadOnlyObjectItem<Marker>)new ObjectItem<Marker>("Panel"), m => 5, 9);
        Assert.Equal(0, cacheMiss);
        Assert.True(_host.LogCapture.Contains("インスタンスが見つかりません。Panel", LogLevel.Error));
    }

    [Fact]
    public void A_copied_component_gets_its_own_item_pointing_into_the_copy()
    {
        var holder = _root.AddComponent<ItemHolder>();
        holder.group.Get(_root.Transform);
        var copy = SceneObject.Instantiate(_root, null).GetComponent<ItemHolder>()!;
        Assert.NotSame(holder.group, copy.group);
        Assert.Same(copy.SceneObject.Transform.Find("Panel")!.SceneObject.GetComponent<Marker>(), copy.group.GetCache());
    }

    public class ItemHolder : Component
    {
        public ObjectItem<Marker> group = new("Panel");
    }
}
