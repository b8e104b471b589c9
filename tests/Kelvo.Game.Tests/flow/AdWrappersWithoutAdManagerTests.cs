/*
 * Removes the ad manager from a started game, then asks for a full-screen ad and expects the error
 * scene with no callback run.
 */
using admobwrapper;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.flow;

/// <summary>The full-screen wrappers with advertising on but no ad manager left under "SystemCore".</summary>
public sealed class AdWrappersWithoutAdManagerTests : IDisposable
{
    readonly FlowRig _rig = new(adFlag: 1);

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("interstitial")]
    [InlineData("reward")]
    public void A_full_screen_ad_without_the_ad_manager_fails_to_the_error_scene_and_grants_nothing(string kind)
    {
        _rig.Start();
        SceneObject.Destroy(SceneObject.Find("SystemCore/" + AdManagerObject.Name));
        // The step completes the destruction before an ad is requested.
        _rig.Host.Step();
        // Rules out the path for disabled advertising, which would call the callback at once.
        Assert.True(App.IsAdvertisingOn());

        var granted = 0;
        // Both reward callbacks raise the same counter, so even a reported skip would fail the
        // test.
        if (kind == "interstitial") App.ShowInterstitial(() => granted++);
        else App.ShowReward(() => granted++, () => granted++);
        _rig.StepUntil(() => Scenes.ActiveScene == TerminalScenes.ErrorScene, "the error scene");
        Assert.Equal(0, granted);
    }
}
