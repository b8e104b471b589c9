using Kelvo.Engine;

namespace Kelvo.Game.Tests.core;

public sealed class AppBaseTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void One_screen_is_shown_at_a_time_and_an_unknown_name_leaves_all_hidden()
    {
        var app = new SceneObject("App").AddComponent<AppBase>();
        var title = new SceneObject("Title", app.Transform);
        var list = new SceneObject("List", app.Transform);
        Assert.Same(list, app.VisibleChildByName("List"));
        Assert.False(title.ActiveSelf);
        Assert.True(list.ActiveSelf);
        Assert.Null(app.VisibleChildByName("Nope"));
        Assert.False(title.ActiveSelf || list.ActiveSelf);
    }
}
