/*
 * Drives a ClickDetector through raycasts and taps to show that it blocks pointers without drawing
 * anything. One test builds a canvas with a button and a later, stretched sibling carrying the
 * detector, then taps the same spot in three states: detector active, object switched off, and
 * object back on with RaycastTarget false.
 */
using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.ui;

public sealed class ClickDetectorTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ClickDetector_draws_nothing_but_is_hit_and_blocks_the_button_below()
    {
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObj = SceneObject.CreateUI("Button", canvas.Transform);
        buttonObj.RectTransform!.SizeDelta = new Vector2(300, 200);
        buttonObj.AddComponent<Image>();
        var clicks = 0;
        buttonObj.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var dmy = SceneObject.CreateUI("Dmy", canvas.Transform);
        dmy.RectTransform!.Stretch();
        var detector = dmy.AddComponent<ClickDetector>();
        _host.Step();

        // Only the button's image is drawn; the detector covering the screen is not.
        Assert.Equal(1, _host.Engine.DrawList.Count);
        // The 300x200 button sits in the middle of 1080x1920: 540 - 150 = 390 and 960 - 100 = 860.
        Assert.Equal(new Rect(390, 860, 300, 200), _host.Engine.DrawList[0].Rect);
        var hits = EventSystem.Current.RaycastAll(new Vector2(540, 960));
        Assert.Equal(["Dmy", "Button"], hits.ConvertAll(h => h.SceneObject.Name));

        _host.Tap("Canvas/Button");
        // Clicks accumulate over the test, so the expected totals run 0, 1, 2.
        Assert.Equal(0, clicks);

        // Switched off, the lock is gone and the button takes the tap.
        dmy.SetActive(false);
        _host.Tap("Canvas/Button");
        Assert.Equal(1, clicks);

        dmy.SetActive(true);
        detector.RaycastTarget = false;
        _host.Tap("Canvas/Button");
        Assert.Equal(2, clicks);
    }
}
