/*
 * Runs the real main scene in a headless host to check that the volume, motion, text size and
 * language settings act at once, reach the preference file and are read at the next start. Tests
 * that tap buttons begin with OpenOptions, which starts the game and ends on the popup's second
 * page. Tests of stored values write Preferences first and only then call _rig.Start. Results are
 * checked in the live objects or the draw list, and on disk through Saved.
 */
using Kelvo.Engine;
using Kelvo.Game.Tests.ui;

namespace Kelvo.Game.Tests.flow;

/// <summary>
/// The settings a player keeps, on the real main scene: changed on the settings popup's second page with taps,
/// stored under their own keys at once, and read again when the game starts.
/// </summary>
public sealed class PlayerSettingsTests : IDisposable
{
    const string Setting = "App/Main/Canvas/Popup/Setting/";
    const string Options = Setting + "Options/";

    /// <summary>
    /// The host is usable from here on, but the game itself waits for _rig.Start, which leaves a
    /// test room to store preferences or set host options first.
    /// </summary>
    readonly FlowRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Saved progress before the game starts: Play opens stage <paramref name="index"/>.</summary>
    static void FromStage(int index)
    {
        // The index counts from zero, so 6 makes Play open the seventh stage. Call this before
        // OpenOptions, because that starts the game.
        Preferences.SetInt(UserProgress.ProgressKey, index);
        Preferences.SetInt(UserProgress.ListVersionKey, UserProgress.ListVersion);
    }

    HeadlessHost Host => _rig.Host;

    /// <summary>
    /// Looks the lock up again on every read, so it can serve inside a StepUntil condition. It
    /// needs a started game.
    /// </summary>
    static bool Unlocked => !FlowRig.Core.GetChild<ScreenLock>()!.IsLock();

    static SoundGroup Sound => FlowRig.Core.GetChild<SoundGroup>()!;

    /// <summary>From the title to the play screen of the first stage, with the settings popup open on its second page.</summary>
    void OpenOptions()
    {
        _rig.Start();
        _rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        // The intro comes between the title and the play screen, so this one wait spans two screen
        // changes.
        _rig.WaitForScreen(App.MainName, 600);
        _rig.Tap("App/Main/Canvas/Screen/Header/AppButtonSetting");
        // Both conditions matter: the first page must exist, and input must be unlocked or the
        // next tap could be lost.
        _rig.StepUntil(() => SceneObject.Find(Setting + "Contents") is not null && Unlocked, "the settings popup");
        _rig.Tap(Setting + "Contents/AppButtonMore");
        // One frame lets the page change settle before the two pages are looked up.
        Host.Step();
        Assert.NotNull(SceneObject.Find(Options + "AppButtonBack"));
        Assert.Null(SceneObject.Find(Setting + "Contents"));
    }

    /// <summary>
    /// Gives the text as the player sees it, percent sign included, such as "70%".
    /// </summary>
    string ValueOf(string row) => HeadlessHostUiExtensions.Require(Options + row + "/Value").GetComponent<Text>()!.Value;

    static bool IsActive(string button) => HeadlessHostUiExtensions.Require(Options + button).GetComponent<AppButton>()!.IsActive;

