
/*
 * Checks the launch hooks that the host finds in this assembly: statics are reset when the host is
 * built, then the hooks run by order before any scene loads.
 */
namespace Kelvo.Engine.Tests.Core;

public static class SampleHooks
{
    public static List<string> Calls = [];

    [BeforeFirstScene(Order = 1)]
    static void Second() => Calls.Add("second:" + Scenes.ActiveScene);

    [BeforeFirstScene]
    static void First()
    {
        Calls.Add("first");
        new SceneObject("BackButtonManager").KeepAcrossScenes();
    }

    [ResetStatics]
    static void Reset() => Calls = [];
}

public sealed class LaunchHookTests
{
    [Fact]
    public void Hooks_run_in_order_before_the_first_scene_and_their_objects_survive_it()
    {
        // Leftover from an earlier run; the reset hook must swap the list while the host is being
        // constructed.
        SampleHooks.Calls.Add("stale");
        using var host = new HeadlessHost(null, null, typeof(SampleHooks).Assembly);
        Assert.Empty(SampleHooks.Calls);
        host.RunLaunchHooks();
        Scenes.Register("Main", () => new SceneObject("Main"));
        Scenes.Load("Main");
        host.Step();
        // The hook without an order precedes the one with 1, and no scene name follows the colon
        // yet.
        Assert.Equal(["first", "second:"], SampleHooks.Calls);
        Assert.NotNull(SceneObject.Find("BackButtonManager"));
        Assert.NotNull(SceneObject.Find("Main"));
    }
}
