/*
 * Tests the music player and the two effect players against the game clock, then the stored switch
 * that silences them all. Music moves through the states Delay, FadeIn, Play and Stop as frames
 * are stepped, so tests call PlayBgm or StopBgm, run the host for a time and compare state, volume
 * and position. Effects start and stop within the call. The switch lives in the preferences under
 * "bgm", and the second class starts two fixtures in turn on one folder to show that it survives a
 * restart.
 */
using Kelvo.Engine;
using Kelvo.Game.Tests.ui;

namespace Kelvo.Game.Tests.sound;

public sealed class SoundTests : IDisposable
{
    readonly SystemCoreFixture _core = new();
    readonly SoundBGMBase _music;
    readonly SoundSEBase _ui;
    readonly SoundSEBase _effects;

    public SoundTests()
    {
        _music = _core.Sound.GetBGM()!;
        _ui = _core.Sound.GetSE(SoundGroup.SEType.UI)!;
        _effects = _core.Sound.GetSE(SoundGroup.SEType.Effect)!;
    }

    public void Dispose() => _core.Dispose();

    AudioSource Source => _music.bgmSource!;
    float MaxVolume => _music.max_bgm_vol;

    /// <summary>Steps until the music's state is <paramref name="state"/>; returns the game time it took.</summary>
    double RunUntilState(SoundBGMBase.BgmState state)
    {
        // Measures from this call only, so callers that have already run part of a phase add that
        // time themselves.
        var start = _core.Now;
        _core.Host.RunUntil(() => _music.bgm_state == state, 1200, $"the music to reach {state}");
        return _core.Now - start;
    }

    [Fact]
    public void The_builder_gives_the_group_its_three_players_with_the_packaged_clips()
    {
        Assert.Equal("bgm", _music.bgm?.Name);
        Assert.Equal(["ok", "cancel"], _ui.se_list.Select(e => e.name));
        Assert.Equal(["good", "bad"], _effects.se_list.Select(e => e.name));
        Assert.All(_ui.se_list.Concat(_effects.se_list), e => Assert.Equal(e.name, e.clip?.Name));
        // No player belongs to the value 2, and GetSE answers null for it instead of throwing.
        Assert.Null(_core.Sound.GetSE((SoundGroup.SEType)2));
    }

    [Fact]
    public void The_first_start_is_silent_for_half_a_second_then_fades_in_linearly_over_five()
    {
        _music.PlayBgm();
        // Stops just short of the half second, where the player must still be waiting in Delay.
        _core.Host.RunFor(0.45);
        Assert.False(Source.IsPlaying);
        Assert.Equal(SoundBGMBase.BgmState.Delay, _music.bgm_state);

        // The 0.45 already run plus about 0.05 more gives 0.5; the range leaves room for whole
        // frames.
        var delay = 0.45 + RunUntilState(SoundBGMBase.BgmState.FadeIn);
        Assert.InRange(delay, 0.49, 0.52);
        Assert.True(Source.IsPlaying);
        Assert.Equal(0f, Source.Time, 3);

        _core.Host.RunFor(2.5);
        // Halfway through five seconds a linear fade stands at half the maximum, here within two
        // per cent of it.
        Assert.InRange(Source.Volume, MaxVolume * 0.48f, MaxVolume * 0.52f);
        var fade = 2.5 + RunUntilState(SoundBGMBase.BgmState.Play);
        Assert.InRange(fade, 4.98, 5.02);
        Assert.Equal(MaxVolume, Source.Volume, 4);
        Assert.True(_music.isPlayingBGM);
    }

    [Fact]
    public void Playing_again_pauses_at_once_and_resumes_from_the_same_place_with_a_one_second_fade()
    {
        _music.PlayBgm();
        RunUntilState(SoundBGMBase.BgmState.Play);
        _core.Host.RunFor(1);
        var position = Source.Time;

        // On music that is already playing, PlayBgm pauses in the call itself and goes through the
        // delay again.
        _music.PlayBgm();
        Assert.True(Source.IsPaused);
        _core.Host.RunFor(0.3);
        // 0.3 seconds is still inside the delay, so the position must not have moved.
        Assert.Equal(position, Source.Time, 3);

        var resumedAfter = 0.3 + RunUntilState(SoundBGMBase.BgmState.FadeIn);
        Assert.InRange(resumedAfter, 0.49, 0.52);
        Assert.True(Source.IsPlaying);
        Assert.Equal(position, Source.Time, 2);
        // A resume fades in over one second, not the five of a first start; the measured time
        // below confirms that the value is really used.
        Assert.Equal(1f, _music.fade_in_duration);
        var fade = RunUntilState(SoundBGMBase.BgmState.Play);
        Assert.InRange(fade, 0.98, 1.02);
        Assert.Equal(MaxVolume, Source.Volume, 4);
    }

