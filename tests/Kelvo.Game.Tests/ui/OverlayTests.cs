/*
 * Checks the full-screen transition effects, the fade component they share with canvas groups, and
 * how transitions and the screen lock take input. OverlayTests starts fades on a
 * SystemCoreFixture, advances the host's clock and reads alpha, mode and the log written by
 * completion actions. TransitionBackKeyTests puts two screens under the same fixture and follows a
 * back press or a tap to whichever receiver takes it. Time moves only when the host steps or runs,
 * so the order of starting, stepping and asserting decides what each test sees.
 */
using System.Numerics;
using Kelvo.Engine;
using static Kelvo.Game.Overlay;

namespace Kelvo.Game.Tests.ui;

public sealed class OverlayTests : IDisposable
{
    readonly SystemCoreFixture _core = new();
    readonly List<string> _log = [];

    public void Dispose() => _core.Dispose();

    HeadlessHost Host => _core.Host;
    Overlay Overlay => _core.Overlay;

    Action Mark(string what) => () => _log.Add($"{what}@{Time.GameTime:0.000}");

    [Theory]
    [InlineData(TransitionType.Default, "Canvas/Size/Default", 1.0f)]
    [InlineData(TransitionType.White, "Canvas/Size/White", 2.0f)]
    [InlineData(TransitionType.Black, "Canvas/Size/Black", 1.0f)]
    [InlineData(TransitionType.Fast, "Canvas/Size/Fast", 0.25f)]
    [InlineData(TransitionType.FastWhite, "Canvas/Size/FastWhite", 0.5f)]
    public void Each_effect_starts_off_with_its_fade_length(TransitionType type, string path, float seconds)
    {
        var effect = Overlay.GetEffect(type)!;
        Assert.Same(Overlay.Transform.Find(path)!.SceneObject, effect.SceneObject);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Equal(seconds, effect.anim_sec);
        Assert.False(Overlay.IsWorking());
    }

    /// <summary>
    /// The five effects are numbered 0 to 4, so 5 is the first value past the end.
    /// </summary>
    [Fact]
    public void An_effect_number_outside_the_five_gives_none() =>
        Assert.Null(Overlay.GetEffect((TransitionType)5));

