/*
 * Guards against per-frame garbage in a busy but steady scene. The test builds buttons in a safe
 * area, starts music and a slow white transition, lets the frames settle, then measures allocated
 * bytes.
 */
using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.ui;

public sealed class SteadySystemCoreTests : IDisposable
{
    readonly SystemCoreFixture _core = new();

    public void Dispose() => _core.Dispose();

    [Fact]
    public void Frames_with_music_playing_a_fade_running_buttons_and_safe_areas_allocate_nothing()
    {
        var canvas = PrefabParts.Canvas("Canvas", new SceneObject("Screen").Transform, 0);
        var safe = PrefabParts.Stretched("Safe", canvas.Transform);
        safe.AddComponent<SimpleSafeArea>();
        for (var i = 0; i < 10; i++)
            AppButtonPrefab.Build(safe.Transform, "Button" + i, "B" + i, Theme.ButtonBlue, Theme.ButtonSmallSize, new Vector2(0.5f, 0.05f + i * 0.09f));
        var top = SceneObject.CreateUI("Top", canvas.Transform).AddComponent<SafeSpace>();
        var music = _core.Sound.GetBGM()!;
        music.PlayBgm();
        _core.Host.RunUntil(() => music.bgm_state == SoundBGMBase.BgmState.FadeIn, 120, "the music to start");
        // Long enough to outlast the 30 settling frames and up to three measured stretches of 20.
        _core.Overlay.GetEffect(Overlay.TransitionType.White)!.SetAnimationTime(10);
        _core.Overlay.StartTransitionOn(Overlay.TransitionType.White, () => { });
        // First-time allocations happen here, outside the measurement.
        _core.Host.Step(30);

        var allocated = AllocationMeter.FewestBytes(_ => _core.Host.Step(20));
        // Both must still be running, or the zero would only describe idle frames.
        Assert.Equal(SoundBGMBase.BgmState.FadeIn, music.bgm_state);
        Assert.True(_core.Overlay.IsWorking());
        Assert.True(allocated == 0, $"20 steady frames allocated {allocated} bytes");
    }
}
