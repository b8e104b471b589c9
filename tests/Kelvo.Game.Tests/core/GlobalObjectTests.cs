using Kelvo.Engine;

namespace Kelvo.Game.Tests.core;

public class ServiceA : Component;
public class ServiceB : Component;

public sealed class GlobalObjectTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    static SceneObject NewSystemCore()
    {
        var core = new SceneObject("SystemCore");
        core.AddComponent<GlobalObject>();
        return core;
    }

    [Fact]
    public void The_first_SystemCore_registers_and_survives_scene_loads_a_second_destroys_itself()
    {
        var first = NewSystemCore();
        Assert.Same(first.GetComponent<GlobalObject>(), GlobalObject.GetInstance("SystemCore"));
        var second = NewSystemCore();
        _host.Step();
        Assert.False(second.IsAlive());
        Assert.Same(first.GetComponent<GlobalObject>(), GlobalObject.GetInstance("SystemCore"));

        Scenes.Register("Other", () => { });
        Scenes.Load("Other");
        _host.Step();
        Assert.True(first.IsAlive());
        Assert.Null(GlobalObject.GetInstance("Nobody"));
    }

    [Fact]
    public void GetChild_looks_at_direct_children_only_in_order()
    {
        var core = NewSystemCore();
        var empty = new SceneObject("Empty", core.Transform);
        var a1 = new SceneObject("A1", core.Transform).AddComponent<ServiceA>();
        var a2 = new SceneObject("A2", core.Transform).AddComponent<ServiceA>();
        new SceneObject("Deep", empty.Transform).AddComponent<ServiceB>();
        core.AddComponent<ServiceB>();
        a2.SceneObject.SetActive(false);
        a1.SceneObject.SetActive(false);

        var registry = GlobalObject.GetInstance("SystemCore")!;
        Assert.Same(a1, registry.GetChild<ServiceA>());
        Assert.Null(registry.GetChild<ServiceB>());
        Assert.NotNull(core.GetComponentInChildren<ServiceB>());
    }
}
