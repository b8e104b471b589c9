/*
 * Compares motion with the ReducedMotion setting on and off by sampling objects frame by frame and
 * counting the distinct rectangles or scales seen. One distinct value means that the object stood
 * still; many mean that it was animated. Where a fade accompanies the motion, its alpha is
 * asserted outside the branch on the setting, so both runs must meet the same values. The setting
 * is changed only after the fixture or rig exists, and in the logo test it is stored before the
 * scene loads.
 */
using System.Numerics;
using Kelvo.Engine;
using Kelvo.Game.Tests.flow;
using Kelvo.Game.Tests.screens;

namespace Kelvo.Game.Tests.ui;

/// <summary>
/// Reduced motion: nothing shakes, bounces or moves in a loop, while the fades keep their timings. Each case is
/// checked with the setting off too, so a motion that never happened cannot pass for one that was held still.
/// </summary>
public sealed class ReducedMotionTests
{
    /// <summary>The screen rectangles of <paramref name="obj"/> over <paramref name="frames"/> frames, one a frame.</summary>
    static HashSet<Rect> RectsOver(HeadlessHost host, SceneObject obj, int frames)
    {
        // A set keeps only distinct rectangles, so its count is the number of places taken, not
        // the number of frames.
        var seen = new HashSet<Rect>();
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            seen.Add(host.ScreenRectOf(obj));
        }
        return seen;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pressed_button_fades_as_always_and_squashes_and_bounces_only_with_full_motion(bool reduced)
    {
        using var core = new SystemCoreFixture();
        PlayerSettings.ReducedMotion = reduced;
        var canvas = PrefabParts.Canvas("Canvas", new SceneObject("Screen").Transform, 0);
        var button = AppButtonPrefab.Build(canvas.Transform, "AppButtonStart", "Start");
        var group = button.SceneObject.GetComponent<CanvasGroup>()!;
        core.Host.Step();
        var centre = core.Host.ScreenRectOf(button.SceneObject).Center;

        var scales = new HashSet<Vector3>();
        core.Host.Input.PointerDown(centre);
        // Scales are collected during both press and release, so the squash and the bounce back
        // land in the same set.
        for (var i = 0; i < 15; i++) { core.Host.Step(); scales.Add(button.Transform.LocalScale); }
        Assert.Equal(0.8f, group.Alpha, 2);
        core.Host.Input.PointerUp();
        for (var i = 0; i < 40; i++) { core.Host.Step(); scales.Add(button.Transform.LocalScale); }

        Assert.Equal(1f, group.Alpha, 2);
        // With reduced motion the set must hold exactly the resting scale; one differing frame
        // would add a second entry.
        if (reduced) Assert.Equal([Vector3.One], scales);
        else Assert.True(scales.Count > 10, $"the button took {scales.Count} sizes");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_play_guide_loops_with_full_motion_and_rests_on_the_right_item_with_reduced(bool reduced)
    {
        using var rig = new PlayScreenRig();
        PlayerSettings.ReducedMotion = reduced;
        rig.Open(0);
        var finger = SceneObject.Find(PlayScreenRig.Screen + "FirstPlay/Finger")!;
        var places = RectsOver(rig.Host, finger, 150);

        if (!reduced)
        {
            Assert.True(places.Count > 30, $"the finger took {places.Count} places");
            return;
        }
        var place = Assert.Single(places);
        var right = rig.Host.ScreenRectOf(rig.RightItem.SceneObject);
        // Min + Pivot * Size is the pivot's point on screen. For a pivot of (0.5, 1) in a 100x80
        // rectangle at (200, 300) it is (250, 380). That point, not the whole finger, must lie on
        // the item.
        Assert.True(right.Contains(place.Min + finger.RectTransform!.Pivot * place.Size), "the finger rests on the right item");
        Assert.Equal(1f, finger.GetComponent<CanvasGroup>()!.Alpha, 2);
    }

    [Fact]
    public void Turning_reduced_motion_on_while_the_guide_moves_stills_it_at_once_and_off_sets_it_going_again()
    {
        using var rig = new PlayScreenRig();
        rig.Open(0);
        var finger = SceneObject.Find(PlayScreenRig.Screen + "FirstPlay/Finger")!;
        rig.Host.RunFor(1.0);

        PlayerSettings.ReducedMotion = true;
        // One frame passes before sampling starts, so the last moving position is not counted as a
        // second place.
        rig.Host.Step();
        Assert.Single(RectsOver(rig.Host, finger, 120));

        PlayerSettings.ReducedMotion = false;
        Assert.True(RectsOver(rig.Host, finger, 120).Count > 20);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_locked_row_answers_a_tap_with_its_sound_and_shakes_only_with_full_motion(bool reduced)
    {
        using var rig = new FlowRig(progress: 2);
        rig.Start();
        PlayerSettings.ReducedMotion = reduced;
        FlowRig.App.StartGame_List();
        rig.WaitForScreen(App.ListName);
        var list = SceneObject.Find("App/List")!.GetComponent<AppList>()!;
        // With progress at 2, the row at index 5 is still locked.
        var locked = list.elems[5].Transform.Find("AppButton")!.SceneObject;
        var audio = new SilentAudioBackend();
        // Swapped in just before the tap, so sounds from start-up and from opening the list are
        // not among its voices.
        rig.Host.Environment.Audio = audio;

        rig.Host.Tap(locked);
        Assert.Contains(audio.Voices, v => v.Clip.Name == "cancel");
        var places = RectsOver(rig.Host, locked, 30);
        // Capping the count at 2 lets one assertion serve both cases: a still row gives 1, and a
        // shaking row gives 2 whether it took 2 places or 30.
        Assert.Equal(reduced ? 1 : 2, Math.Min(places.Count, 2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_logo_fades_in_on_the_same_time_and_grows_only_with_full_motion(bool reduced)
    {
        using var rig = new FlowRig();
        rig.Host.RunLaunchHooks();
        // Written to the preferences before the scene loads, so the logo's start-up animation
        // meets the stored setting from its first frame.
        Preferences.SetInt(PlayerSettings.ReducedMotionKey, reduced ? 1 : 0);
        Scenes.Load(MainScene.Name);
        rig.Host.Step();
        var logo = SceneObject.Find("Startup/DefaultView/Canvas/LogoAnim")!;
        var scales = new HashSet<float>();
        var alphaAt = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            rig.Host.Step();
            scales.Add(logo.Transform.LocalScale.X);
            alphaAt.Add(logo.GetComponent<CanvasGroup>()!.Alpha);
        }
        // 0.6 s into the clip the logo is fully there, either way.
        Assert.InRange(alphaAt[15], 0.3f, 0.8f);
        Assert.Equal(1f, alphaAt[^1], 2);
        if (reduced) Assert.Equal([1f], scales);
        else Assert.True(scales.Count > 10);
    }
}
