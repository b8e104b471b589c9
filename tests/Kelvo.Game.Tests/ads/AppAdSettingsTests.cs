/*
 * Checks which advertising setting AppAdSettings chooses, when it may still be changed, and what
 * the built-in settings contain. The choice depends on the mode text and on the platform and
 * editor flag of the host's environment, so a host is created for each test and disposed after it.
 * An instance starts in develop mode and accepts one successful Init, after which it is fixed. The
 * built-in settings are static objects, which lets the tests compare by identity.
 */
using System.Text.RegularExpressions;
using admobwrapper;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.ads;

public sealed class AppAdSettingsTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Columns are mode, platform, editor flag and the name of the expected static field. The
    /// editor flag outweighs the rest; after it, the exact texts "release" and "release_old" pick
    /// the release setting, and any other case or text, as "Release" or "", picks the develop one.
    /// Linux takes the Android settings.
    /// </summary>
    public static TheoryData<string?, RuntimePlatform, bool, string> Choices => new()
    {
        { "release", RuntimePlatform.Android, false, nameof(AppAdSettings.RelSetting_And) },
        { "release_old", RuntimePlatform.Android, false, nameof(AppAdSettings.RelSetting_And) },
        { "release", RuntimePlatform.IPhonePlayer, false, nameof(AppAdSettings.RelSetting_iOS) },
        { "release_old", RuntimePlatform.IPhonePlayer, false, nameof(AppAdSettings.RelSetting_iOS) },
        { "Release", RuntimePlatform.Android, false, nameof(AppAdSettings.DevSetting_And) },
        { "RELEASE", RuntimePlatform.IPhonePlayer, false, nameof(AppAdSettings.DevSetting_iOS) },
        { "", RuntimePlatform.Android, false, nameof(AppAdSettings.DevSetting_And) },
        { "develop", RuntimePlatform.LinuxPlayer, false, nameof(AppAdSettings.DevSetting_And) },
        { "release", RuntimePlatform.LinuxPlayer, false, nameof(AppAdSettings.RelSetting_And) },
        { "release", RuntimePlatform.Android, true, nameof(AppAdSettings.EditorSetting) },
        { "develop", RuntimePlatform.IPhonePlayer, true, nameof(AppAdSettings.EditorSetting) },
    };

    /// <summary>
    /// Turns a row's field name back into the static object; GetValue takes null because a static
    /// field needs no instance.
    /// </summary>
    static AppAdSettings.AdSetting Named(string name) =>
        (AppAdSettings.AdSetting)typeof(AppAdSettings).GetField(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_mode_platform_and_editor_choose_the_setting(string? mode, RuntimePlatform platform, bool editor, string expected)
    {
        // The environment is set before the instance is made and initialised, since the choice is
        // taken from it.
        _host.Environment.Platform = platform;
        _host.Environment.IsEditor = editor;
        var settings = new AppAdSettings();
        Assert.True(settings.Init(mode));
        // Identity, not equal content: the built-in object itself must be handed out.
        Assert.Same(Named(expected), settings.CurrentSetting);
        // The release flags follow the mode text alone. In the row "release" with the editor flag,
        // the setting is EditorSetting and IsReleaseMode is still true.
        Assert.Equal(mode is "release" or "release_old", settings.IsReleaseMode);
        Assert.Equal(mode == "release_old", settings.IsOldRelease);
        Assert.Equal(mode == "release", settings.IsNewRelease);
    }

    [Fact]
    public void A_new_instance_is_writable_develop_mode_until_its_first_successful_init()
    {
        var settings = new AppAdSettings();
        Assert.Equal("develop", settings.Mode);
        Assert.True(settings.IsWritable);
        Assert.False(settings.IsReleaseMode);
        Assert.Same(AppAdSettings.DevSetting_And, settings.CurrentSetting);

        // The cast picks the text overload, as a bare null would fit both. The refused null logs
        // an error and does not use up the one Init, so IsWritable stays true.
        Assert.False(settings.Init((string?)null));
        Assert.True(_host.LogCapture.Contains("mode設定 null は使用できません。最低でも空文字を使用してください。", LogLevel.Error));
        Assert.True(settings.IsWritable);

        var custom = new AppAdSettings.AdSetting(new Dictionary<AD_TYPE, AppAdSettings.UnitSetting> { [AD_TYPE.AppOpenAd] = new("open-id") }, "11112222");
        // A setting passed directly carries no mode text, so Mode becomes null and the instance
        // does not count as release.
        Assert.True(settings.Init(custom));
        Assert.Null(settings.Mode);
        Assert.False(settings.IsReleaseMode);
        Assert.Same(custom, settings.CurrentSetting);
        // After the first success both overloads answer false and leave the setting as it was,
        // even for the very same object.
        Assert.False(settings.Init("release"));
        Assert.False(settings.Init(custom));
        Assert.Same(custom, settings.CurrentSetting);
    }

    [Fact]
    public void The_built_in_settings_have_the_given_units_and_id_forms()
    {
        // The group catches the 16 digits before the slash, so the publisher can be compared
        // across units.
        var unitId = new Regex(@"^ca-app-pub-(\d{16})/\d{10}$");
        var publishers = new HashSet<string>();
        foreach (var release in new[] { AppAdSettings.RelSetting_And, AppAdSettings.RelSetting_iOS })
        {
            // The keys are sorted by enum value, so the expected list is in enum order and the
            // dictionary's own order does not matter.
            Assert.Equal([AD_TYPE.Banner, AD_TYPE.Interstitial, AD_TYPE.Reword, AD_TYPE.Rectangle], release.UnitSettings.Keys.Order());
            foreach (var unit in release.UnitSettings.Values)
            {
                var match = unitId.Match(unit.id);
                Assert.True(match.Success, unit.id);
                publishers.Add(match.Groups[1].Value);
            }
            Assert.Matches(@"^\d{8}$", release.LineAppId);
            Assert.Null(release.PangleAppId);
        }
        // The set was filled from both platforms, so a single entry means that they share one
        // publisher.
        Assert.Single(publishers);
        // Four units on each of two platforms make 8 ids; fewer distinct ones would mean that an
        // id is used twice.
        Assert.Equal(8, AppAdSettings.RelSetting_And.UnitSettings.Values.Concat(AppAdSettings.RelSetting_iOS.UnitSettings.Values).Select(u => u.id).Distinct().Count());

        var dev = AppAdSettings.DevSetting_And.UnitSettings;
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", dev[AD_TYPE.Rectangle].id);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", dev[AD_TYPE.ImageInterstitial].id);
        Assert.Equal("ca-app-pub-3940256099942544/1712485313", AppAdSettings.DevSetting_iOS.UnitSettings[AD_TYPE.Reword].id);
        Assert.Null(AppAdSettings.DevSetting_And.LineAppId);
        Assert.All(AppAdSettings.EditorSetting.UnitSettings.Values, u => Assert.Equal("unexpected_platform", u.id));
        // None of the five built-in settings has an app-open unit; the custom setting in the test
        // above shows how one is supplied.
        foreach (var s in new[] { AppAdSettings.RelSetting_And, AppAdSettings.RelSetting_iOS, AppAdSettings.DevSetting_And, AppAdSettings.DevSetting_iOS, AppAdSettings.EditorSetting })
            Assert.False(s.UnitSettings.ContainsKey(AD_TYPE.AppOpenAd));
    }
}