    [Fact]
    public void A_timed_stop_fades_down_and_pauses_and_a_stop_of_zero_pauses_on_the_next_frame()
    {
        _music.PlayBgm();
        RunUntilState(SoundBGMBase.BgmState.Play);
        _music.StopBgm(2);
        _core.Host.RunFor(1);
        // One second into a two-second stop leaves half the volume.
        Assert.InRange(Source.Volume, MaxVolume * 0.48f, MaxVolume * 0.52f);
        RunUntilState(SoundBGMBase.BgmState.Stop);
        Assert.True(Source.IsPaused);
        Assert.Equal(0f, Source.Volume, 4);

        _music.PlayBgm();
        RunUntilState(SoundBGMBase.BgmState.Play);
        var volume = Source.Volume;
        _music.StopBgm(0);
        // Even a stop of zero waits for the next frame, so the source still plays right after the
        // call.
        Assert.True(Source.IsPlaying);
        _core.Host.Step();
        Assert.True(Source.IsPaused);
        // Without a fade the volume is left as it was, hence the exact comparison.
        Assert.Equal(volume, Source.Volume);
    }

    [Fact]
    public void Effects_play_by_name_layered_and_an_unknown_name_is_logged()
    {
        _effects.PlaySE("good");
        _effects.PlaySE("bad");
        _ui.PlaySE("ok");
        var playing = _core.Audio.Voices.Where(v => v.State == VoiceState.Playing).Select(v => v.Clip.Name).ToList();
        // Both effects of one player sound together: the second neither cuts off nor replaces the
        // first.
        Assert.Equal(["good", "bad", "ok"], playing);
        Assert.True(_effects.seSource!.IsPlaying);

        // "ok" belongs to the UI player. Names are looked up per player, so the effect player logs
        // it as unknown and no fourth voice starts.
        _effects.PlaySE("ok");
        Assert.True(_core.Logged("================ SE NOT FOUND [ok]"));
        Assert.Equal(3, _core.Audio.Voices.Count(v => v.State == VoiceState.Playing));

        _effects.StopSE();
        Assert.False(_effects.seSource.IsPlaying);
        // StopSE reaches just its own player's source.
        Assert.True(_ui.seSource!.IsPlaying);
    }

    [Fact]
    public void Sound_off_pauses_the_music_next_frame_stops_effects_and_blocks_both_until_switched_on_and_played()
    {
        _music.PlayBgm();
        RunUntilState(SoundBGMBase.BgmState.Play);
        _effects.PlaySE("good");

        _core.Sound.WriteSoundEnable(false);
        // Effects fall silent within the call, while the music needs a frame to pause.
        Assert.False(_effects.seSource!.IsPlaying);
        _core.Host.Step();
        Assert.True(Source.IsPaused);

        _music.PlayBgm();
        _ui.PlaySE("ok");
        // Longer than the half-second delay, so music that had been accepted would have reached
        // FadeIn by now.
        _core.Host.RunFor(1);
        Assert.Equal(SoundBGMBase.BgmState.Stop, _music.bgm_state);
        Assert.False(_ui.seSource!.IsPlaying);

        _core.Sound.WriteSoundEnable(true);
        _core.Host.RunFor(1);
        // Switching on lifts the block but resumes nothing; the music needs a new PlayBgm.
        Assert.False(Source.IsPlaying);

        _music.PlayBgm();
        RunUntilState(SoundBGMBase.BgmState.FadeIn);
        Assert.True(Source.IsPlaying);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_an_absent_or_1_bgm_value_means_sound_on(int? stored, bool expected)
    {
        // Null leaves the key absent. The value is stored after the players were built, so an
        // answer fixed at start-up would fail the rows that expect false.
        if (stored is int value) Preferences.SetInt("bgm", value);
        Assert.Equal(expected, _core.Sound.ReadSoundEnable());
        Assert.Equal(expected, _music.enableBGM);
        Assert.Equal(expected, _ui.enableSe);
        Assert.Equal(expected, _effects.enableSe);
    }

    [Fact]
    public void Removing_the_setting_turns_sound_on_again()
    {
        // Writing false first makes sure that there is a key to remove and that the sound is off
        // before it.
        _core.Sound.WriteSoundEnable(false);
        Assert.True(_core.Sound.RemoveSoundEnable());
        Assert.False(Preferences.HasKey("bgm"));
        Assert.True(_music.enableBGM);
    }
}

public sealed class SoundSettingRestartTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps runs from reading each other's preferences.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kelvo-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Each fixture gets a new environment on the same folder, so the disk is what carries the
    /// setting across.
    /// </summary>
    HostEnvironment Environment() => new() { PersistentDataPath = _folder };

    [Fact]
    public void The_switch_is_on_disk_as_soon_as_it_is_written_and_a_restart_reads_it_back()
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "preferences.json");
        // The block disposes the first fixture before the second one starts, as a restart would.
        using (var first = new SystemCoreFixture(Environment()))
        {
            Assert.True(first.Sound.ReadSoundEnable());
            first.Sound.WriteSoundEnable(false);
            // Written by the explicit flush, before any frame ends.
            Assert.Contains("\"bgm\"", File.ReadAllText(file));
        }

        using var second = new SystemCoreFixture(Environment());
        Assert.False(second.Sound.ReadSoundEnable());
        Assert.False(second.Sound.GetBGM()!.enableBGM);
        second.Sound.GetBGM()!.PlayBgm();
        // One second outlasts the start delay, so silence here means that PlayBgm was refused.
        second.Host.RunFor(1);
        Assert.False(second.Sound.GetBGM()!.bgmSource!.IsPlaying);
    }
}
