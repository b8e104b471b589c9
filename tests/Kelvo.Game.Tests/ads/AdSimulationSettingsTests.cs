/*
 * Checks how the ad simulation's settings are parsed from text and how a seeded fill rate decides
 * which loads succeed. The parsing tests compare whole settings objects or the error message. The
 * fill test draws 40 loads twice through DrawLoad on one rig and expects the same sequence both
 * times.
 */
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.ads;

public sealed class AdSimulationSettingsTests
{
    [Fact]
    public void The_command_line_form_sets_each_value_over_the_defaults()
    {
        // Times take ms, s or no unit, and all end up in seconds: 250ms is 0.25, 1s is 1, 3 is 3.
        // The space after the first comma is accepted, and a failure setting takes true for Always
        // or a count such as 2.
        var s = AdSimulationSettings.Parse("latency=250ms, fill=0.8,fail-load=true,fail-show=2,init-delay=1s,close-delay=0,reward-time=3,reward-late=0.5,seed=7,consent=other,consent-fail=Load");
        Assert.Equal(new AdSimulationSettings
        {
            Latency = 0.25,
            FillRate = 0.8,
            FailLoad = AdSimulationSettings.Always,
            FailShow = 2,
            InitDelay = 1,
            CloseDelay = 0,
            RewardTime = 3,
            RewardNoticeDelay = 0.5,
            Seed = 7,
            ConsentRegion = ConsentRegion.Other,
            ConsentFailure = ConsentFailure.Load,
        }, s);
        Assert.Equal(new AdSimulationSettings(), AdSimulationSettings.Parse(""));
    }

    [Theory]
    [InlineData("latency", "not of the form key=value")]
    [InlineData("latency=-1", "zero or more seconds")]
    [InlineData("fill=1.5", "between 0 and 1")]
    [InlineData("fail-load=maybe", "how many of the next attempts fail")]
    [InlineData("consent=moon", "eea|other")]
    [InlineData("consent-fail=1", "none|update|load|show|status")]
    [InlineData("speed=3", "Unknown ad setting 'speed'")]
    public void Bad_values_are_refused_with_what_is_accepted(string text, string message) =>
        Assert.Contains(message, Assert.Throws<FormatException>(() => AdSimulationSettings.Parse(text)).Message);

    [Fact]
    public void A_partial_fill_repeats_with_its_seed_and_fails_some_loads()
    {
        using var rig = new AdRig(new AdSimulationSettings { Latency = 0, InitDelay = 0, FillRate = 0.5, Seed = 3 });
        var outcomes = Enumerable.Range(0, 40).Select(_ => DrawLoad(rig.Sim)).ToList();
        // Assigning the settings, even unchanged, starts the seeded draws over; without it the
        // second 40 would carry on from the first and differ.
        rig.Sim.Settings = rig.Sim.Settings;
        var again = Enumerable.Range(0, 40).Select(_ => DrawLoad(rig.Sim)).ToList();
        Assert.Equal(outcomes, again);
        // Half of 40 is 20; the wide range rules out a rate that is ignored, which would give 0 or
        // 40.
        Assert.InRange(outcomes.Count(o => o), 8, 32);
    }

    /// <summary>
    /// Makes one load and tells whether it was filled. A failed load raises no OnAdLoaded, so the
    /// flag stays false; Settle comes before the flag is read.
    /// </summary>
    static bool DrawLoad(AdSimulation sim)
    {
        var loaded = false;
        var ad = new InterstitialAd("unit");
        ad.OnAdLoaded += () => loaded = true;
        ad.LoadAd(new AdRequestBuilder().Build());
        sim.Thread.Settle();
        return loaded;
    }
}