    [Fact]
    public void A_Fast_transition_runs_on_end_at_0_25_s_and_off_end_at_0_5_s_working_throughout()
    {
        var start = Time.GameTime;
        double? onEnd = null, offEnd = null;
        var effect = Overlay.GetEffect(TransitionType.Fast)!;
        var image = effect.SceneObject.GetComponent<Image>()!;
        float alphaAtOnEnd = -1;
        Overlay.StartTransition(TransitionType.Fast,
            () => { onEnd = Time.GameTime - start; alphaAtOnEnd = image.Color.A; },
            () => offEnd = Time.GameTime - start);
        // IsWorking is asserted before each step, so a gap between the end of the fade-in and the
        // start of the fade-out would be caught. The frame limit makes the test fail instead of
        // looping forever if the end action never comes.
        while (offEnd is null)
        {
            Assert.True(Overlay.IsWorking());
            Host.Step();
            Assert.True(Host.Engine.FrameClock.FrameCount < 200);
        }
        // Fast takes 0.25 s each way, so the two actions are due at 0.25 s and 0.5 s. The margins
        // allow for frames that do not land exactly on those times.
        Assert.InRange(onEnd!.Value, 0.24, 0.27);
        Assert.Equal(1f, alphaAtOnEnd);
        Assert.InRange(offEnd.Value, 0.49, 0.52);
        Assert.False(Overlay.IsWorking());
        Assert.False(effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_frame_longer_than_the_fade_finishes_it_in_one_step_at_exactly_1_or_0()
    {
        // A 0.3 s frame against a 0.25 s fade (the engine caps one frame's delta time at a third of a second).
        var effect = Overlay.GetEffect(TransitionType.Fast)!;
        Overlay.StartTransitionOn(TransitionType.Fast, Mark("on"));
        Host.FrameSeconds = 0.3;
        Host.Step();
        // 0.3 / 0.25 would be 1.2, so the exact 1 shows that alpha is clamped.
        Assert.Equal(1f, effect.alpha);
        Assert.Equal(FadeAnimObject.Mode.OnEnd, effect.mode);
        Assert.Single(_log);

        Overlay.StartTransitionOff(TransitionType.Fast, Mark("off"));
        Host.Step();
        Assert.Equal(0f, effect.alpha);
        Assert.Equal(FadeAnimObject.Mode.Hide, effect.mode);
        Assert.Equal(2, _log.Count);
        // Further frames must not run the completion action a second time.
        Host.Step(3);
        Assert.Equal(2, _log.Count);
    }

    [Fact]
    public void Shown_at_once_then_faded_off_it_never_fades_in()
    {
        var effect = Overlay.GetEffect(TransitionType.White)!;
        var image = effect.SceneObject.GetComponent<Image>()!;
        Overlay.ShowTransition(TransitionType.White);
        Assert.True(Overlay.IsWorking());
        Assert.Equal(1f, image.Color.A);
        Host.Step(10);
        Assert.Equal(1f, image.Color.A);

        Overlay.StartTransitionOff(TransitionType.White, Mark("off"));
        // Remembers the alpha of the previous frame, so the check below fails on any rise,
        // including a jump back to the start of a fade-in.
        var last = image.Color.A;
        Host.RunUntil(() =>
        {
            Assert.True(image.Color.A <= last);
            last = image.Color.A;
            return _log.Count > 0;
        }, 200, "the white fade-out");
        // Read from the game clock, so the ten held frames count as well as the 2 s fade; that is
        // why the upper bound is loose.
        Assert.InRange(Time.GameTime, 2.0, 2.3);
        Assert.Equal(Theme.OverlayWhite with { A = 0 }, image.Color);
    }

    [Fact]
    public void ClearAll_during_a_fade_hides_it_and_its_completion_action_never_runs()
    {
        Overlay.StartTransition(TransitionType.Black, Mark("on"), Mark("off"));
        Overlay.StartTransitionOn(TransitionType.FastWhite, Mark("white"));
        Host.RunFor(0.2);
        Overlay.ClearAll();
        Assert.False(Overlay.IsWorking());
        // Runs past the 2 s that the Black transition would need for both halves, so an action
        // that was still pending would have been logged by now.
        Host.RunFor(3);
        Assert.Empty(_log);

        // Starting again replaces a pending completion action: only the new one runs.
        Overlay.StartTransitionOn(TransitionType.Fast, Mark("first"));
        Overlay.StartTransitionOn(TransitionType.Fast, Mark("second"));
        Host.RunFor(0.5);
        Assert.Single(_log);
        Assert.StartsWith("second", _log[0]);
    }

    [Fact]
    public void A_canvas_group_fade_drives_the_group_and_shows_while_not_hidden()
    {
        var panel = SceneObject.CreateUI("Panel", PrefabParts.Canvas("Canvas", new SceneObject("Screen").Transform, 0).Transform);
        var group = panel.AddComponent<CanvasGroup>();
        var anim = panel.AddComponent<CanvasGroupAnim>();
        anim.Hide();
        Assert.False(panel.ActiveSelf);
        Assert.False(anim.IsShow());

        anim.SetAnimationTime(0.5f);
        anim.StartOnOff(Mark("in"), Mark("out"));
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        // Half of the 0.5 s fade, so alpha should be near 0.5.
        Host.RunFor(0.25);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        // 0.55 s in total: the fade-in has ended and logged "in". Another 0.5 s makes 1.05 s, past
        // the end of the fade-out at 1 s, which logs "out" and deactivates the panel.
        Host.RunFor(0.3);
        Assert.Single(_log);
        Host.RunFor(0.5);
        Assert.Equal(2, _log.Count);
        Assert.False(panel.ActiveSelf);

        anim.Show();
        Assert.Equal(1f, group.Alpha);
        Assert.True(anim.IsShow());
    }
}

/// <summary>
/// Shows who gets the back key and touches while a transition runs or the screen is locked, with
/// two plain screens underneath as the receivers of last resort.
/// </summary>
public sealed class TransitionBackKeyTests : IDisposable
{
    readonly SystemCoreFixture _core = new();
    readonly List<string> _log = [];

    public TransitionBackKeyTests()
    {
        // The order matters: Play is enabled after Title and therefore takes the key when nothing
        // above it does.
        Screen("Title", "title");
        Screen("Play", "play");
    }

    public void Dispose() => _core.Dispose();

    void Screen(string name, string back) =>
        new SceneObject(name).AddComponent<TestScreen>().Back(() => _log.Add(back));

    void PressBack()
    {
        _core.Host.Input.PressBack();
        _core.Host.Step();
    }

    [Fact]
    public void The_lock_then_the_overlay_then_the_screen_enabled_last_take_the_key()
    {
        PressBack();
        Assert.Equal(["play"], _log);

        _core.Overlay.StartTransition(TransitionType.Default, () => { }, () => { });
        PressBack();
        // Default fades for 1 s each way, so this second press falls while the transition is still
        // working; it must be swallowed like the first.
        _core.Host.RunFor(1);
        PressBack();
        Assert.Single(_log);

        _core.ScreenLock.Lock();
        // Carries the clock past the transition's 2 s in total, leaving the lock as the only thing
        // that can take the key.
        _core.Host.RunFor(1.5);
        Assert.False(_core.Overlay.IsWorking());
        // Locked, with no overlay visible: still taken.
        PressBack();
        Assert.Single(_log);

        _core.ScreenLock.UnLock();
        Assert.False(_core.ScreenLock.IsLock());
        PressBack();
        Assert.Equal(["play", "play"], _log);
    }

    [Fact]
    public void The_lock_is_asked_before_the_overlay_on_the_same_layer()
    {
        var manager = BackButtonAccess.Instance!;
        var order = manager.tasks.Where(t => t.Layer == BackButtonLayerUtil.ToId(BackButtonLayer.Transition))
            .OrderByDescending(t => t.SubOrder).Select(t => t.SubOrder).ToArray();
        Assert.Equal([10000, 0], order);

        _core.ScreenLock.SceneObject.SetActive(false);
        _core.ScreenLock.SceneObject.SetActive(true);
        _core.Overlay.SceneObject.SetActive(false);
        // Disabling removes a back key task and enabling adds it again once. The lock went off and
        // on and the overlay only off, so one task is left on this layer.
        Assert.Single(manager.tasks, t => t.Layer == 40);
    }

    [Fact]
    public void A_lock_catches_every_touch_over_the_screen()
    {
        var canvas = PrefabParts.Canvas("Canvas", new SceneObject("Screen").Transform, 0);
        var button = AppButtonPrefab.Build(canvas.Transform, "AppButtonStart", "Start");
        var clicks = 0;
        button.onClickCallback = () => clicks++;
        _core.Host.Step();

        _core.ScreenLock.Lock();
        _core.Host.Tap(button.SceneObject);
        Assert.Equal(0, clicks);
        var centre = _core.Host.ScreenRectOf(button.SceneObject).Center;
        // The topmost hit at the button's centre is the lock's own object, which is why the tap
        // never reached the button.
        Assert.Equal("Dmy", _core.Host.TopmostAt(centre)!.Name);

        _core.ScreenLock.UnLock();
        _core.Host.Tap(button.SceneObject);
        Assert.Equal(1, clicks);
    }
}