    /// <summary>What the store would give a fresh run: the file as it is on disk now.</summary>
    int? Saved(string key)
    {
        // Reads the file and not Preferences, so a value that was changed only in memory fails the
        // test.
        var text = File.ReadAllText(Path.Combine(Host.DataFolder, PreferenceStore.FileName));
        // Matches a quoted key followed by a whole number: a file holding "k": 70 gives 70 for the
        // key k. A missing key or a value that is not a number gives null. The key goes into the
        // pattern as it is, so it must hold no regex characters.
        var match = System.Text.RegularExpressions.Regex.Match(text, "\"" + key + "\":\\s*(-?\\d+)");
        return match.Success ? int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    [Fact]
    public void The_volume_buttons_step_by_ten_within_0_and_100_save_at_once_and_set_what_the_players_play_at()
    {
        OpenOptions();
        Assert.Equal("100%", ValueOf("MusicVolume"));
        Assert.False(IsActive("MusicVolume/Up"));

        // Three steps of ten from 100 give 70, which also makes Up usable again.
        for (var i = 0; i < 3; i++) _rig.Tap(Options + "MusicVolume/Down");
        Assert.Equal("70%", ValueOf("MusicVolume"));
        Assert.Equal(70, Saved(PlayerSettings.MusicVolumeKey));
        Assert.True(IsActive("MusicVolume/Up"));

        // The music, fading in since the title, rises to 70 % of its own top volume and rests there.
        var music = Sound.GetBGM()!;
        _rig.StepUntil(() => music.bgm_state == SoundBGMBase.BgmState.Play, "the music to finish its fade-in", 1200);
        Assert.Equal(music.max_bgm_vol * 0.7f, music.bgmSource!.Volume, 3);
        // No wait is needed this time: with the fade-in over, a step from 70 to 80 reaches the
        // source with the tap itself.
        _rig.Tap(Options + "MusicVolume/Up");
        Assert.Equal(music.max_bgm_vol * 0.8f, music.bgmSource!.Volume, 3);

        // Ten steps are enough to get from 100 to 0. The two further taps check that the value
        // stays at 0 and does not run on to -20.
        for (var i = 0; i < 12; i++) _rig.Tap(Options + "EffectsVolume/Down");
        Assert.Equal("0%", ValueOf("EffectsVolume"));
        Assert.Equal(0, Saved(PlayerSettings.EffectsVolumeKey));
        Assert.False(IsActive("EffectsVolume/Down"));
        var effects = Sound.GetSE(SoundGroup.SEType.Effect)!;
        // The sound is played anew before each reading, so the source's volume is that of a play
        // made under the current setting.
        effects.PlaySE("good");
        Assert.Equal(0f, effects.seSource!.Volume);

        _rig.Tap(Options + "EffectsVolume/Up");
        effects.PlaySE("good");
        // One step up from 0 is 10 %, applied on top of the sound's own volume in se_list: a vol
        // of 0.5 would play at 0.05.
        Assert.Equal(effects.se_list.Single(e => e.name == "good").vol * 0.1f, effects.seSource!.Volume, 4);
        // The music's own setting is untouched by the effects', and the sound switch by both.
        Assert.Equal(80, Saved(PlayerSettings.MusicVolumeKey));
        Assert.True(Sound.ReadSoundEnable());
    }

    [Fact]
    public void The_motion_switch_names_its_state_and_stores_it_at_once()
    {
        OpenOptions();
        // Find gives null for the label that is not in use, so finding LabelOn tells that the
        // switch is on. Each state is checked from both labels where it matters.
        bool LabelOn() => SceneObject.Find(Options + "AppButtonMotion/LabelOn") is not null;
        Assert.False(LabelOn());
        Assert.NotNull(SceneObject.Find(Options + "AppButtonMotion/LabelOff"));

        _rig.Tap(Options + "AppButtonMotion");
        Assert.True(LabelOn());
        Assert.Null(SceneObject.Find(Options + "AppButtonMotion/LabelOff"));
        // The choice has to be in the file and in the running game's property, right after the tap
        // and without a further step.
        Assert.Equal(1, Saved(PlayerSettings.ReducedMotionKey));
        Assert.True(PlayerSettings.ReducedMotion);

        _rig.Tap(Options + "AppButtonMotion");
        Assert.False(LabelOn());
        Assert.Equal(0, Saved(PlayerSettings.ReducedMotionKey));
    }

    [Fact]
    public void The_text_size_switch_draws_every_text_a_quarter_larger_at_once_and_stores_it()
    {
        OpenOptions();
        float SizeOf(string text)
        {
            // Takes the size from what the last frame drew, at the first command whose whole text
            // matches. Text that was not drawn throws, so a missing label cannot pass as a size.
            foreach (ref readonly var c in Host.Engine.DrawList.AsSpan())
                if (c.Kind == DrawCommandKind.Text && c.Text == text) return c.FontSize;
            throw new InvalidOperationException($"no text \"{text}\" drawn");
        }
        var back = SizeOf("Back");
        // The question belongs to the stage behind the popup, so its size shows whether the switch
        // reaches text outside the popup too.
        var question = SizeOf(FlowRig.Core.GetChild<QuestionData>()!.data!.questions[0].question);

        _rig.Tap(Options + "AppButtonTextSize");
        // The draw list still holds the old sizes until a frame is stepped.
        Host.Step();
        Assert.Equal(back * PlayerSettings.LargeTextScale, SizeOf("Back"), 3);
        Assert.Equal(question * PlayerSettings.LargeTextScale, SizeOf(FlowRig.Core.GetChild<QuestionData>()!.data!.questions[0].question), 3);
        Assert.NotNull(SceneObject.Find(Options + "AppButtonTextSize/LabelOn"));
        Assert.Equal(1, Saved(PlayerSettings.TextSizeKey));

        _rig.Tap(Options + "AppButtonTextSize");
        Host.Step();
        Assert.Equal(back, SizeOf("Back"), 3);
        Assert.Equal(0, Saved(PlayerSettings.TextSizeKey));
    }

    /// <summary>
    /// 1 means large and 0 normal. Any other number, here 3, falls back to the normal size and logs
    /// one warning.
    /// </summary>
    [Theory]
    [InlineData(1, 1.25f, false)]
    [InlineData(0, 1f, false)]
    [InlineData(3, 1f, true)]
    public void The_stored_text_size_is_the_games_from_the_start(int stored, float scale, bool warned)
    {
        Preferences.SetInt(PlayerSettings.TextSizeKey, stored);
        _rig.Start();
        Assert.Equal(scale, Host.Engine.GetSystem<UiSystem>()!.TextScale);
        // Counts only warnings that name the quoted key, so unrelated warnings do not disturb the
        // result.
        Assert.Equal(warned ? 1 : 0, Host.LogCapture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("\"text_size\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// 0 and 100 are valid ends of the range. A value outside it is not clamped to the nearest end:
    /// -10 plays at 1, not at 0.
    /// </summary>
    [Theory]
    [InlineData(30, 60, 0.3f, 0.6f, false)]
    [InlineData(0, 100, 0f, 1f, false)]
    [InlineData(150, -10, 1f, 1f, true)]
    public void Stored_volumes_are_read_at_start_and_one_out_of_range_plays_at_full_volume_with_a_warning(int music, int effects, float musicScale, float effectsScale, bool warned)
    {
        Preferences.SetInt(PlayerSettings.MusicVolumeKey, music);
        Preferences.SetInt(PlayerSettings.EffectsVolumeKey, effects);
        _rig.Start();

        Assert.Equal(musicScale, Sound.GetBGM()!.player_volume, 4);
        // The one effects setting governs both the UI and the Effect player.
        Assert.Equal(effectsScale, Sound.GetSE(SoundGroup.SEType.UI)!.player_volume, 4);
        Assert.Equal(effectsScale, Sound.GetSE(SoundGroup.SEType.Effect)!.player_volume, 4);
        // Each bad value is reported by itself, so 150 and -10 together give two warnings.
        Assert.Equal(warned ? 2 : 0, Host.LogCapture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("PlayerSettings", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_language_button_rewrites_every_text_at_once_in_the_other_language_and_keeps_the_choice()
    {
        OpenOptions();
        var questions = FlowRig.Core.GetChild<QuestionData>()!;
        // Makes sure the game begins in English, or the tap below would not be a change to
        // Japanese.
        Assert.Equal(SystemLanguage.English, Application.SystemLanguage);

        _rig.Tap(Options + "AppButtonLanguage");
        Host.Step();
        Assert.Equal(SystemLanguage.Japanese, Application.SystemLanguage);
        Assert.Equal(1, Saved(PlayerSettings.LanguageKey));
        // Looks through everything drawn in the last frame, hence the step after the tap. An empty
        // result means that no drawn text counts as foreign to Japanese.
        Assert.Empty(TextLanguage.Foreign(Host.Engine.DrawList, SystemLanguage.Japanese));
        // The stage's own words come from the Japanese list, which has the same stages in the same order.
        Assert.Equal(questions.data!.questions[0].question, HeadlessHostUiExtensions.Require("App/Main/Canvas/Screen/Title/Text").GetComponent<Text>()!.Value);
        // The comparison above would also hold if both texts had stayed English. The range covers
        // hiragana and katakana, so at least one kana must be present.
        Assert.Matches("[\u3040-\u30FF]", questions.data.questions[0].question);

        // The page it was on stays; back turns to the first page, whose buttons speak Japanese too.
        _rig.PressBack();
        Host.Step();
        Assert.NotNull(SceneObject.Find(Setting + "Contents/AppButtonSound"));
        Assert.Empty(TextLanguage.Foreign(Host.Engine.DrawList, SystemLanguage.Japanese));
        _rig.PressBack();
        // The header button below can take a tap only once the popup is gone and input is
        // unlocked.
        _rig.StepUntil(() => SceneObject.Find(Setting) is null && Unlocked, "the popup to close");

        // The stage list made later is in Japanese too.
        _rig.Tap("App/Main/Canvas/Screen/Header/AppButtonBack");
        _rig.WaitForScreen(App.ListName);
        Host.Step();
        Assert.Empty(TextLanguage.Foreign(Host.Engine.DrawList, SystemLanguage.Japanese));
    }

    [Fact]
    public void A_stage_picture_with_words_shows_its_japanese_copy_once_the_language_changes()
    {
        // The seventh stage's scene picture has a Japanese copy.
        FromStage(6);
        OpenOptions();
        // Guards the test's own premise: index 6 must be the stage with id 7, whose picture is
        // que_07.
        Assert.Equal(7, FlowRig.Core.GetChild<QuestionData>()!.data!.questions[6].id);
        // Decodes the file the way a texture is made and compares pixels, so the test does not
        // depend on texture names.
        static byte[] Pixels(string file) => Texture2D.FromImage(File.ReadAllBytes(Path.Combine(Application.ResourcesPath, file)))!.Pixels;
        byte[] Shown() => HeadlessHostUiExtensions.Require("App/Main/Canvas/Screen/Body/Image").GetComponent<Image>()!.Sprite!.Texture.Pixels;
        Assert.Equal(Pixels("Images/que_07.png"), Shown());

        _rig.Tap(Options + "AppButtonLanguage");
        Host.Step();
        Assert.Equal(Pixels("ja/Images/que_07.png"), Shown());
        // Proves that the two files differ. If they were the same picture, the check above would
        // pass without any change.
        Assert.NotEqual(Pixels("Images/que_07.png"), Shown());
    }

    /// <summary>
    /// 1 is Japanese and 0 English. A language named on the command line wins over a stored 1, and
    /// an unknown 7 leaves the game in English.
    /// </summary>
    [Theory]
    [InlineData(1, false, SystemLanguage.Japanese)]
    [InlineData(0, false, SystemLanguage.English)]
    [InlineData(1, true, SystemLanguage.English)]
    [InlineData(7, false, SystemLanguage.English)]
    public void The_stored_language_is_the_games_at_start_unless_the_command_line_named_one(int stored, bool fromCommandLine, SystemLanguage expected)
    {
        // Fixes the language the game falls back on, so the command line case and the unknown
        // value have a known outcome. All three values must be set before Start.
        Host.Environment.SystemLanguage = SystemLanguage.English;
        GameOptions.For(Host.Engine).LanguageFromCommandLine = fromCommandLine;
        Preferences.SetInt(PlayerSettings.LanguageKey, stored);
        _rig.Start();
        Host.Step();

        Assert.Equal(expected, Application.SystemLanguage);
        Assert.Empty(TextLanguage.Foreign(Host.Engine.DrawList, expected));
        // Only the 7 is reported, once. A valid value that the command line overrides gives no
        // warning.
        Assert.Equal(stored is 0 or 1 ? 0 : 1, Host.LogCapture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("\"language\"", StringComparison.Ordinal)));
    }
}
