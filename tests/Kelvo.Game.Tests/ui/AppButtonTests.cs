/*
 * Drives one AppButton with simulated pointer input and checks its clicks, sounds, animation and
 * input blocking. The constructor builds a fresh button on a canvas for each test. Press and
 * Release send a pointer event and then step one frame, in which the button reacts to it. Handle
 * attaches a handler that records into _clicks, and RunFor moves time on so that fades and scaling
 * can be measured part-way and at their end.
 */
using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.ui;

public sealed class AppButtonTests : IDisposable
{
    readonly SystemCoreFixture _core = new();
    readonly AppButton _button;
    readonly CanvasGroup _group;
    readonly List<string> _clicks = [];

    public AppButtonTests()
    {
        var canvas = PrefabParts.Canvas("Canvas", new SceneObject("Screen").Transform, 0);
        _button = AppButtonPrefab.Build(canvas.Transform, "AppButtonStart", "Start");
        _group = _button.SceneObject.GetComponent<CanvasGroup>()!;
        _core.Host.Step();
    }

    public void Dispose() => _core.Dispose();

    HeadlessHost Host => _core.Host;
    /// <summary>
    /// Worked out anew on each use, so it follows the button's current place and scale.
    /// </summary>
    Vector2 Centre => Host.ScreenRectOf(_button.SceneObject).Center;

    void Press(int pointerId = Input.MousePointerId)
    {
        Host.Input.PointerDown(Centre, pointerId);
        Host.Step();
    }

    /// <summary>
    /// PointerUp is given no position, so the release lands where the pointer was last. A
    /// PointerMove before it turns it into a release away from the button.
    /// </summary>
    void Release()
    {
        Host.Input.PointerUp();
        Host.Step();
    }

    /// <summary>
    /// Not done in the constructor, because one test needs a button with no handler at all.
    /// </summary>
    void Handle() => _button.onClickCallback = () => _clicks.Add("click");

    /// <summary>
    /// Counts "yes" and "no" lines alike, so zero means that the sound code logged nothing of
    /// either kind.
    /// </summary>
    int ButtonSoundLines => Host.LogCapture.Messages().Count(m => m.StartsWith("button sound:"));

    [Fact]
    public void In_Click_mode_a_press_does_nothing_and_the_release_over_the_button_clicks_with_its_sound()
    {
        Handle();
        Press();
        Assert.Empty(_clicks);
        Release();
        Assert.Equal(["click"], _clicks);
        Assert.True(_core.Logged("button sound: yes"));
        Assert.Contains(_core.Audio.Voices, v => v.Clip.Name == "ok" && v.State == VoiceState.Playing);

        // Released away from the button: no click.
        Press();
        Host.Input.PointerMove(new Vector2(5, 5));
        Release();
        Assert.Single(_clicks);
    }

    [Fact]
    public void In_Down_mode_the_press_clicks_and_the_release_only_animates()
    {
        Handle();
        _button.ClickRecieveMode = AppButton.eClickRecieveMode.Down;
        // No does not mean silence: it plays the "cancel" clip, where the default in the test
        // above plays "ok".
        _button.SoundType = AppButtonSound.SoundType.No;
        Press();
        Assert.Equal(["click"], _clicks);
        Assert.True(_core.Logged("button sound: no"));
        Assert.Contains(_core.Audio.Voices, v => v.Clip.Name == "cancel");
        // Lets the press animation finish, so that the release has a changed scale to animate back
        // from.
        Host.RunFor(0.3);
        Release();
        Assert.Single(_clicks);
        // Read one frame into the release. The scale must have moved 0.1 s later and be exactly 1
        // after another 0.5 s.
        var scaleAtRelease = _button.Transform.LocalScale;
        Host.RunFor(0.1);
        Assert.NotEqual(scaleAtRelease, _button.Transform.LocalScale);
        Host.RunFor(0.5);
        Assert.Equal(Vector3.One, _button.Transform.LocalScale);
    }

    [Fact]
    public void A_second_finger_and_a_held_back_key_do_not_click()
    {
        Handle();
        // Pointer 1 stands for the second finger. It is ignored in both modes, while pointer 0 at
        // the end clicks just as the mouse does.
        Press(pointerId: 1);
        Release();
        Assert.Empty(_clicks);

        _button.ClickRecieveMode = AppButton.eClickRecieveMode.Down;
        Press(pointerId: 1);
        Release();
        Assert.Empty(_clicks);

        _button.ClickRecieveMode = AppButton.eClickRecieveMode.Click;
        // Back in Click mode with the default pointer, so the held back key is the only thing left
        // that can stop the click.
        Host.Input.HoldBack(true);
        Press();
        Release();
        Assert.Empty(_clicks);

        Host.Input.HoldBack(false);
        Press(pointerId: 0);
        Release();
        Assert.Equal(["click"], _clicks);
    }

    [Fact]
    public void Without_handlers_a_click_makes_no_sound_and_inactive_frozen_or_disabled_buttons_take_no_input()
    {
        Press();
        Release();
        Assert.Equal(0, ButtonSoundLines);
        // Lets the animation of this tap run out, or the scale checks in the loop would see its
        // remains.
        Host.RunFor(1);

        Handle();
        // Passing true applies one block and false lifts it, which is why IsActive and Enabled are
        // negated. Lifting each before the next shows that every one of them stops input by
        // itself.
        foreach (var block in new Action<bool>[] { b => _button.IsActive = !b, b => _button.IsFreeze = b, b => _button.Enabled = !b })
        {
            block(true);
            Host.Step(20);
            Press();
            Host.Step(5);
            // No press animation either.
            Assert.Equal(Vector3.One, _button.Transform.LocalScale);
            Release();
            block(false);
            Host.Step(20);
        }
        Assert.Empty(_clicks);
        Assert.Equal(0, ButtonSoundLines);
    }

