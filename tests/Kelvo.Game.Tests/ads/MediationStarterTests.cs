/*
 * Checks how the manager's initialisation starts the LINE and Pangle ad networks from the ids in
 * its settings. A test passes custom settings with no ad units to Init, runs frames until the
 * manager is ready, then reads what the simulation recorded. Failures of a network are logged and
 * do not keep the manager from becoming ready.
 */
using admobwrapper;
using admobwrapper.MediationStarter;
using Kelvo.Engine;
using Kelvo.Platform.Mediation;

namespace Kelvo.Game.Tests.ads;

public sealed class MediationStarterTests
{
    [Fact]
    public void Line_serves_test_ads_outside_release_mode_and_a_blank_id_starts_nothing()
    {
        using var rig = new AdRig();
        var custom = new AppAdSettings.AdSetting(new Dictionary<AD_TYPE, AppAdSettings.UnitSetting>(), "30405060");
        rig.Manager.Init(custom);
        rig.RunUntil(() => rig.Manager.State == AppAdManagerV2.eState.Ready, "ready");
        Assert.Equal([new LineAdsInitialization("30405060", true, "Ads")], rig.Sim.LineInitializations);

        // Blank and null ids count as success: Start returns true, and the list still holds the
        // single start made by Init.
        Assert.True(LineAdStarter.Start("  ", true, rig.Manager.SceneObject));
        Assert.True(LineAdStarter.Start(null, false, rig.Manager.SceneObject));
        Assert.Single(rig.Sim.LineInitializations);
    }

    [Fact]
    public void Pangle_is_found_by_its_type_names_and_started_with_the_id()
    {
        using var rig = new AdRig();
        var custom = new AppAdSettings.AdSetting(new Dictionary<AD_TYPE, AppAdSettings.UnitSetting>(), null, "8899");
        rig.Manager.Init(custom);
        rig.RunUntil(() => rig.Manager.State == AppAdManagerV2.eState.Ready, "ready");
        Assert.True(PangleAdStarter.IsPangleIncluded());
        Assert.Equal("8899", rig.Sim.PangleAppId);
        Assert.Equal(1, rig.Sim.PangleInitializations);
        Assert.Empty(rig.Host.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_build_without_pangle_reports_it_and_the_initialisation_goes_on()
    {
        using var rig = new AdRig();
        // Points the search for type names at an assembly without Pangle's types, which makes the
        // lookup fail as in a build without it.
        PangleAdStarter.CodeModule = typeof(AdManager).Assembly;
        var custom = new AppAdSettings.AdSetting(new Dictionary<AD_TYPE, AppAdSettings.UnitSetting>(), null, "8899");
        rig.Manager.Init(custom);
        rig.RunUntil(() => rig.Manager.State == AppAdManagerV2.eState.Ready, "ready despite Pangle");
        Assert.Equal(["Pangleが導入されていません。", "Pangle広告の初期化に失敗"], rig.Host.LogCapture.Messages(LogLevel.Error));
        Assert.Equal(0, rig.Sim.PangleInitializations);

        rig.Host.LogCapture.Clear();
        // With an empty id Start still returns true, though the missing network is logged even
        // then. The steps called directly afterwards return null and false.
        Assert.True(PangleAdStarter.Start(""));
        Assert.Equal(["Pangleが導入されていません。"], rig.Host.LogCapture.Messages(LogLevel.Error));
        Assert.Null(PangleAdStarter.ReadyPangleConfig("1"));
        Assert.False(PangleAdStarter.InitializePangle());
        Assert.Contains("PangleConfigが見つかりません。", rig.Host.LogCapture.Messages(LogLevel.Error));
        Assert.Contains("PangleTypeが見つかりません。", rig.Host.LogCapture.Messages(LogLevel.Error));
    }
}
