/*
 * Checks tween values, completion and lifetime by stepping a headless engine in frames of a tenth
 * of a second. A test creates tweens on transforms, graphics or plain delegates, steps the host,
 * and compares the target's value with the easing formula for the elapsed time. Sequences place
 * several tweens on one timeline and are checked in the same way. The constructor spends the first
 * frame, so each later Step moves tweens by a full 0.1 s.
 */
using System.Numerics;

namespace Kelvo.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // Frames of 0.1 s make the times easy to read.
    readonly HeadlessHost _host = new() { FrameSeconds = 0.1 };

    /// <summary>
    /// The first frame has a delta of zero; without this step the expected values would lag one
    /// frame behind.
    /// </summary>
    public TweenTests() => _host.Step();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Elapsed time is a sum of 0.1 s steps, which binary floating point cannot hold exactly, so
    /// values in mid-tween need a tolerance.
    /// </summary>
    static void Near(float expected, float actual) =>
        Assert.True(Math.Abs(expected - actual) < 1e-4f, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// OutCubic is 1 - (1 - t)^3, so 0.2 gives 1 - 0.512 = 0.488. The InQuad row passes t = 1.5 and
    /// expects 1 rather than 2.25: input beyond the end is clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.2f, 0.488f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.InQuad, 1.5f, 1f)]
    public void Eases_start_at_zero_end_at_one_and_shape_between(Ease ease, float t, float expected)
    {
        Near(0, Easing.Evaluate(ease, 0));
        Near(expected, Easing.Evaluate(ease, t));
    }

    [Fact]
    public void Scale_tween_with_OutCubic_follows_the_curve_frame_by_frame_and_completes_once()
    {
        var obj = new SceneObject("Popup");
        obj.Transform.LocalScale = Vector3.Zero;
        var completed = 0;
        var tween = obj.Transform.TweenScale(2f, 1f).SetEase(Ease.OutCubic).OnComplete(() => completed++);
        Assert.Equal(Ease.OutCubic, tween.Ease);

        // Scale runs from 0 to 2, so each entry is twice the eased fraction: at 0.1 s, 1 - 0.9^3 =
        // 0.271. The loop compares before it steps, so entry 0 is the value before any time has
        // passed.
        float[] expected = [0, 2 * 0.271f, 2 * 0.488f, 2 * 0.657f, 2 * 0.784f, 2 * 0.875f];
        for (var i = 0; i < expected.Length; i++)
        {
            Near(expected[i], obj.Transform.LocalScale.X);
            _host.Step();
        }
        // The loop made six steps, so this reaches 1.1 s, one frame past the end. The three steps
        // after it would reveal a second completion call.
        _host.Step(5);
        Assert.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        _host.Step(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Alpha_tweens_use_the_default_ease_and_read_the_start_value_when_they_start()
    {
        var canvas = SceneObject.CreateUI("Canvas");
        var group = canvas.AddComponent<CanvasGroup>();
        var image = SceneObject.CreateUI("Image", canvas.Transform).AddComponent<Image>();
        var fade = group.TweenAlpha(0, 1f);
        var delayed = image.TweenAlpha(0.5f, 1f).SetDelay(0.5f);
        Assert.Equal(Easing.Default, fade.Ease);
        Assert.Equal(Ease.OutQuad, Easing.Default);

        _host.Step(3);
        image.Color = Color.Red; // changed during the delay: the tween starts from here
        _host.Step(2);
        // Half way through, OutQuad gives 0.75, so a fade from 1 to 0 stands at 0.25. The delayed
        // tween has just used up its 0.5 s and has not changed the image.
        Near(1 - 0.75f, group.Alpha);
        Assert.Equal(Color.Red, image.Color);
        _host.Step(5);
        // At 1.0 s the delayed tween is half done: 1 - 0.5 * 0.75 = 0.625. It writes alpha alone,
        // so red stays at 1.
        Near(1 + (0.5f - 1) * 0.75f, image.Color.A);
        Assert.Equal(1f, image.Color.R);
        _host.Step(5);
        Near(0.5f, image.Color.A);
        Near(0, group.Alpha);
    }

    [Fact]
    public void Sequence_appends_joins_and_waits_on_one_timeline()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var journal = new List<string>();
        var start = _host.Engine.FrameClock.GameTime;
        void Note(string what) => journal.Add($"{what}@{_host.Engine.FrameClock.GameTime - start:0.0}");

        // Append starts at the current end of the timeline, and Join starts together with the
        // tween appended before it. The length is 0.5 + 0.4 + 0.2 = 1.1 s; the joined 0.3 s tween
        // fits inside the first and adds nothing.
        var seq = Tween.CreateSequence()
            .Append(a.Transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("a")))
            .Join(b.Transform.TweenScale(3f, 0.3f).SetEase(Ease.Linear).OnComplete(() => Note("b")))
            .AppendInterval(0.4f)
            .AppendCallback(() => Note("callback"))
            .Append(a.Transform.TweenScale(0f, 0.2f).SetEase(Ease.Linear).OnComplete(() => Note("a-back")));
        seq.OnComplete(() => Note("sequence"));
        Near(1.1f, seq.Duration);

        _host.Step(2);
        Near(1.4f, a.Transform.LocalScale.X);
        Near(1 + 2 * 0.2f / 0.3f, b.Transform.LocalScale.X);
        // At 0.6 s the timeline is inside the interval, where both targets hold their end values.
        _host.Step(4);
        Assert.Equal(2f, a.Transform.LocalScale.X);
        Assert.Equal(3f, b.Transform.LocalScale.X);
        _host.Step(5);
        Assert.Equal(0f, a.Transform.LocalScale.X);
        Assert.False(seq.IsActive);
        // Callbacks follow the order of time, not of creation, and the sequence completes after
        // its last child.
        Assert.Equal(["b@0.3", "a@0.5", "callback@0.9", "a-back@1.1", "sequence@1.1"], journal);
    }

    [Fact]
    public void Kill_stops_without_completing_complete_jumps_to_the_end_and_a_destroyed_target_ends_its_tween()
    {
        var obj = new SceneObject("Obj");
        var completed = new List<string>();
        var killed = obj.Transform.TweenScale(0f, 1f).OnComplete(() => completed.Add("killed"));
        _host.Step(3);
        var where = obj.Transform.LocalScale.X;
        // Kill leaves the scale where the third frame put it and does not call OnComplete.
        killed.Kill();
        _host.Step(3);
        Assert.Equal(where, obj.Transform.LocalScale.X);
        Assert.False(killed.IsActive);

        var done = obj.Transform.TweenScale(5f, 1f).OnComplete(() => completed.Add("done"));
        // Complete applies the end value and calls OnComplete at once, with no step needed.
        // Kill(complete: true) below does the same for a whole sequence.
        done.Complete();
        Assert.Equal(5f, obj.Transform.LocalScale.X);
        Assert.False(done.IsActive);

        var seq = Tween.CreateSequence().Append(obj.Transform.TweenScale(1f, 1f)).OnComplete(() => completed.Add("seq"));
        seq.Kill(complete: true);
        Assert.Equal(1f, obj.Transform.LocalScale.X);

        var orphan = obj.Transform.TweenScale(9f, 1f).OnComplete(() => completed.Add("orphan"));
        SceneObject.Destroy(obj);
        // Twenty frames are 2 s, twice the tween's length, so a completion wrongly raised for the
        // destroyed target would have been recorded.
        _host.Step(20);
        Assert.False(orphan.IsActive);
        Assert.Equal(["done", "seq"], completed);
        Assert.Equal(0, _host.Engine.GetSystem<UiSystem>()!.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_started_inside_a_frame_first_moves_in_the_next_frame_and_KillTweensOf_finds_it_by_target()
    {
        var obj = new SceneObject("Obj");
        var starter = obj.AddComponent<TweenStarter>();
        _host.Step();
        Assert.NotNull(starter.Tween);
        // Update created the tween during this frame, yet the scale is unchanged. The next frame
        // gives the first 0.1 s: OutQuad yields 1 - 0.9^2 = 0.19.
        Assert.Equal(1f, obj.Transform.LocalScale.X);
        _host.Step();
        Near(1 + 0.19f, obj.Transform.LocalScale.X);
        Assert.Equal(1, Tween.KillTweensOf(obj.Transform));
        Assert.False(starter.Tween!.IsActive);
    }

    sealed class TweenStarter : Component
    {
        public Tween? Tween;
        /// <summary>
        /// Update runs every frame; the null check keeps it to one tween, which the count of 1 from
        /// KillTweensOf relies on.
        /// </summary>
        protected override void Update() => Tween ??= Transform.TweenScale(2f, 1f);
    }

    [Fact]
    public void Time_scale_slows_tweens_unless_they_ignore_it()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        a.Transform.TweenScale(2f, 1f).SetEase(Ease.Linear);
        b.Transform.TweenScale(2f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        // With game time stopped, the first tween stays at its start while the other still gains
        // 0.1 per frame.
        Time.TimeScale = 0;
        _host.Step(5);
        Assert.Equal(1f, a.Transform.LocalScale.X);
        Near(1.5f, b.Transform.LocalScale.X);
    }

    [Fact]
    public void A_tween_that_throws_is_logged_and_killed_and_the_frame_still_draws()
    {
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject.CreateUI("Image", canvas.Transform).AddComponent<Image>();
        var calls = 0;
        // The setter throws when first called. Three frames with a single call show the tween was
        // dropped at once, and the image in the draw list shows that drawing still took place.
        var bad = Tween.To(() => 0f, _ => { calls++; throw new InvalidOperationException("setter"); }, 1f, 1f);
        _host.Step(3);
        Assert.Equal(1, calls);
        Assert.False(bad.IsActive);
        Assert.Equal(1, _host.Engine.DrawList.Count);
        Assert.Contains(_host.LogCapture.Entries, e => e.Message.Contains("threw and was killed"));
        // A negative duration is refused on creation, and the count below shows that nothing was
        // left registered.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.To(() => 0f, _ => { }, 1f, -1f));
        Assert.Equal(0, _host.Engine.GetSystem<UiSystem>()!.Tweens.ActiveCount);
    }

    [Fact]
    public void An_eased_sequence_shapes_its_whole_timeline()
    {
        var obj = new SceneObject("Button");
        var seq = Tween.CreateSequence()
            .Append(obj.Transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Append(obj.Transform.TweenScale(4f, 0.5f).SetEase(Ease.Linear))
            .SetEase(Ease.OutCubic);
        // Sequences default to Linear, unlike single tweens, so the times of their children are
        // not bent unless asked.
        Assert.Equal(Ease.Linear, Tween.CreateSequence().Ease);
        _host.Step(5);
        // Half the real time is 0.875 of the timeline: three quarters into the second tween.
        Near(3.5f, obj.Transform.LocalScale.X);
        _host.Step(5);
        Assert.Equal(4f, obj.Transform.LocalScale.X);
        Assert.True(seq.IsComplete);
    }
}