    [Fact]
    public void Press_fades_to_0_8_in_0_24_s_and_release_waits_0_15_s_then_fades_back_to_1_by_0_5_s()
    {
        Handle();
        Press();
        // The frame of the press still shows full alpha. A straight fade would be at 0.9 after
        // 0.12 s, so the range accepts that or a faster start, and 0.27 s is past the end of the
        // fade.
        Assert.Equal(1f, _group.Alpha, 4);
        Host.RunFor(0.12);
        Assert.InRange(_group.Alpha, 0.8f, 0.9f);
        Host.RunFor(0.15);
        Assert.Equal(0.8f, _group.Alpha, 4);
        Assert.InRange(_button.Transform.LocalScale.X, 0.94f, 0.96f);

        Release();
        // Still inside the 0.15 s wait, so alpha has not moved. At about 0.23 s it is on its way
        // up, and at about 0.53 s it is back at 1.
        Host.RunFor(0.13);
        Assert.Equal(0.8f, _group.Alpha, 4);
        Host.RunFor(0.1);
        Assert.InRange(_group.Alpha, 0.81f, 0.99f);
        Host.RunFor(0.3);
        Assert.Equal(1f, _group.Alpha, 4);
    }

    [Fact]
    public void An_inactive_button_shows_0_5_at_once_when_enabled_and_fades_over_0_24_s_when_toggled()
    {
        // The state changes while the object is off, so enabling it has to apply 0.5 directly. No
        // frame is stepped before the exact comparison.
        _button.SceneObject.SetActive(false);
        _button.IsActive = false;
        _button.SceneObject.SetActive(true);
        Assert.Equal(0.5f, _group.Alpha);

        Host.Step(5);
        Assert.Equal(0.5f, _group.Alpha, 4);
        _button.IsActive = true;
        Host.RunFor(0.1);
        // From 0.5 to 1 over 0.24 s, a straight fade is near 0.71 after 0.1 s. The further 0.16 s
        // takes it past the end.
        Assert.InRange(_group.Alpha, 0.6f, 0.99f);
        Host.RunFor(0.16);
        Assert.Equal(1f, _group.Alpha, 4);

        // Toggled while switched off: set at once, with ForceUpdate not waiting for a frame.
        _button.SceneObject.SetActive(false);
        _button.IsActive = false;
        _button.ForceUpdate();
        Assert.Equal(0.5f, _group.Alpha);
    }

    [Fact]
    public void A_button_without_its_canvas_group_logs_the_lookup_and_still_clicks()
    {
        SceneObject.Destroy(_group);
        Host.Step();
        // The button caches its CanvasGroup. Without clearing that cache it would not look the
        // component up again, and the message expected below comes from the failed lookup.
        _button._canvasGroup.ClearCache();
        Handle();
        Host.Tap(_button.SceneObject);
        Assert.Equal(["click"], _clicks);
        Assert.True(_core.Logged("インスタンスが見つかりません。"));
    }

    [Fact]
    public void While_the_asynchronous_handler_runs_presses_neither_animate_nor_click()
    {
        // The handler's task stays unfinished until SetResult, so the test decides how long the
        // button is busy.
        var gate = new TaskCompletionSource();
        var runs = 0;
        _button.onClickAsyncCallback = () => { runs++; return gate.Task; };
        Host.Tap(_button.SceneObject);
        Assert.Equal(1, runs);
        Assert.True(_button.IsAsyncRunning);
        // The first tap's animation must be over, so that a scale of 1 after the next press proves
        // no new one began.
        Host.RunFor(1);

        Press();
        Host.Step(5);
        Assert.Equal(Vector3.One, _button.Transform.LocalScale);
        Release();
        Assert.Equal(1, runs);

        gate.SetResult();
        Host.Step();
        Assert.False(_button.IsAsyncRunning);
        Host.Tap(_button.SceneObject);
        Assert.Equal(2, runs);
    }

    /// <summary>
    /// Collects the messages of exceptions that the error handler passes to the running game.
    /// </summary>
    public class Catcher : AppGame
    {
        public readonly List<string> Caught = [];
        public override void OnApplicationException(Exception exception) => Caught.Add(exception.Message);
    }

    [Fact]
    public void A_failed_asynchronous_handler_is_reported_and_leaves_the_button_locked()
    {
        var catcher = new SceneObject("Startup").AddComponent<Catcher>();
        ApplicationErrorHandler.AppGameInstance = catcher;
        _button.onClickAsyncCallback = async () =>
        {
            // Waiting a frame first makes the failure arrive through the returned task, not as a
            // throw from the click call itself.
            await Frames.Next();
            throw new InvalidOperationException("handler broke");
        };
        Host.Tap(_button.SceneObject);
        Host.Step(3);
        Assert.Equal(["handler broke"], catcher.Caught);
        // Only a handler that completes unlocks the button. After a failure it stays busy, and a
        // busy button ignores presses, as the test above shows.
        Assert.True(_button.IsAsyncRunning);
    }
}
