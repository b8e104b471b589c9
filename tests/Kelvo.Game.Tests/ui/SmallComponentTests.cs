using Kelvo.Engine;
using Kelvo.Engine.Hosting;

namespace Kelvo.Game.Tests.ui;

public sealed class SmallComponentTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AnimCallbackEvent_passes_numbers_and_commands_and_an_unset_callback_does_nothing()
    {
        var obj = new SceneObject("LogoAnim");
        var events = obj.AddComponent<AnimCallbackEvent>();
        events.CallEvent(3);
        events.CallCommand("ignored");

        var got = new List<string>();
        events.callback = n => got.Add($"n{n}");
        AnimCallbackEvent.callback_cmd = c => got.Add("cmd:" + c);
        events.CallEvent(1);
        events.CallCommand("end");
        events.SetCallback(n => got.Add($"set{n}"));
        events.CallEvent(2);
        Assert.Equal(["n1", "cmd:end", "set2"], got);

        events.CloseSelf();
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void AutoHide_hides_its_object_when_the_game_starts()
    {
        var obj = new SceneObject("Popup");
        obj.AddComponent<AutoHide>();
        Assert.True(obj.ActiveSelf);
        _host.Step();
        Assert.False(obj.ActiveSelf);
        obj.SetActive(true);
        _host.Step();
        Assert.True(obj.ActiveSelf);
    }
}
