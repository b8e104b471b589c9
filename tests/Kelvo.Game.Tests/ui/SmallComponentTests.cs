/*
 * Covers two small helper components: AnimCallbackEvent, which passes animation events on to
 * callbacks, and AutoHide, which deactivates its object at the start. Callbacks are first called
 * directly, then through a clip played by an Animator as the host's clock advances.
 */
using Kelvo.Engine;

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
        // No callback is set yet, so both calls must pass without throwing.
        events.CallEvent(3);
        events.CallCommand("ignored");

        var got = new List<string>();
        events.callback = n => got.Add($"n{n}");
        AnimCallbackEvent.callback_cmd = c => got.Add("cmd:" + c);
        events.CallEvent(1);
        events.CallCommand("end");
        // SetCallback replaces the earlier delegate: the next event logs "set2" and no "n2".
        events.SetCallback(n => got.Add($"set{n}"));
        events.CallEvent(2);
        Assert.Equal(["n1", "cmd:end", "set2"], got);

        events.CloseSelf();
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void Clip_events_reach_the_receiver_and_CloseSelf_stops_the_animation_with_its_object()
    {
        var logo = SceneObject.CreateUI("LogoAnim");
        var events = logo.AddComponent<AnimCallbackEvent>();
        var got = new List<int>();
        events.callback = n => got.Add(n);
        var clip = new AnimationClip("logo")
            .AddScale("", (0f, 0.5f), (2f, 1.5f))
            .AddEvent(1f, nameof(AnimCallbackEvent.CallEvent), 7)
            .AddEvent(1.5f, nameof(AnimCallbackEvent.CloseSelf));
        var animator = logo.AddComponent<Animator>();
        animator.Play(clip);

        _host.RunFor(1.6);
        Assert.Equal([7], got);
        Assert.False(logo.ActiveSelf);
        var frozenAt = logo.Transform.LocalScale.X;
        // The scale runs from 0.5 to 1.5 over 2 s, so closing at 1.5 s leaves it near 0.5 + 0.75 =
        // 1.25.
        Assert.InRange(frozenAt, 1.2f, 1.3f);

        _host.RunFor(1);
        Assert.Equal(frozenAt, logo.Transform.LocalScale.X);
    }

    [Fact]
    public void AutoHide_hides_its_object_when_the_game_starts()
    {
        var obj = new SceneObject("Popup");
        obj.AddComponent<AutoHide>();
        Assert.True(obj.ActiveSelf);
        _host.Step();
        Assert.False(obj.ActiveSelf);
        // Hiding happens once: after being shown again, the object stays active through the next
        // frame.
        obj.SetActive(true);
        _host.Step();
        Assert.True(obj.ActiveSelf);
    }
}
